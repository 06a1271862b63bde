using System.Runtime.InteropServices;

namespace Hagukumi.App.Sharing;

/// <summary>
/// The family's items as every log read so far makes them. Of each item's removals only the
/// newest counts (by <see cref="Change.IsNewerThan"/>); an edit (an add or replace) made without
/// knowing it is ended by it, later clock or not (<see cref="Change.Outlives"/>), so a device that
/// had not yet heard of a removal cannot bring the item back by editing it. The item is its newest
/// edit that the removal does not end, else removed. That is a function of the set of lines read,
/// so the result does not depend on the order they arrive in, and a line applied again changes
/// nothing.
/// <para>
/// Each line comes from a source: the log files of one device (its log and the sync engine's
/// copies of it). Which items each source holds lines of, how far its clock has come and which
/// lines of the others it has said it read are kept too: that is what a device needs to know to
/// compact its own log without changing the merge's result.
/// </para>
/// </summary>
public sealed class MergedItems
{
    // Sources past this share the last bit, which only ever makes a source look as if it held an
    // item it may not, and so keeps a marker longer than needed: the safe side.
    private const int TrackedSources = 64;

    private readonly Dictionary<ItemKey, Slot> _slots = [];
    private readonly Dictionary<int, long> _clockOfSource = [];
    private readonly Dictionary<int, Dictionary<DeviceId, long>> _heardBy = [];

    /// <summary>The highest logical clock of any line read or written.</summary>
    public long Clock { get; private set; }

    /// <summary>Items with a change, removed ones (their markers) included.</summary>
    public int Count => _slots.Count;

    /// <summary>The items that are there (not removed), each as the edit that makes it.</summary>
    public IEnumerable<Change> Current => _slots.Values.Select(slot => slot.Winner).Where(change => change.Action != ChangeAction.Removed);

    /// <summary>What every item is: the edit that makes it, or the removal that ends it.</summary>
    public IEnumerable<Change> Newest => _slots.Values.Select(slot => slot.Winner);

    /// <summary>What <paramref name="item"/> is (its edit, or its removal), or null when nothing was read of it.</summary>
    public Change? NewestOf(ItemKey item) => _slots.TryGetValue(item, out Slot? slot) ? slot.Winner : null;

    /// <summary>The newest removal of <paramref name="item"/> read so far, or null: what an edit of it made now knows.</summary>
    public Change? RemovalOf(ItemKey item) => _slots.TryGetValue(item, out Slot? slot) ? slot.Marker : null;

    /// <summary>The item's payload while it is there; null when it is removed or unknown.</summary>
    public string? PayloadOf(ItemKey item) => NewestOf(item) is { Action: not ChangeAction.Removed } change ? change.Payload : null;

    /// <summary>The sources any line was read from.</summary>
    public IEnumerable<int> Sources => _clockOfSource.Keys;

    /// <summary>
    /// Takes one line from <paramref name="source"/> (a number the caller gives each device's
    /// files, from 0). Returns whether it changed what an item is.
    /// </summary>
    public bool Apply(LogEntry entry, int source)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(source);
        if (entry.Clock > Clock) Clock = entry.Clock;
        ref long sourceClock = ref CollectionsMarshal.GetValueRefOrAddDefault(_clockOfSource, source, out _);
        if (entry.Clock > sourceClock) sourceClock = entry.Clock;
        if (entry is ClockMark mark) Hear(source, mark);
        if (entry is not Change change) return false;

        ulong bit = BitOf(source);
        if (!_slots.TryGetValue(change.Item, out Slot? slot))
        {
            _slots.Add(change.Item, slot = new Slot());
            slot.Take(change, bit);
            return true;
        }
        Change before = slot.Winner;
        slot.Take(change, bit);
        return !ReferenceEquals(before, slot.Winner);
    }

    /// <summary>
    /// Forgets which items <paramref name="source"/> holds lines of, before its files are read
    /// again from their start (rewritten by a compaction), so that what it no longer holds stops
    /// counting. The items' changes stay as they are.
    /// </summary>
    public void ForgetHolder(int source)
    {
        ulong keep = ~BitOf(source);
        foreach (Slot slot in _slots.Values) slot.Forget(keep);
    }

    /// <summary>
    /// The lines <paramref name="source"/> must keep when it compacts its files into one: of each
    /// item, its newest removal and the edits that could still make it, where it holds them, and
    /// nothing else (an older removal counts no more, an edit the removal ended stays ended, and an
    /// edit older than another that knew as much can never be the newest that stands).
    /// <para>
    /// The removal's marker is what keeps the edits it ended from coming back, those still in
    /// other logs and those a device makes that has not read it yet. So it goes only once none
    /// can come any more: no other source holds any line of the item; every other source has said
    /// (in a <see cref="ClockMark"/>) that it read the marker, so whatever any of them edits from
    /// then on knows it, and what they edited before has been read; and it was made before
    /// <paramref name="removedBefore"/> (milliseconds since 1970, UTC), so that a device whose log
    /// has not arrived yet has had time to read it as well. In the order of their clocks.
    /// </para>
    /// </summary>
    public List<Change> KeptWhenCompacting(int source, long removedBefore)
    {
        ulong bit = BitOf(source);
        List<int> others = _clockOfSource.Keys.Where(other => other != source).ToList();
        bool ReadByAllOthers(Change marker) => others.All(other =>
            _heardBy.TryGetValue(other, out Dictionary<DeviceId, long>? heard)
            && heard.TryGetValue(marker.Author, out long sequence) && sequence >= marker.Sequence);
        var kept = new List<Change>();
        foreach (Slot slot in _slots.Values)
        {
            if ((slot.HeldBy & bit) == 0) continue;
            slot.AddEditsHeld(bit, kept);
            if (slot.Marker is not { } marker || (slot.MarkerHeldBy & bit) == 0) continue;
            bool forgettable = slot.HeldBy == bit
                && source < TrackedSources - 1
                && marker.At < removedBefore
                && ReadByAllOthers(marker);
            if (!forgettable) kept.Add(marker);
        }
        kept.Sort((a, b) => a == b ? 0 : a.IsNewerThan(b) ? 1 : -1);
        return kept;
    }

    private void Hear(int source, ClockMark mark)
    {
        if (!_heardBy.TryGetValue(source, out Dictionary<DeviceId, long>? heard)) _heardBy.Add(source, heard = []);
        foreach ((DeviceId device, long sequence) in mark.Heard)
            if (sequence > heard.GetValueOrDefault(device)) heard[device] = sequence;
    }

    private static ulong BitOf(int source) => 1UL << Math.Min(source, TrackedSources - 1);

    private sealed class Slot
    {
        // The newest removal, and the edits it does not end that could be the item, newest first:
        // each knew a newer removal than the next, which is older (any other edit can go).
        // Nearly always one edit, so the first stands apart and the list is made only past it.
        public Change? Marker;
        private Change? _edit;
        private ulong _editHeldBy;
        private List<(Change Edit, ulong HeldBy)>? _olderEdits;

        // The sources holding the marker, and those holding any line of the item.
        public ulong MarkerHeldBy;
        public ulong HeldBy;

        public Change Winner => _edit ?? Marker!;

        public void Take(Change change, ulong bit)
        {
            HeldBy |= bit;
            if (change.Action == ChangeAction.Removed)
            {
                if (Marker is null || change.IsNewerThan(Marker))
                {
                    Marker = change;
                    MarkerHeldBy = bit;
                    DropEnded();
                }
                else if (change == Marker) MarkerHeldBy |= bit;
                return;
            }
            if (Marker is not null && !change.Outlives(Marker)) return;
            if (_olderEdits is null && TakeAsOnlyEdit(change, bit)) return;
            var edits = Edits();
            foreach ((Change edit, _) in edits)
            {
                if (edit == change)
                {
                    Hold(edit, bit);
                    return;
                }
                if (!change.IsNewerThan(edit) && RemovalSeen.CompareKnown(edit, change) >= 0) return;
            }
            edits.RemoveAll(e => e.Edit.IsNewerThan(change) is false && RemovalSeen.CompareKnown(change, e.Edit) >= 0);
            edits.Add((change, bit));
            Store(edits);
        }

        // What nearly every line finds, without a list: no edit yet, the same one again, or one
        // of the two newer and knowing as much.
        private bool TakeAsOnlyEdit(Change change, ulong bit)
        {
            if (_edit is null || change.IsNewerThan(_edit) && RemovalSeen.CompareKnown(change, _edit) >= 0)
            {
                (_edit, _editHeldBy) = (change, bit);
                return true;
            }
            if (change == _edit) _editHeldBy |= bit;
            else if (!(_edit.IsNewerThan(change) && RemovalSeen.CompareKnown(_edit, change) >= 0)) return false;
            return true;
        }

        public void Forget(ulong keep)
        {
            HeldBy &= keep;
            MarkerHeldBy &= keep;
            _editHeldBy &= keep;
            if (_olderEdits is null) return;
            for (int i = 0; i < _olderEdits.Count; i++) _olderEdits[i] = (_olderEdits[i].Edit, _olderEdits[i].HeldBy & keep);
        }

        public void AddEditsHeld(ulong bit, List<Change> into)
        {
            if (_edit is not null && (_editHeldBy & bit) != 0) into.Add(_edit);
            if (_olderEdits is null) return;
            foreach ((Change edit, ulong heldBy) in _olderEdits)
                if ((heldBy & bit) != 0) into.Add(edit);
        }

        private void DropEnded()
        {
            if (_edit is null) return;
            var edits = Edits();
            edits.RemoveAll(e => !e.Edit.Outlives(Marker!));
            Store(edits);
        }

        private void Hold(Change edit, ulong bit)
        {
            if (ReferenceEquals(edit, _edit))
            {
                _editHeldBy |= bit;
                return;
            }
            int at = _olderEdits!.FindIndex(e => ReferenceEquals(e.Edit, edit));
            _olderEdits[at] = (edit, _olderEdits[at].HeldBy | bit);
        }

        private List<(Change Edit, ulong HeldBy)> Edits()
        {
            var edits = new List<(Change, ulong)>((_olderEdits?.Count ?? 0) + 2);
            if (_edit is not null) edits.Add((_edit, _editHeldBy));
            if (_olderEdits is not null) edits.AddRange(_olderEdits);
            return edits;
        }

        private void Store(List<(Change Edit, ulong HeldBy)> edits)
        {
            edits.Sort((a, b) => a.Edit == b.Edit ? 0 : a.Edit.IsNewerThan(b.Edit) ? -1 : 1);
            (_edit, _editHeldBy) = edits.Count > 0 ? edits[0] : (null, 0);
            _olderEdits = edits.Count > 1 ? edits.GetRange(1, edits.Count - 1) : null;
        }
    }
}
