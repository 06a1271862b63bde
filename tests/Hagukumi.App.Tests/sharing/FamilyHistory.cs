using Hagukumi.App.Sharing;

namespace Hagukumi.App.Tests.Sharing;

/// <summary>
/// A random history of three devices that each log changes while hearing of the others' now and
/// then, as a sync engine brings their logs over: each device's clock is one more than the highest
/// it has seen, so the clocks are those real devices would write. The items are few, so the
/// devices often change the same one, add it at the same clock, edit it after another removed it,
/// or edit it, not yet having heard of the removal, with a later clock than the removal's.
/// </summary>
public sealed class FamilyHistory
{
    public static readonly DeviceId[] Devices = [DeviceId.Parse("aaaa"), DeviceId.Parse("bbbb"), DeviceId.Parse("cccc")];

    private static readonly ItemKey[] Items =
    [
        new(ItemKind.Record, "r1"), new(ItemKind.Record, "r2"), new(ItemKind.Sleep, "r1"),
        new(ItemKind.DayMemo, "2024-06-05"), new(ItemKind.Child, "c1"),
    ];

    // Per change, the removals its author had read when it made it: told apart from what the
    // change says of itself, so the expected state does not trust the code under test.
    private readonly Dictionary<Change, HashSet<Change>> _knew;

    private FamilyHistory(List<Change>[] logs, Dictionary<Change, HashSet<Change>> knew)
    {
        Logs = logs;
        _knew = knew;
    }

    /// <summary>Each device's changes, in the order it wrote them.</summary>
    public List<Change>[] Logs { get; }

    public IEnumerable<Change> All => Logs.SelectMany(log => log);

    public static FamilyHistory Make(Random random, int steps)
    {
        var logs = Devices.Select(_ => new List<Change>()).ToArray();
        var views = Devices.Select(_ => new MergedItems()).ToArray();
        var heard = new int[Devices.Length, Devices.Length];
        var removalsRead = Devices.Select(_ => new HashSet<Change>(ReferenceEqualityComparer.Instance)).ToArray();
        var knew = new Dictionary<Change, HashSet<Change>>(ReferenceEqualityComparer.Instance);
        for (int step = 0; step < steps; step++)
        {
            int d = random.Next(Devices.Length);
            if (random.Next(3) == 0)
            {
                // Hears a little more of one other device's log: logs arrive in order, in pieces.
                int peer = (d + 1 + random.Next(Devices.Length - 1)) % Devices.Length;
                int upTo = random.Next(heard[d, peer], logs[peer].Count + 1);
                for (; heard[d, peer] < upTo; heard[d, peer]++)
                {
                    Change line = logs[peer][heard[d, peer]];
                    views[d].Apply(line, peer);
                    if (line.Action == ChangeAction.Removed) removalsRead[d].Add(line);
                }
                continue;
            }
            ItemKey item = Items[random.Next(Items.Length)];
            bool there = views[d].PayloadOf(item) is not null;
            ChangeAction action = !there ? ChangeAction.Added : random.Next(3) == 0 ? ChangeAction.Removed : ChangeAction.Replaced;
            var change = new Change(Devices[d], logs[d].Count + 1, views[d].Clock + 1, At: step, item, action,
                action == ChangeAction.Removed ? null : $"{{\"by\":\"{Devices[d]}\",\"step\":{step}}}")
            {
                Seen = action != ChangeAction.Removed && views[d].RemovalOf(item) is { } removal ? RemovalSeen.Of(removal) : RemovalSeen.None,
            };
            knew[change] = new HashSet<Change>(removalsRead[d].Where(r => r.Item == item), ReferenceEqualityComparer.Instance);
            logs[d].Add(change);
            views[d].Apply(change, d);
            if (action == ChangeAction.Removed) removalsRead[d].Add(change);
        }
        return new FamilyHistory(logs, knew);
    }

    /// <summary>
    /// The state the merge must reach, found another way: per item, its newest removal in the
    /// order of the clock (then the device), and the newest edit whose author had read that
    /// removal before making it; without such an edit, the removal.
    /// </summary>
    public Dictionary<ItemKey, Change> Expected()
    {
        var state = new Dictionary<ItemKey, Change>();
        foreach (IGrouping<ItemKey, Change> item in All.GroupBy(c => c.Item))
        {
            Change? removal = Newest(item.Where(c => c.Action == ChangeAction.Removed));
            Change? edit = Newest(item.Where(c => c.Action != ChangeAction.Removed && (removal is null || _knew[c].Contains(removal))));
            state[item.Key] = edit ?? removal!;
        }
        return state;
    }

    /// <summary>
    /// The state of <paramref name="saved"/> by what each edit says it knew: what the logs give
    /// read whole, before any compaction.
    /// </summary>
    public static IEnumerable<Change> Expected(IEnumerable<Change> saved) =>
        saved.GroupBy(c => c.Item).Select(item =>
        {
            Change? removal = Newest(item.Where(c => c.Action == ChangeAction.Removed));
            return Newest(item.Where(c => c.Action != ChangeAction.Removed && (removal is null || c.Outlives(removal)))) ?? removal!;
        });

    private static Change? Newest(IEnumerable<Change> changes) =>
        changes.OrderBy(c => c.Clock).ThenBy(c => c.Author.Value, StringComparer.Ordinal).LastOrDefault();

    /// <summary>The items that are there, with their payloads.</summary>
    public static Dictionary<ItemKey, string?> Visible(IEnumerable<Change> newest) =>
        newest.Where(c => c.Action != ChangeAction.Removed).ToDictionary(c => c.Item, c => c.Payload);
}
