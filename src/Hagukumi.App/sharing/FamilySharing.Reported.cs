using System.Runtime.InteropServices;
using Hagukumi.App.Records;

namespace Hagukumi.App.Sharing;

public sealed partial class FamilySharing
{
    /// <summary>
    /// Logs what the save was told of its change (a record, sleep or measurement added, replaced
    /// or removed, a child's texts), finding each item by its place instead of comparing years of
    /// records: exactly the lines the whole comparison would log, in its order. Null, with nothing
    /// logged, where the told changes leave any doubt: a child new, gone or not shared, removals
    /// told with other changes of one list, a list whose count does not add up, a place that
    /// holds what it should not. A child's own texts are few, and compared whole; so are the day
    /// memos of a child told of one.
    /// </summary>
    /// <exception cref="StoreWriteException">The changes could not be logged; they stay to be logged next time.</exception>
    private bool? LogReported(DocumentChange[] told)
    {
        if (_store.children.Count != _shares.Count) return null;
        var lists = new List<ToldList>();
        var memosTold = new List<Child>();
        foreach (DocumentChange change in told)
        {
            switch (change.What)
            {
                case DocumentChange.Kind.Nothing:
                case DocumentChange.Kind.ChildTexts:
                    continue;
                case DocumentChange.Kind.Added:
                case DocumentChange.Kind.Replaced:
                case DocumentChange.Kind.Removed:
                    if (!_shares.ContainsKey(change.Child)) return null;
                    if (change.List == DocumentList.Memos)
                    {
                        memosTold.Add(change.Child);
                        continue;
                    }
                    ToldList list = ToldOf(lists, change.Child, change.List) ?? Add(lists, new ToldList(change.Child, change.List));
                    if (change.What == DocumentChange.Kind.Added) list.Added++;
                    else if (change.What == DocumentChange.Kind.Replaced) list.Replaced.Add(change.Index);
                    else list.Removed.Add(change.Index);
                    continue;
                default:
                    return null;
            }
        }

        var changes = new List<(ItemKey, ChangeAction, string?)>();
        var records = new Delta<FeedData>();
        var sleeps = new Delta<SleepData>();
        var measurements = new Delta<MeasurementData>();
        var changedChildren = new List<(Child Child, ChildShare Share, string Payload)>();
        foreach (Child child in _store.children)
        {
            if (!_shares.TryGetValue(child, out ChildShare? share)) return null;
            string payload = SharedItemCodec.ChildPayload(child, share.Since);
            if (payload != share.Payload)
                changes.Add((ChildKey(share.Id), share.Payload.Length == 0 ? ChangeAction.Added : ChangeAction.Replaced, payload));
            SharedChildId childId = share.Id;
            int before = changes.Count;
            if (!Told(share.Records, child.feedData, ToldOf(lists, child, DocumentList.Records), _records, records, childId, ItemKind.Record,
                    r => SharedItemCodec.RecordPayload(childId, r), r => r.date, changes)
                || !Told(share.Sleeps, child.sleeps, ToldOf(lists, child, DocumentList.Sleeps), _sleeps, sleeps, childId, ItemKind.Sleep,
                    s => SharedItemCodec.SleepPayload(childId, s), s => s.start, changes)
                || !Told(share.Measurements, child.measurements, ToldOf(lists, child, DocumentList.Measurements), _measurements, measurements,
                    childId, ItemKind.Measurement, m => SharedItemCodec.MeasurementPayload(childId, m), m => m.date, changes))
                return null;
            // A day's memo is changed in place, so its text is what tells; compared only where told.
            if (share.Memos.Length != child.memos.Count || memosTold.Contains(child, ReferenceEqualityComparer.Instance)) DiffMemos(share, child, changes);
            if (changes.Count > before || payload != share.Payload) changedChildren.Add((child, share, payload));
        }
        if (changes.Count == 0) return false;
        Folder.SaveAll(changes);

        records.ApplyTo(_records);
        sleeps.ApplyTo(_sleeps);
        measurements.ApplyTo(_measurements);
        foreach (ToldList list in lists)
        {
            ChildShare share = _shares[list.Child];
            if (list.List == DocumentList.Records) list.ApplyTo(share.Records, list.Child.feedData);
            else if (list.List == DocumentList.Sleeps) list.ApplyTo(share.Sleeps, list.Child.sleeps);
            else list.ApplyTo(share.Measurements, list.Child.measurements);
        }
        foreach ((Child child, ChildShare share, string payload) in changedChildren)
        {
            share.Payload = payload;
            if (!SameMemos(share.Memos, child.memos)) share.Memos = ChildShare.MemosOf(child);
        }
        if (_store.SharedChildren.Count != _shares.Count) UpdateChildIds();
        return true;
    }

    // What the whole comparison (DiffList) finds in one list, from what was told of it; false when
    // that leaves any doubt. Values replaced are new objects in their places, values added stand
    // after the others, and values removed are told one by one at the place each had just then.
    private static bool Told<T>(List<T> old, List<T> now, ToldList? told, Items<T> known, Delta<T> delta, SharedChildId child, ItemKind kind,
        Func<T, string> payloadOf, Func<T, string> momentOf, List<(ItemKey, ChangeAction, string?)> changes) where T : class
    {
        int was = old.Count, count = now.Count;
        if (told is null) return was == count;
        if (told.Removed.Count > 0)
        {
            if (told.Replaced.Count > 0 || told.Added > 0) return false;
            List<int> gone = told.Gone;
            foreach (int place in told.Removed)
            {
                // From the place it had then to the place it had when last logged.
                int at = place, k = 0;
                while (k < gone.Count && gone[k] <= at)
                {
                    at++;
                    k++;
                }
                gone.Insert(k, at);
            }
            if (gone[^1] >= was || count != was - gone.Count) return false;
            for (int j = 0; j < gone.Count; j++)
            {
                T item = old[gone[j]];
                if (known.IdOf(item) is null || (gone[j] - j < count && ReferenceEquals(now[gone[j] - j], item))) return false;
            }
            foreach (int at in gone)
            {
                delta.Removed.Add(old[at]);
                changes.Add((new ItemKey(kind, known.IdOf(old[at])!), ChangeAction.Removed, null));
            }
            return true;
        }

        if (count != was + told.Added) return false;
        told.Replaced.Sort();
        var fresh = new HashSet<T>(ReferenceEqualityComparer.Instance);
        int last = -1;
        foreach (int at in told.Replaced)
        {
            if (at == last) continue;
            last = at;
            // One added and then replaced in the same save is added as it stands now.
            if ((uint)at >= (uint)count) return false;
            if (at >= was || ReferenceEquals(old[at], now[at])) continue;
            T item = now[at];
            if (known.IdOf(old[at]) is not { } id || known.IdOf(item) is not null || !fresh.Add(item)) return false;
            string payload = payloadOf(item);
            delta.Removed.Add(old[at]);
            delta.Made.Add((item, new Kept<T>(id, payload, item, child, momentOf(item))));
            changes.Add((new ItemKey(kind, id), ChangeAction.Replaced, payload));
        }
        for (int at = was; at < count; at++)
        {
            T item = now[at];
            if (known.IdOf(item) is not null || !fresh.Add(item)) return false;
            string payload = payloadOf(item);
            string id = NewItemId();
            delta.Made.Add((item, new Kept<T>(id, payload, item, child, momentOf(item))));
            changes.Add((new ItemKey(kind, id), ChangeAction.Added, payload));
        }
        return true;
    }

    private static ToldList? ToldOf(List<ToldList> lists, Child child, DocumentList list)
    {
        foreach (ToldList told in lists)
            if (ReferenceEquals(told.Child, child) && told.List == list) return told;
        return null;
    }

    private static ToldList Add(List<ToldList> lists, ToldList list)
    {
        lists.Add(list);
        return list;
    }

    /// <summary>What one save was told of one list of a child.</summary>
    private sealed class ToldList(Child child, DocumentList list)
    {
        public Child Child { get; } = child;

        public DocumentList List { get; } = list;

        public int Added { get; set; }

        /// <summary>The places told, as the list stands now.</summary>
        public List<int> Replaced { get; } = [];

        /// <summary>The places told, each as the list stood just before.</summary>
        public List<int> Removed { get; } = [];

        /// <summary>The places of the values removed as the list stood when last logged, in order.</summary>
        public List<int> Gone { get; } = [];

        /// <summary>Brings the list as last logged in step with the model, once the change is logged.</summary>
        public void ApplyTo<T>(List<T> kept, List<T> now)
        {
            for (int i = Gone.Count - 1; i >= 0; i--) kept.RemoveAt(Gone[i]);
            int was = kept.Count;
            foreach (int at in Replaced)
                if (at < was) kept[at] = now[at];
            kept.AddRange(CollectionsMarshal.AsSpan(now)[was..]);
        }
    }
}
