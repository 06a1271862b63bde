using Hagukumi.App.Sharing;

namespace Hagukumi.App.Tests.Sharing;

/// <summary>
/// A random history of three devices that each log changes while hearing of the others' now and
/// then, as a sync engine brings their logs over: each device's clock is one more than the highest
/// it has seen, so the clocks are those real devices would write. The items are few, so the
/// devices often change the same one, add it at the same clock, or edit it after another removed it.
/// </summary>
public sealed class FamilyHistory
{
    public static readonly DeviceId[] Devices = [DeviceId.Parse("aaaa"), DeviceId.Parse("bbbb"), DeviceId.Parse("cccc")];

    private static readonly ItemKey[] Items =
    [
        new(ItemKind.Record, "r1"), new(ItemKind.Record, "r2"), new(ItemKind.Sleep, "r1"),
        new(ItemKind.DayMemo, "2024-06-05"), new(ItemKind.Child, "c1"),
    ];

    private FamilyHistory(List<Change>[] logs) => Logs = logs;

    /// <summary>Each device's changes, in the order it wrote them.</summary>
    public List<Change>[] Logs { get; }

    public IEnumerable<Change> All => Logs.SelectMany(log => log);

    public static FamilyHistory Make(Random random, int steps)
    {
        var logs = Devices.Select(_ => new List<Change>()).ToArray();
        var views = Devices.Select(_ => new MergedItems()).ToArray();
        var heard = new int[Devices.Length, Devices.Length];
        for (int step = 0; step < steps; step++)
        {
            int d = random.Next(Devices.Length);
            if (random.Next(3) == 0)
            {
                // Hears a little more of one other device's log: logs arrive in order, in pieces.
                int peer = (d + 1 + random.Next(Devices.Length - 1)) % Devices.Length;
                int upTo = random.Next(heard[d, peer], logs[peer].Count + 1);
                for (; heard[d, peer] < upTo; heard[d, peer]++) views[d].Apply(logs[peer][heard[d, peer]], peer);
                continue;
            }
            ItemKey item = Items[random.Next(Items.Length)];
            bool there = views[d].PayloadOf(item) is not null;
            ChangeAction action = !there ? ChangeAction.Added : random.Next(3) == 0 ? ChangeAction.Removed : ChangeAction.Replaced;
            var change = new Change(Devices[d], logs[d].Count + 1, views[d].Clock + 1, At: step, item, action,
                action == ChangeAction.Removed ? null : $"{{\"by\":\"{Devices[d]}\",\"step\":{step}}}");
            logs[d].Add(change);
            views[d].Apply(change, d);
        }
        return new FamilyHistory(logs);
    }

    /// <summary>
    /// The state the merge must reach, found another way: every change applied in the order of
    /// its clock (then its device), each overwriting what its item had.
    /// </summary>
    public Dictionary<ItemKey, Change> InClockOrder()
    {
        var state = new Dictionary<ItemKey, Change>();
        foreach (Change change in All.OrderBy(c => c.Clock).ThenBy(c => c.Author.Value, StringComparer.Ordinal))
            state[change.Item] = change;
        return state;
    }

    /// <summary>The items that are there, with their payloads.</summary>
    public static Dictionary<ItemKey, string?> Visible(IEnumerable<Change> newest) =>
        newest.Where(c => c.Action != ChangeAction.Removed).ToDictionary(c => c.Item, c => c.Payload);
}
