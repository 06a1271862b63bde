using System.Globalization;
using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.App.Sharing;

/// <summary>
/// The store's model kept in step with a family folder. Every save first logs what this device
/// changed since the last one, and only then is the document written; what the other devices
/// logged is merged into the model. What changed is found from what the save was told by the
/// store and the logs, where that leaves no doubt (<see cref="LogReported"/>), else by comparing
/// the whole model with what was last logged, so every way the store changes is covered.
/// <para>
/// The items' ids live in the logs only, never in the document, which stays the document of the
/// merged state: at start the model is made again from the logs, and the ids with it. So the
/// model of a joined device is always what its logs say, and nothing this device saved can be
/// missing from them: a change that could not be logged is not written to the document either,
/// but kept in memory with the failed-save notice, and logged at the next save or read that can.
/// </para>
/// <para>
/// The document holds one record per moment per child, and one sleep per start. When two devices
/// log two records at the same second, both are kept: in the order of (moment, id) each takes the
/// first second from its own that no record before it took, the same on every device.
/// </para>
/// </summary>
public sealed partial class FamilySharing
{
    private readonly SaveData _store;
    private readonly IClock _clock;
    private readonly Dictionary<Child, ChildShare> _shares = new(ReferenceEqualityComparer.Instance);

    // Per item, what its model object was made from, so a save finds the item of an object and a
    // merge keeps the objects of items that did not change (and the document writer's bytes).
    private readonly Items<FeedData> _records = new();
    private readonly Items<SleepData> _sleeps = new();
    private readonly Items<MeasurementData> _measurements = new();
    private long _lastSince;

    // The store's count of saves when this device last logged what it changed, or found nothing
    // to log: only the save right after it may be logged from what it was told.
    private long _savesLogged = -1;

    public FamilySharing(SaveData store, FamilyFolder folder, IClock clock)
    {
        // Sharing merges and logs whole lists: the model must hold the whole document first.
        store.Coverage.Complete();
        _store = store;
        Folder = folder;
        _clock = clock;
    }

    public FamilyFolder Folder { get; }

    /// <summary>
    /// Joins the folder with this device's children: reads what the folder holds, logs every
    /// local item in one append, and merges the two. A child the app made by itself and nobody
    /// touched (its default name, no date of birth, nothing recorded) is left out when the folder
    /// already holds children: it would only add an empty child to every device of the family.
    /// A child paired in <paramref name="pairs"/> with one of the folder (<see cref="ChildrenInFolder"/>)
    /// is that child: its records join the folder child's, and those the folder already holds as
    /// they are here (the same copy of the records on both machines) are taken as the same items,
    /// not logged twice. Every other child joins as a new child.
    /// </summary>
    /// <exception cref="StoreWriteException">The items could not be logged; the folder was not joined.</exception>
    public void Join(IReadOnlyDictionary<Child, SharedChildId>? pairs = null)
    {
        Folder.Refresh();
        bool folderHasChildren = Folder.Items.Current.Any(c => c.Item.Kind == ItemKind.Child);
        if (folderHasChildren && _store.children.Count == 1 && IsUntouchedDefault(_store.children[0]) && pairs is not { Count: > 0 })
        {
            Merge(atStart: false);
            return;
        }
        // One child of this device per child of the folder; a second one asked for the same joins as new.
        var paired = new HashSet<SharedChildId>();
        var texts = _store.children.Select(c => (Child: c, c.dob, c.sexText, c.dueText)).ToList();
        foreach (Child child in _store.children)
            if (pairs is not null && pairs.TryGetValue(child, out SharedChildId id) && paired.Add(id)) Pair(child, id);
        try
        {
            LogLocalChanges();
        }
        catch (StoreWriteException)
        {
            // Nothing was logged: the pairs are forgotten with the failed join, and so are the
            // folder's texts they gave the children, which the document does not hold.
            foreach (var (child, dob, sex, due) in texts) (child.dob, child.sexText, child.dueText) = (dob, sex, due);
            _shares.Clear();
            _records.ReplaceBy(new Items<FeedData>());
            _sleeps.ReplaceBy(new Items<SleepData>());
            _measurements.ReplaceBy(new Items<MeasurementData>());
            throw;
        }
        // A merge that finds nothing to change writes no document, which must still take the
        // texts the pairs gave the children.
        bool filled = texts.Exists(t => (t.Child.dob, t.Child.sexText, t.Child.dueText) != (t.dob, t.sexText, t.dueText));
        if (!Merge(atStart: false) && filled) _store.saveData();
    }

    /// <summary>The children the folder holds, in the family's order, as (id, name, date of birth); read afresh.</summary>
    public IReadOnlyList<(SharedChildId Id, string Name, string Dob)> ChildrenInFolder()
    {
        Folder.Refresh();
        return FolderChildren().Select(c => (c.Id, SharedItemCodec.Text(c.Texts, "name"), SharedItemCodec.Text(c.Texts, "dob"))).ToList();
    }

    /// <summary>Whether a child is one the app made by itself that nobody touched.</summary>
    public static bool IsUntouchedDefault(Child child) =>
        child.name == SaveData.DefaultChildName && child.dob.Length == 0 && child.sexText.Length == 0 && child.dueText.Length == 0
        && child.feedData.Count == 0 && child.sleeps.Count == 0 && child.memos.Count == 0 && child.measurements.Count == 0;

    // Makes the local child the folder's child: what both hold alike counts as logged already,
    // so the next log holds only what this device adds to it.
    private void Pair(Child child, SharedChildId id)
    {
        if (FolderChildren().FirstOrDefault(c => c.Id == id) is not { Texts: not null } folderChild) return;
        // What this device never said (a birthday, the sex, a due date left empty) is no change to
        // the family's child: it takes the folder's, instead of logging the blanks over them.
        if (child.dob.Length == 0) child.dob = SharedItemCodec.Text(folderChild.Texts, "dob");
        if (child.sexText.Length == 0) child.sexText = SharedItemCodec.Text(folderChild.Texts, "sex");
        if (child.dueText.Length == 0) child.dueText = SharedItemCodec.Text(folderChild.Texts, "due");
        var share = new ChildShare(id, folderChild.Since) { Payload = Folder.Items.PayloadOf(ChildKey(id))! };
        var records = new Dictionary<string, Queue<string>>(StringComparer.Ordinal);
        var sleeps = new Dictionary<string, Queue<string>>(StringComparer.Ordinal);
        var measurements = new Dictionary<string, Queue<string>>(StringComparer.Ordinal);
        var memos = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (Change change in Folder.Items.Current)
        {
            if (SharedItemCodec.Read(change.Payload!) is not { } texts || SharedItemCodec.ChildOf(texts) != id) continue;
            if (change.Item.Kind == ItemKind.Record) Add(records, change.Payload!, change.Item.Id);
            else if (change.Item.Kind == ItemKind.Sleep) Add(sleeps, change.Payload!, change.Item.Id);
            else if (change.Item.Kind == ItemKind.Measurement) Add(measurements, change.Payload!, change.Item.Id);
            else if (change.Item.Kind == ItemKind.DayMemo) memos[SharedItemCodec.Text(texts, "date")] = SharedItemCodec.Text(texts, "content");
        }
        var sameRecords = new List<FeedData>();
        foreach (FeedData record in child.feedData)
        {
            string payload = SharedItemCodec.RecordPayload(id, record);
            if (!records.TryGetValue(payload, out Queue<string>? ids) || !ids.TryDequeue(out string? itemId)) continue;
            _records.Add(new Kept<FeedData>(itemId, payload, record, id, record.date));
            sameRecords.Add(record);
        }
        var sameSleeps = new List<SleepData>();
        foreach (SleepData sleep in child.sleeps)
        {
            string payload = SharedItemCodec.SleepPayload(id, sleep);
            if (!sleeps.TryGetValue(payload, out Queue<string>? ids) || !ids.TryDequeue(out string? itemId)) continue;
            _sleeps.Add(new Kept<SleepData>(itemId, payload, sleep, id, sleep.start));
            sameSleeps.Add(sleep);
        }
        var sameMeasurements = new List<MeasurementData>();
        foreach (MeasurementData measurement in child.measurements)
        {
            string payload = SharedItemCodec.MeasurementPayload(id, measurement);
            if (!measurements.TryGetValue(payload, out Queue<string>? ids) || !ids.TryDequeue(out string? itemId)) continue;
            _measurements.Add(new Kept<MeasurementData>(itemId, payload, measurement, id, measurement.date));
            sameMeasurements.Add(measurement);
        }
        share.Records = [.. sameRecords];
        share.Sleeps = [.. sameSleeps];
        share.Measurements = [.. sameMeasurements];
        share.Memos = [.. ChildShare.MemosOf(child).Where(m => memos.TryGetValue(m.Date, out string? content) && content == m.Content)];
        _shares[child] = share;
    }

    private static void Add(Dictionary<string, Queue<string>> ids, string payload, string id)
    {
        if (!ids.TryGetValue(payload, out Queue<string>? queue)) ids.Add(payload, queue = new Queue<string>());
        queue.Enqueue(id);
    }

    private List<(SharedChildId Id, Dictionary<string, string> Texts, long Since)> FolderChildren()
    {
        var children = new List<(SharedChildId Id, Dictionary<string, string> Texts, long Since)>();
        foreach (Change change in Folder.Items.Current)
        {
            if (change.Item.Kind != ItemKind.Child || !SharedChildId.TryParse(change.Item.Id, out SharedChildId childId)
                || SharedItemCodec.Read(change.Payload!) is not { } texts) continue;
            long since = long.TryParse(SharedItemCodec.Text(texts, "since"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long s) ? s : 0;
            children.Add((childId, texts, since));
        }
        children.Sort((a, b) => a.Since != b.Since ? a.Since.CompareTo(b.Since) : string.CompareOrdinal(a.Id.Value, b.Id.Value));
        return children;
    }

    /// <summary>
    /// Opens the folder at start: the model becomes what the logs say. A device whose own log is
    /// gone (removed by hand, or the folder emptied) logs its children afresh first, as when it
    /// joined, rather than lose them.
    /// </summary>
    /// <exception cref="StoreWriteException">Its children had to be logged afresh and could not be.</exception>
    public void Open(bool logAfresh)
    {
        Folder.Refresh();
        if (logAfresh && !File.Exists(Folder.OwnLogPath))
        {
            LogLocalChanges();
            Merge(atStart: false);
            return;
        }
        Merge(atStart: true);
    }

    /// <summary>
    /// Opens the folder at start when this device saved changes while the folder was away: logs
    /// them first (<see cref="UnloggedDiff"/>) in one append, made knowing only what this device
    /// had read before, calls <paramref name="logged"/>, and only then makes the model what the
    /// logs say, as <see cref="Open"/> does.
    /// </summary>
    /// <param name="baseDocument">The children of the document as it was when last in step with the logs.</param>
    /// <param name="baseIds">The family's ids of those children, in their order.</param>
    /// <param name="ids">The family's ids of the store's children now, in their order.</param>
    /// <exception cref="StoreWriteException">The changes could not be logged: nothing changed.</exception>
    public void OpenWithUnlogged(IReadOnlyList<Child> baseDocument, IReadOnlyList<string> baseIds, IReadOnlyList<string> ids, Action logged)
    {
        Folder.Refresh();
        List<(ItemKey, ChangeAction, string?)> changes =
            UnloggedDiff.Changes(baseDocument, baseIds, _store.children, ids, Folder.Items, NextSince, NewItemId);
        Folder.SaveAll(changes, madeBefore: true);
        logged();
        Merge(atStart: true);
    }

    /// <summary>
    /// The children as this device last logged them (or merged them in), in the order of
    /// <paramref name="ids"/>: the document that was in step with the logs before the model changed;
    /// null when one of them is not a child this device shares.
    /// </summary>
    public List<Child>? LoggedChildren(IReadOnlyList<string> ids)
    {
        var byId = _shares.Values.ToDictionary(share => share.Id.Value, StringComparer.Ordinal);
        var children = new List<Child>();
        foreach (string id in ids)
        {
            if (!byId.TryGetValue(id, out ChildShare? share) || SharedItemCodec.Read(share.Payload) is not { } texts) return null;
            var child = new Child
            {
                name = SharedItemCodec.Text(texts, "name"), dob = SharedItemCodec.Text(texts, "dob"),
                sexText = SharedItemCodec.Text(texts, "sex"), dueText = SharedItemCodec.Text(texts, "due"),
            };
            child.feedData.AddRange(share.Records);
            child.sleeps.AddRange(share.Sleeps);
            child.measurements.AddRange(share.Measurements);
            foreach ((string date, string content) in share.Memos) child.memos.Add(new Memo { date = date, content = content });
            children.Add(child);
        }
        return children;
    }

    /// <summary>The family's ids of the store's children in their order, those not logged yet as empty texts.</summary>
    public IReadOnlyList<string> ChildIds() => _store.children.Select(c => IdOf(c)?.Value ?? "").ToList();

    /// <summary>
    /// Reads what the other devices logged since the last read and merges it into the model;
    /// first logs what this device has not yet managed to log, and merges nothing while that
    /// fails (the merge makes the model from the logs). True when the model changed.
    /// </summary>
    /// <exception cref="StoreWriteException">A change of this device could not be logged.</exception>
    public bool Refresh()
    {
        LogLocalChanges();
        if (Folder.Refresh().Count == 0) return false;
        return Merge(atStart: false);
    }

    /// <summary>The family id of <paramref name="child"/>, or null while it is not shared yet.</summary>
    public SharedChildId? IdOf(Child child) => _shares.TryGetValue(child, out ChildShare? share) ? share.Id : null;

    /// <summary>The device that logged the newest change of a record, or null for one not logged yet.</summary>
    public DeviceId? AuthorOf(FeedData record) =>
        _records.IdOf(record) is { } id && Folder.Items.NewestOf(new ItemKey(ItemKind.Record, id)) is { } change ? change.Author : null;

    /// <summary>
    /// Logs, in one append, every change of the model since it was last logged or merged.
    /// Called by the store before it writes the document.
    /// </summary>
    /// <returns>Whether there was anything to log.</returns>
    /// <exception cref="StoreWriteException">The changes could not be logged; they stay to be logged next time.</exception>
    public bool LogLocalChanges()
    {
        long saves = _store.SavesBegun;
        bool logged = saves == _savesLogged + 1 && _store.ChangesBeingShared is { Length: > 0 } told && LogReported(told) is { } reported
            ? reported
            : LogWalked();
        _savesLogged = saves;
        return logged;
    }

    // Every child's lists compared with what was last logged.
    private bool LogWalked()
    {
        var changes = new List<(ItemKey, ChangeAction, string?)>();
        var newShares = new List<(Child, ChildShare)>();
        var records = new Delta<FeedData>();
        var sleeps = new Delta<SleepData>();
        var measurements = new Delta<MeasurementData>();
        var present = new HashSet<Child>(ReferenceEqualityComparer.Instance);
        var changedChildren = new HashSet<Child>(ReferenceEqualityComparer.Instance);
        foreach (Child child in _store.children)
        {
            present.Add(child);
            if (!_shares.TryGetValue(child, out ChildShare? share))
            {
                share = new ChildShare(SharedChildId.New(), NextSince());
                newShares.Add((child, share));
            }
            string payload = SharedItemCodec.ChildPayload(child, share.Since);
            if (payload != share.Payload)
                changes.Add((ChildKey(share.Id), share.Payload.Length == 0 ? ChangeAction.Added : ChangeAction.Replaced, payload));
            SharedChildId childId = share.Id;
            int before = changes.Count;
            DiffList(share.Records, child.feedData, _records, records, childId, ItemKind.Record, r => SharedItemCodec.RecordPayload(childId, r), r => r.date, changes);
            DiffList(share.Sleeps, child.sleeps, _sleeps, sleeps, childId, ItemKind.Sleep, s => SharedItemCodec.SleepPayload(childId, s), s => s.start, changes);
            DiffList(share.Measurements, child.measurements, _measurements, measurements, childId, ItemKind.Measurement,
                m => SharedItemCodec.MeasurementPayload(childId, m), m => m.date, changes);
            DiffMemos(share, child, changes);
            if (changes.Count > before || payload != share.Payload) changedChildren.Add(child);
        }
        foreach ((Child child, ChildShare share) in _shares)
        {
            if (present.Contains(child)) continue;
            // Its records go with it, so no device keeps items of a child that is gone.
            foreach (FeedData record in share.Records) changes.Add((new ItemKey(ItemKind.Record, _records.IdOf(record)!), ChangeAction.Removed, null));
            foreach (SleepData sleep in share.Sleeps) changes.Add((new ItemKey(ItemKind.Sleep, _sleeps.IdOf(sleep)!), ChangeAction.Removed, null));
            foreach (MeasurementData m in share.Measurements) changes.Add((new ItemKey(ItemKind.Measurement, _measurements.IdOf(m)!), ChangeAction.Removed, null));
            foreach ((string date, _) in share.Memos) changes.Add((MemoKey(share.Id, date), ChangeAction.Removed, null));
            changes.Add((ChildKey(share.Id), ChangeAction.Removed, null));
        }
        if (changes.Count == 0) return false;
        Folder.SaveAll(changes);

        foreach ((Child child, ChildShare share) in newShares) _shares.Add(child, share);
        foreach (Child gone in _shares.Keys.Where(c => !present.Contains(c)).ToList())
        {
            foreach (FeedData record in _shares[gone].Records) _records.Forget(record);
            foreach (SleepData sleep in _shares[gone].Sleeps) _sleeps.Forget(sleep);
            foreach (MeasurementData m in _shares[gone].Measurements) _measurements.Forget(m);
            _shares.Remove(gone);
        }
        records.ApplyTo(_records);
        sleeps.ApplyTo(_sleeps);
        measurements.ApplyTo(_measurements);
        // Only the children that changed: a save stays as cheap with years of records as with a day's.
        foreach (Child child in _store.children)
            if (changedChildren.Contains(child)) Snapshot(child, _shares[child]);
        if (newShares.Count > 0 || present.Count != _store.children.Count || _store.SharedChildren.Count != _shares.Count) UpdateChildIds();
        return true;
    }

    // Which items of one list were added, replaced or removed since the snapshot. A replaced item
    // is a new object where an old one was (the store never changes a record in place), so the
    // lists are compared by reference: past the common start and end, the old objects missing
    // now pair in order with the new ones, and keep their ids.
    private static void DiffList<T>(List<T> old, List<T> now, Items<T> known, Delta<T> delta, SharedChildId child, ItemKind kind,
        Func<T, string> payloadOf, Func<T, string> momentOf, List<(ItemKey, ChangeAction, string?)> changes) where T : class
    {
        int start = 0;
        while (start < old.Count && start < now.Count && ReferenceEquals(old[start], now[start])) start++;
        if (start == old.Count && start == now.Count) return;
        int end = 0;
        while (end < old.Count - start && end < now.Count - start && ReferenceEquals(old[^(end + 1)], now[now.Count - 1 - end])) end++;
        var oldMiddle = new HashSet<T>(ReferenceEqualityComparer.Instance);
        for (int i = start; i < old.Count - end; i++) oldMiddle.Add(old[i]);
        var nowMiddle = new HashSet<T>(ReferenceEqualityComparer.Instance);
        for (int i = start; i < now.Count - end; i++) nowMiddle.Add(now[i]);
        var vanished = new Queue<T>();
        for (int i = start; i < old.Count - end; i++)
            if (!nowMiddle.Contains(old[i])) vanished.Enqueue(old[i]);
        var seen = new HashSet<T>(ReferenceEqualityComparer.Instance);
        for (int i = start; i < now.Count - end; i++)
        {
            T item = now[i];
            if (oldMiddle.Contains(item) || !seen.Add(item)) continue;
            string payload = payloadOf(item);
            if (vanished.TryDequeue(out T? replaced))
            {
                string id = known.IdOf(replaced)!;
                delta.Removed.Add(replaced);
                delta.Made.Add((item, new Kept<T>(id, payload, item, child, momentOf(item))));
                changes.Add((new ItemKey(kind, id), ChangeAction.Replaced, payload));
            }
            else
            {
                string id = NewItemId();
                delta.Made.Add((item, new Kept<T>(id, payload, item, child, momentOf(item))));
                changes.Add((new ItemKey(kind, id), ChangeAction.Added, payload));
            }
        }
        foreach (T gone in vanished)
        {
            delta.Removed.Add(gone);
            changes.Add((new ItemKey(kind, known.IdOf(gone)!), ChangeAction.Removed, null));
        }
    }

    private static void DiffMemos(ChildShare share, Child child, List<(ItemKey, ChangeAction, string?)> changes)
    {
        if (SameMemos(share.Memos, child.memos)) return;
        (string Date, string Content)[] now = ChildShare.MemosOf(child);
        if (now.AsSpan().SequenceEqual(share.Memos)) return;
        var before = share.Memos.ToDictionary(m => m.Date, m => m.Content, StringComparer.Ordinal);
        var after = now.ToDictionary(m => m.Date, m => m.Content, StringComparer.Ordinal);
        foreach ((string date, string content) in now)
        {
            if (before.TryGetValue(date, out string? was) && was == content) continue;
            changes.Add((MemoKey(share.Id, date), before.ContainsKey(date) ? ChangeAction.Replaced : ChangeAction.Added,
                SharedItemCodec.MemoPayload(share.Id, date, content)));
        }
        foreach ((string date, _) in share.Memos)
            if (!after.ContainsKey(date)) changes.Add((MemoKey(share.Id, date), ChangeAction.Removed, null));
    }

    // Without building anything: what nearly every save finds.
    private static bool SameMemos((string Date, string Content)[] kept, List<Memo> memos)
    {
        if (kept.Length != memos.Count) return false;
        for (int i = 0; i < kept.Length; i++)
            if (!string.Equals(kept[i].Date, memos[i].date, StringComparison.Ordinal) || !string.Equals(kept[i].Content, memos[i].content, StringComparison.Ordinal))
                return false;
        return true;
    }

    /// <summary>
    /// Makes the model what the merged logs say. At start the children are put in the family's
    /// order; later a child that arrives goes after this device's own, and the others keep their
    /// places, since what runs for a child (a feed, a sleep) is kept by its place. True when
    /// anything changed.
    /// </summary>
    private bool Merge(bool atStart)
    {
        var records = new Dictionary<SharedChildId, List<Kept<FeedData>>>();
        var sleeps = new Dictionary<SharedChildId, List<Kept<SleepData>>>();
        var measurements = new Dictionary<SharedChildId, List<Kept<MeasurementData>>>();
        var memos = new Dictionary<SharedChildId, List<(string Date, string Content)>>();
        foreach (Change change in Folder.Items.Current)
        {
            ItemKind kind = change.Item.Kind;
            string id = change.Item.Id, payload = change.Payload!;
            if (kind == ItemKind.Record && _records.Unchanged(id, payload) is { } keptRecord)
            {
                Add(records, keptRecord.Child, keptRecord);
                continue;
            }
            if (kind == ItemKind.Sleep && _sleeps.Unchanged(id, payload) is { } keptSleep)
            {
                Add(sleeps, keptSleep.Child, keptSleep);
                continue;
            }
            if (kind == ItemKind.Measurement && _measurements.Unchanged(id, payload) is { } keptMeasurement)
            {
                Add(measurements, keptMeasurement.Child, keptMeasurement);
                continue;
            }
            if (kind != ItemKind.Record && kind != ItemKind.Sleep && kind != ItemKind.Measurement && kind != ItemKind.DayMemo) continue;
            if (SharedItemCodec.Read(payload) is not { } texts || SharedItemCodec.ChildOf(texts) is not { } child) continue;
            if (kind == ItemKind.Record)
            {
                FeedData data = SharedItemCodec.RecordFrom(texts);
                Add(records, child, new Kept<FeedData>(id, payload, data, child, data.date));
            }
            else if (kind == ItemKind.Sleep)
            {
                SleepData data = SharedItemCodec.SleepFrom(texts);
                Add(sleeps, child, new Kept<SleepData>(id, payload, data, child, data.start));
            }
            else if (kind == ItemKind.Measurement)
            {
                MeasurementData data = SharedItemCodec.MeasurementFrom(texts);
                Add(measurements, child, new Kept<MeasurementData>(id, payload, data, child, data.date));
            }
            else Add(memos, child, (SharedItemCodec.Text(texts, "date"), SharedItemCodec.Text(texts, "content")));
        }
        List<(SharedChildId Id, Dictionary<string, string> Texts, long Since)> children = FolderChildren();

        var byId = _shares.ToDictionary(p => p.Value.Id, p => p.Key);
        var merged = new List<Child>();
        bool changed = false;
        var feedsChanged = new List<Child>();
        var sleepsChanged = new List<Child>();
        var sharesNow = new Dictionary<Child, ChildShare>(ReferenceEqualityComparer.Instance);
        var recordsNow = new Items<FeedData>();
        var sleepsNow = new Items<SleepData>();
        var measurementsNow = new Items<MeasurementData>();
        var measurementsChanged = new List<Child>();
        foreach ((SharedChildId id, Dictionary<string, string> texts, long since) in children)
        {
            if (!byId.TryGetValue(id, out Child? child)) child = new Child();
            string name = SharedItemCodec.Text(texts, "name"), dob = SharedItemCodec.Text(texts, "dob");
            string sex = SharedItemCodec.Text(texts, "sex"), due = SharedItemCodec.Text(texts, "due");
            if (child.name != name || child.dob != dob || child.sexText != sex || child.dueText != due)
            {
                child.name = name;
                child.dob = dob;
                child.sexText = sex;
                child.dueText = due;
                changed = true;
            }
            sharesNow[child] = _shares.TryGetValue(child, out ChildShare? share) ? share : new ChildShare(id, since);
            if (ReplaceAll(child.feedData, InOrder(records.GetValueOrDefault(id) ?? [], recordsNow, CopyAt)))
            {
                feedsChanged.Add(child);
                changed = true;
            }
            if (ReplaceAll(child.sleeps, InOrder(sleeps.GetValueOrDefault(id) ?? [], sleepsNow, SleepAt)))
            {
                sleepsChanged.Add(child);
                changed = true;
            }
            // Several measurements may share a day: they keep their days.
            if (ReplaceAll(child.measurements, InOrder(measurements.GetValueOrDefault(id) ?? [], measurementsNow, movedTo: null)))
            {
                measurementsChanged.Add(child);
                changed = true;
            }
            if (MergeMemos(child, memos.GetValueOrDefault(id) ?? [])) changed = true;
            merged.Add(child);
        }

        List<Child> order = atStart ? merged : KeepPlaces(merged);
        // A family with no child left shows the default one, as the store does; the next save logs it.
        if (order.Count == 0) order.Add(new Child { name = SaveData.DefaultChildName });
        bool listChanged = !order.SequenceEqual(_store.children, ReferenceEqualityComparer.Instance);
        if (listChanged)
        {
            Child? selected = (uint)_store.currentChildIndex < (uint)_store.children.Count ? _store.children[_store.currentChildIndex] : null;
            var kept = new HashSet<Child>(order, ReferenceEqualityComparer.Instance);
            if (!atStart)
                for (int i = _store.children.Count - 1; i >= 0; i--)
                    if (!kept.Contains(_store.children[i]))
                    {
                        _store.children.RemoveAt(i);
                        _store.ChildDeleted?.Invoke(i);
                    }
            _store.children.Clear();
            _store.children.AddRange(order);
            int index = selected is null ? -1 : order.IndexOf(selected);
            int now = index >= 0 ? index : Math.Min(Math.Max(_store.currentChildIndex, 0), order.Count - 1);
            if (now != _store.currentChildIndex) _store.updateCurrentChildIndex(now);
            changed = true;
        }

        _shares.Clear();
        foreach ((Child child, ChildShare share) in sharesNow) _shares.Add(child, share);
        _records.ReplaceBy(recordsNow);
        _sleeps.ReplaceBy(sleepsNow);
        _measurements.ReplaceBy(measurementsNow);
        foreach (Child child in _store.children)
            if (_shares.TryGetValue(child, out ChildShare? share)) Snapshot(child, share);
        UpdateChildIds();
        if (!changed) return false;

        _store.saveData();
        if (listChanged || atStart) _store.ChildListRebuild?.Invoke();
        foreach (Child child in feedsChanged) _store.LogOf(child).NoteChanged();
        foreach (Child child in sleepsChanged) _store.SleepLogOf(child).NoteChanged();
        foreach (Child child in measurementsChanged) _store.MeasurementsOf(child).NoteChanged();
        // A memo shows through the views of the records, which read it afresh when those change.
        if (feedsChanged.Count == 0 && _store.SelectedLog is { } log) log.NoteChanged();
        return true;
    }

    // Keeps the children this device already had where they were, and adds the others after them.
    private List<Child> KeepPlaces(List<Child> merged)
    {
        var mergedSet = new HashSet<Child>(merged, ReferenceEqualityComparer.Instance);
        var order = _store.children.Where(mergedSet.Contains).ToList();
        var there = new HashSet<Child>(order, ReferenceEqualityComparer.Instance);
        order.AddRange(merged.Where(c => !there.Contains(c)));
        return order;
    }

    // A child's items by (moment, id), each at the first second from its own moment that none
    // before it took: two records logged for one second on two devices both stay.
    private static List<T> InOrder<T>(List<Kept<T>> items, Items<T> into, Func<T, string, T>? movedTo) where T : class
    {
        items.Sort((a, b) =>
        {
            int order = string.CompareOrdinal(a.Moment, b.Moment);
            return order != 0 ? order : string.CompareOrdinal(a.Id, b.Id);
        });
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<T>(items.Count);
        foreach (Kept<T> item in items)
        {
            Kept<T> placed = item;
            if (movedTo is not null && FreeSecond(item.Moment, taken) is var moment && MomentOf(item.Data) != moment)
                placed = item with { Data = movedTo(item.Data, moment) };
            into.Add(placed);
            result.Add(placed.Data);
        }
        return result;
    }

    private static string MomentOf<T>(T data) => data switch
    {
        FeedData r => r.date,
        SleepData s => s.start,
        _ => "",
    };

    // The moment, or the first later second not taken yet; a text that is no moment stays as it is.
    private static string FreeSecond(string moment, HashSet<string> taken)
    {
        if (!MomentText.TryParse(moment, out DateTime at)) return moment;
        string text = moment;
        while (!taken.Add(text))
        {
            at = at.AddSeconds(1);
            text = MomentText.Format(at);
        }
        return text;
    }

    private static FeedData CopyAt(FeedData d, string date) => new()
    {
        date = date, total = d.total, left = d.left, right = d.right, bottle = d.bottle, extractor = d.extractor,
        toiA = d.toiA, toiB = d.toiB, memo = d.memo, leftFirst = d.leftFirst,
    };

    private static SleepData SleepAt(SleepData s, string start) =>
        new() { start = start, end = string.CompareOrdinal(s.end, start) < 0 ? start : s.end, memo = s.memo };

    private static bool MergeMemos(Child child, List<(string Date, string Content)> merged)
    {
        merged.Sort((a, b) => string.CompareOrdinal(a.Date, b.Date));
        var kept = new Dictionary<string, Memo>(StringComparer.Ordinal);
        foreach (Memo memo in child.memos) kept.TryAdd(memo.date, memo);
        var memos = new List<Memo>(merged.Count);
        foreach ((string date, string content) in merged)
            memos.Add(kept.TryGetValue(date, out Memo? old) && old.content == content ? old : new Memo { date = date, content = content });
        return ReplaceAll(child.memos, memos);
    }

    private static bool ReplaceAll<T>(List<T> list, List<T> items) where T : class
    {
        if (list.SequenceEqual(items, ReferenceEqualityComparer.Instance)) return false;
        list.Clear();
        list.AddRange(items);
        return true;
    }

    private static void Add<TKey, TItem>(Dictionary<TKey, List<TItem>> lists, TKey key, TItem item) where TKey : notnull
    {
        if (!lists.TryGetValue(key, out List<TItem>? list)) lists.Add(key, list = []);
        list.Add(item);
    }

    private static void Snapshot(Child child, ChildShare share)
    {
        share.Payload = SharedItemCodec.ChildPayload(child, share.Since);
        share.Records = Copy(share.Records, child.feedData);
        share.Sleeps = Copy(share.Sleeps, child.sleeps);
        share.Measurements = Copy(share.Measurements, child.measurements);
        if (!SameMemos(share.Memos, child.memos)) share.Memos = ChildShare.MemosOf(child);
    }

    // Into the list kept: no new list of every record per save.
    private static List<T> Copy<T>(List<T> kept, List<T> now)
    {
        if (kept.Count == now.Count)
        {
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(now).CopyTo(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(kept));
            return kept;
        }
        kept.Clear();
        kept.AddRange(now);
        return kept;
    }

    private void UpdateChildIds()
    {
        SharedChildren ids = _store.SharedChildren;
        ids.Clear();
        foreach ((Child child, ChildShare share) in _shares) ids.Set(child, share.Id);
        ids.NoteChanged();
    }

    // Strictly growing, so children shared in one go keep their order.
    private long NextSince()
    {
        long now = new DateTimeOffset(_clock.Now).ToUnixTimeMilliseconds();
        _lastSince = Math.Max(now, _lastSince + 1);
        return _lastSince;
    }

    private static ItemKey ChildKey(SharedChildId id) => new(ItemKind.Child, id.Value);

    private static ItemKey MemoKey(SharedChildId child, string date) => new(ItemKind.DayMemo, SharedItemCodec.MemoId(child, date));

    private static string NewItemId() => Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(10));

    /// <summary>An item as the model holds it: its object, what it was made from, its child and the moment its author gave it.</summary>
    private sealed record Kept<T>(string Id, string Payload, T Data, SharedChildId Child, string Moment) where T : class;

    /// <summary>The items of one kind, by id and by their model object.</summary>
    private sealed class Items<T> where T : class
    {
        private readonly Dictionary<string, Kept<T>> _byId = new(StringComparer.Ordinal);
        private readonly Dictionary<T, Kept<T>> _byData = new(ReferenceEqualityComparer.Instance);

        public string? IdOf(T data) => _byData.TryGetValue(data, out Kept<T>? kept) ? kept.Id : null;

        public T? DataAt(string id) => _byId.TryGetValue(id, out Kept<T>? kept) ? kept.Data : null;

        /// <summary>The item as kept when <paramref name="payload"/> is still what it was made from.</summary>
        public Kept<T>? Unchanged(string id, string payload) =>
            _byId.TryGetValue(id, out Kept<T>? kept) && kept.Payload == payload ? kept : null;

        public void Add(Kept<T> kept)
        {
            if (_byId.Remove(kept.Id, out Kept<T>? old)) _byData.Remove(old.Data);
            _byId[kept.Id] = kept;
            _byData[kept.Data] = kept;
        }

        public void Forget(T data)
        {
            if (_byData.Remove(data, out Kept<T>? kept)) _byId.Remove(kept.Id);
        }

        public void ReplaceBy(Items<T> other)
        {
            _byId.Clear();
            _byData.Clear();
            foreach (Kept<T> kept in other._byId.Values) Add(kept);
        }
    }

    /// <summary>What one save changes in the items of one kind, applied once the changes are logged.</summary>
    private sealed class Delta<T> where T : class
    {
        public List<T> Removed { get; } = [];
        public List<(T Data, Kept<T> Kept)> Made { get; } = [];

        public void ApplyTo(Items<T> items)
        {
            foreach (T gone in Removed) items.Forget(gone);
            foreach ((_, Kept<T> kept) in Made) items.Add(kept);
        }
    }
}
