using System.Runtime.InteropServices;

namespace Hagukumi.App.Sharing;

/// <summary>
/// The family's items as every log read so far makes them: per item, the newest change of all
/// (<see cref="Change.IsNewerThan"/>). Since that is a maximum, the result does not depend on the
/// order lines arrive in, and a line applied again changes nothing. A removal stays as the
/// item's newest change, a marker that an older change arriving late loses to.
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

    /// <summary>The items that are there (not removed), each as its newest change.</summary>
    public IEnumerable<Change> Current => _slots.Values.Select(slot => slot.Newest).Where(change => change.Action != ChangeAction.Removed);

    /// <summary>The newest change of every item, removal markers included.</summary>
    public IEnumerable<Change> Newest => _slots.Values.Select(slot => slot.Newest);

    /// <summary>The newest change of <paramref name="item"/>, or null when none was read.</summary>
    public Change? NewestOf(ItemKey item) => _slots.TryGetValue(item, out Slot slot) ? slot.Newest : null;

    /// <summary>The item's payload while it is there; null when it is removed or unknown.</summary>
    public string? PayloadOf(ItemKey item) => NewestOf(item) is { Action: not ChangeAction.Removed } change ? change.Payload : null;

    /// <summary>The highest clock of the lines read from <paramref name="source"/>, or 0.</summary>
    public long ClockOf(int source) => _clockOfSource.GetValueOrDefault(source);

    /// <summary>The sources any line was read from.</summary>
    public IEnumerable<int> Sources => _clockOfSource.Keys;

    /// <summary>
    /// Takes one line from <paramref name="source"/> (a number the caller gives each device's
    /// files, from 0). Returns whether it changed an item: true only when the line is a change
    /// newer than the item's newest so far.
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
        ref Slot slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_slots, change.Item, out bool known);
        if (!known)
        {
            slot = new Slot(change, bit, bit);
            return true;
        }
        slot.HeldBy |= bit;
        if (change.IsNewerThan(slot.Newest))
        {
            slot.Newest = change;
            slot.NewestHeldBy = bit;
            return true;
        }
        if (change == slot.Newest) slot.NewestHeldBy |= bit;
        return false;
    }

    /// <summary>
    /// Forgets which items <paramref name="source"/> holds lines of, before its files are read
    /// again from their start (rewritten by a compaction), so that what it no longer holds stops
    /// counting. The items' newest changes stay as they are.
    /// </summary>
    public void ForgetHolder(int source)
    {
        ulong keep = ~BitOf(source);
        foreach (ItemKey item in _slots.Keys.ToList())
        {
            ref Slot slot = ref CollectionsMarshal.GetValueRefOrNullRef(_slots, item);
            slot.HeldBy &= keep;
            slot.NewestHeldBy &= keep;
        }
    }

    /// <summary>
    /// The lines <paramref name="source"/> must keep when it compacts its files into one: the
    /// newest change of every item it holds it, and nothing of the items where another source
    /// holds a newer one (that one outlives every older line, so they can go). A removal marker
    /// goes too once nothing could come back past it: no other source holds any line of that item
    /// any more, and every other source has said (in a <see cref="ClockMark"/>) that it read the
    /// marker, so none still shows the item; and it was made before <paramref name="removedBefore"/>
    /// (milliseconds since 1970, UTC), so that a device whose log has not arrived yet has had time
    /// to read it as well. In the order of their clocks.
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
            if ((slot.NewestHeldBy & bit) == 0) continue;
            bool forgettable = slot.Newest.Action == ChangeAction.Removed
                && slot.HeldBy == bit
                && source < TrackedSources - 1
                && slot.Newest.At < removedBefore
                && ReadByAllOthers(slot.Newest);
            if (!forgettable) kept.Add(slot.Newest);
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

    private struct Slot(Change newest, ulong newestHeldBy, ulong heldBy)
    {
        public Change Newest = newest;

        // The sources holding the newest change, and those holding any line of the item.
        public ulong NewestHeldBy = newestHeldBy;
        public ulong HeldBy = heldBy;
    }
}
