using Hagukumi.App.Records;

namespace Hagukumi.App.Sharing;

/// <summary>
/// The changes to log for what a device saved while its family folder was away: what differs
/// between the document as it was when last in step with the logs and the document now, found
/// by content since the ids of the items live in the logs only, and put in terms of the items
/// the logs hold now (which the other devices may have changed meanwhile).
/// <para>
/// A record gone from a child is the removal of the logged item of the same content, or of the
/// same moment if another device edited it meanwhile; a record of a moment that lost one is an
/// edit of that item, or, when the logs hold it no more (removed on another device meanwhile),
/// dropped, as an edit that had not read a removal loses to it; any other new record is added. A
/// record the logs already hold as it is here (logged before the document was written) is not
/// logged again. A child the logs no longer hold was removed on another device, and its changes go
/// with it.
/// </para>
/// </summary>
public static class UnloggedDiff
{
    public static List<(ItemKey, ChangeAction, string?)> Changes(
        IReadOnlyList<Child> baseChildren, IReadOnlyList<string> baseIds, IReadOnlyList<Child> now, IReadOnlyList<string> nowIds,
        MergedItems logged, Func<long> nextSince, Func<string> newItemId)
    {
        var changes = new List<(ItemKey, ChangeAction, string?)>();
        var baseById = new Dictionary<string, Child>(StringComparer.Ordinal);
        for (int i = 0; i < baseChildren.Count && i < baseIds.Count; i++) baseById.TryAdd(baseIds[i], baseChildren[i]);
        var items = LoggedItems(logged);

        var kept = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < now.Count && i < nowIds.Count; i++)
        {
            if (!SharedChildId.TryParse(nowIds[i], out SharedChildId id)) continue;
            kept.Add(id.Value);
            Child child = now[i];
            var childKey = new ItemKey(ItemKind.Child, id.Value);
            Child? was = baseById.GetValueOrDefault(id.Value);
            string? inLog = logged.PayloadOf(childKey);
            if (was is null)
            {
                if (inLog is not null || logged.NewestOf(childKey) is not null) continue;
                changes.Add((childKey, ChangeAction.Added, SharedItemCodec.ChildPayload(child, nextSince())));
                was = new Child();
            }
            else
            {
                // Removed on another device: the removal wins over what was changed here unseen.
                if (inLog is null || SharedItemCodec.Read(inLog) is not { } texts) continue;
                if (child.name != was.name || child.dob != was.dob || child.sexText != was.sexText || child.dueText != was.dueText)
                {
                    long since = long.TryParse(SharedItemCodec.Text(texts, "since"), out long s) ? s : nextSince();
                    string payload = SharedItemCodec.ChildPayload(child, since);
                    if (payload != inLog) changes.Add((childKey, ChangeAction.Replaced, payload));
                }
            }
            Diff(was.feedData, child.feedData, r => SharedItemCodec.RecordPayload(id, r), r => r.date,
                Of(items, ItemKind.Record, id), ItemKind.Record, newItemId, changes);
            Diff(was.sleeps, child.sleeps, s => SharedItemCodec.SleepPayload(id, s), s => s.start,
                Of(items, ItemKind.Sleep, id), ItemKind.Sleep, newItemId, changes);
            Diff(was.measurements, child.measurements, m => SharedItemCodec.MeasurementPayload(id, m), m => m.date,
                Of(items, ItemKind.Measurement, id), ItemKind.Measurement, newItemId, changes);
            DiffMemos(was, child, id, logged, changes);
        }
        // A child removed here takes its items with it, as a removal does on a device in step.
        foreach ((string gone, _) in baseById)
        {
            if (kept.Contains(gone) || !SharedChildId.TryParse(gone, out SharedChildId id)) continue;
            var childKey = new ItemKey(ItemKind.Child, id.Value);
            if (logged.PayloadOf(childKey) is null) continue;
            foreach (ItemKind kind in (ItemKind[])[ItemKind.Record, ItemKind.Sleep, ItemKind.Measurement, ItemKind.DayMemo])
                foreach (Logged item in Of(items, kind, id)) changes.Add((new ItemKey(kind, item.Id), ChangeAction.Removed, null));
            changes.Add((childKey, ChangeAction.Removed, null));
        }
        return changes;
    }

    private sealed record Logged(string Id, string Payload, string Moment);

    private static Dictionary<(ItemKind, SharedChildId), List<Logged>> LoggedItems(MergedItems logged)
    {
        var items = new Dictionary<(ItemKind, SharedChildId), List<Logged>>();
        foreach (Change change in logged.Current)
        {
            ItemKind kind = change.Item.Kind;
            if (kind != ItemKind.Record && kind != ItemKind.Sleep && kind != ItemKind.Measurement && kind != ItemKind.DayMemo) continue;
            if (SharedItemCodec.Read(change.Payload!) is not { } texts || SharedItemCodec.ChildOf(texts) is not { } child) continue;
            string moment = SharedItemCodec.Text(texts, kind == ItemKind.Sleep ? "start" : "date");
            if (!items.TryGetValue((kind, child), out List<Logged>? list)) items.Add((kind, child), list = []);
            list.Add(new Logged(change.Item.Id, change.Payload!, moment));
        }
        return items;
    }

    private static List<Logged> Of(Dictionary<(ItemKind, SharedChildId), List<Logged>> items, ItemKind kind, SharedChildId child) =>
        items.GetValueOrDefault((kind, child)) ?? [];

    private static void Diff<T>(List<T> was, List<T> now, Func<T, string> payloadOf, Func<T, string> momentOf,
        List<Logged> logged, ItemKind kind, Func<string> newItemId, List<(ItemKey, ChangeAction, string?)> changes)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (T item in was) counts[payloadOf(item)] = counts.GetValueOrDefault(payloadOf(item)) + 1;
        var added = new List<T>();
        foreach (T item in now)
        {
            string payload = payloadOf(item);
            if (counts.GetValueOrDefault(payload) > 0) counts[payload]--;
            else added.Add(item);
        }
        var gone = new List<T>();
        foreach (T item in was)
        {
            string payload = payloadOf(item);
            if (counts[payload] == 0) continue;
            counts[payload]--;
            gone.Add(item);
        }
        if (gone.Count == 0 && added.Count == 0) return;

        var claimed = new HashSet<string>(StringComparer.Ordinal);
        Logged? Claim(Func<Logged, bool> match)
        {
            Logged? found = logged.FirstOrDefault(item => !claimed.Contains(item.Id) && match(item));
            if (found is not null) claimed.Add(found.Id);
            return found;
        }
        // What this device had, found in the logs as it was, else by its moment (edited elsewhere meanwhile).
        var removed = new Dictionary<string, Queue<Logged>>(StringComparer.Ordinal);
        var goneAt = gone.Select(item => (Payload: payloadOf(item), Moment: momentOf(item))).ToList();
        var exact = new List<(string Moment, Logged? Item)>();
        foreach ((string payload, string moment) in goneAt) exact.Add((moment, Claim(item => item.Payload == payload)));
        var addedPayloads = added.Select(item => (Payload: payloadOf(item), Moment: momentOf(item))).ToList();
        // Logged already as it is here (before the document was written): nothing to log again.
        var toLog = addedPayloads.Where(a => Claim(item => item.Payload == a.Payload) is null).ToList();
        // What this device had that the logs hold no more: removed (or moved) on another device meanwhile.
        var vanished = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string moment, Logged? item) in exact)
        {
            Logged? found = item ?? Claim(other => other.Moment == moment);
            if (found is null)
            {
                vanished.Add(moment);
                continue;
            }
            if (!removed.TryGetValue(moment, out Queue<Logged>? queue)) removed.Add(moment, queue = new Queue<Logged>());
            queue.Enqueue(found);
        }
        foreach ((string payload, string moment) in toLog)
        {
            if (removed.TryGetValue(moment, out Queue<Logged>? queue) && queue.TryDequeue(out Logged? replaced))
                changes.Add((new ItemKey(kind, replaced.Id), ChangeAction.Replaced, payload));
            // An edit of what the other device removed meanwhile: the removal wins, as it does over
            // any edit made without having read it.
            else if (vanished.Remove(moment)) continue;
            else changes.Add((new ItemKey(kind, newItemId()), ChangeAction.Added, payload));
        }
        foreach (Queue<Logged> queue in removed.Values)
            foreach (Logged item in queue) changes.Add((new ItemKey(kind, item.Id), ChangeAction.Removed, null));
    }

    private static void DiffMemos(Child was, Child now, SharedChildId id, MergedItems logged, List<(ItemKey, ChangeAction, string?)> changes)
    {
        var before = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (Memo memo in was.memos) before.TryAdd(memo.date, memo.content);
        var after = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (Memo memo in now.memos) after.TryAdd(memo.date, memo.content);
        foreach ((string date, string content) in after)
        {
            if (before.TryGetValue(date, out string? had) && had == content) continue;
            var key = new ItemKey(ItemKind.DayMemo, SharedItemCodec.MemoId(id, date));
            string payload = SharedItemCodec.MemoPayload(id, date, content);
            string? inLog = logged.PayloadOf(key);
            if (inLog != payload) changes.Add((key, inLog is null ? ChangeAction.Added : ChangeAction.Replaced, payload));
        }
        foreach ((string date, _) in before)
        {
            var key = new ItemKey(ItemKind.DayMemo, SharedItemCodec.MemoId(id, date));
            if (!after.ContainsKey(date) && logged.PayloadOf(key) is not null) changes.Add((key, ChangeAction.Removed, null));
        }
    }
}
