/*
 * Pins how MergedItems.Apply folds changes from several devices into one newest change per item,
 * whatever order they come in. A randomised test draws a FamilyHistory, delivers its logs three
 * times through Delivery into fresh MergedItems and compares the outcome with the history's own
 * Expected. The tests with fixed changes then spell out the rules one at a time: clock, then
 * device, removal against edit, and separate items at one clock.
 */
using CsCheck;
using Hagukumi.App.Sharing;

namespace Hagukumi.App.Tests.Sharing;

public class MergedItemsTest
{
    private static readonly ItemKey Feed = new(ItemKind.Record, "feed");
    /// <summary>
    /// The ids matter: bbbb ranks above aaaa, which is what lets Papa win the tie at clock 5 below.
    /// </summary>
    private static readonly DeviceId Mama = DeviceId.Parse("aaaa");
    private static readonly DeviceId Papa = DeviceId.Parse("bbbb");

    [Fact]
    public void Any_order_of_delivery_with_duplicates_and_cuts_ends_in_one_state_where_a_removal_wins_over_edits_made_without_it()
    {
        // CsCheck draws just the seed; the history and its deliveries come from the one Random
        // made from it, so a failing seed replays the whole case.
        Gen.Int[0, int.MaxValue].Sample(seed =>
        {
            var random = new Random(seed);
            FamilyHistory history = FamilyHistory.Make(random, random.Next(1, 80));
            Dictionary<ItemKey, Change> expected = history.Expected();

            for (int delivery = 0; delivery < 3; delivery++)
            {
                var merged = new MergedItems();
                foreach ((Change change, int source) in Delivery(history, random)) merged.Apply(change, source);

                // Both sides are sorted by key text, since the order of a dictionary's entries
                // says nothing here.
                Assert.Equal(expected.OrderBy(p => p.Key.ToString()), merged.Newest.ToDictionary(c => c.Item).OrderBy(p => p.Key.ToString()));
                Assert.Equal(history.All.Select(c => c.Clock).DefaultIfEmpty(0).Max(), merged.Clock);
            }
        }, iter: 300);
    }

    // Each log arrives in pieces, interleaved with the others, some pieces again; or everything
    // shuffled at once, as a device may read copies of the logs in any order.
    private static IEnumerable<(Change, int)> Delivery(FamilyHistory history, Random random)
    {
        var lines = new List<(Change, int)>();
        if (random.Next(2) == 0)
        {
            var read = new int[history.Logs.Length];
            while (read.Select((n, d) => n < history.Logs[d].Count).Any(b => b))
            {
                int d = random.Next(history.Logs.Length);
                int upTo = random.Next(read[d], history.Logs[d].Count + 1);
                // One piece in four starts at or before the line already reached, which repeats
                // lines but never leaves a gap: with 3 of 5 lines read, from 1 up to 4 sends the
                // lines at 1, 2 and 3 and moves the mark to 4.
                int from = random.Next(4) == 0 ? random.Next(0, read[d] + 1) : read[d];
                for (int i = from; i < upTo; i++) lines.Add((history.Logs[d][i], d));
                read[d] = Math.Max(read[d], upTo);
            }
        }
        else
        {
            lines.AddRange(history.Logs.SelectMany((log, d) => log.Select(c => (c, d))));
            // ToList finishes the query first, because AddRange would otherwise be growing the
            // list it is still reading.
            lines.AddRange(lines.Where(_ => random.Next(5) == 0).ToList());
            random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(lines));
        }
        return lines;
    }

    [Fact]
    public void The_newest_clock_wins_then_the_higher_device_and_a_change_applied_twice_changes_nothing()
    {
        var merged = new MergedItems();
        var mamaAdds = new Change(Mama, 1, 5, 0, Feed, ChangeAction.Added, "mama");
        var papaAtSameClock = new Change(Papa, 1, 5, 0, Feed, ChangeAction.Replaced, "papa");
        var mamaOlder = new Change(Mama, 2, 4, 0, Feed, ChangeAction.Replaced, "older");

        Assert.True(merged.Apply(mamaAdds, 0));
        Assert.True(merged.Apply(papaAtSameClock, 1));
        // Papa's change now holds the item at clock 5, so Mama's own at 5 loses on device and her
        // next, at 4, loses on clock; Apply returns false when the newest change stays.
        Assert.False(merged.Apply(mamaAdds, 0));
        Assert.False(merged.Apply(mamaOlder, 0));

        Assert.Equal("papa", merged.PayloadOf(Feed));
    }

    private static readonly Change MamaRemoves = new(Mama, 2, 3, 0, Feed, ChangeAction.Removed, null);

    // Papa's edit of a record Mama removed at clock 3: whether it brings the record back depends
    // on whether Papa had read the removal, not on the clocks; a line of the form before edits
    // said so keeps the order of the clocks.
    public static TheoryData<long, string, string?> Edits => new()
    {
        { 2, "unseen", null },
        { 9, "unseen", null },
        { 9, "seen", "edited" },
        { 2, "earlier", null },
        { 9, "earlier", "edited" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_removal_wins_over_an_edit_made_without_having_read_it_in_either_order(long clock, string knew, string? expected)
    {
        RemovalSeen seen = knew switch { "seen" => RemovalSeen.Of(MamaRemoves), "earlier" => RemovalSeen.Earlier, _ => RemovalSeen.None };
        var papaEdits = new Change(Papa, 1, clock, 0, Feed, ChangeAction.Replaced, "edited") { Seen = seen };
        var added = new Change(Mama, 1, 1, 0, Feed, ChangeAction.Added, "fed");

        foreach (Change[] order in new[] { new[] { added, MamaRemoves, papaEdits }, [papaEdits, added, MamaRemoves], [MamaRemoves, papaEdits, added, papaEdits] })
        {
            var merged = new MergedItems();
            foreach (Change change in order) merged.Apply(change, change.Author == Mama ? 0 : 1);

            Assert.Equal(expected, merged.PayloadOf(Feed));
            // The removal stays on as the item's newest change, so NewestOf is not null even where
            // PayloadOf is.
            Assert.Equal(expected is null ? ChangeAction.Removed : ChangeAction.Replaced, merged.NewestOf(Feed)!.Action);
        }
    }

    [Fact]
    public void Two_devices_adding_at_the_same_moment_both_keep_theirs()
    {
        var merged = new MergedItems();
        merged.Apply(new Change(Mama, 1, 7, 0, new ItemKey(ItemKind.Record, "mama-1"), ChangeAction.Added, "left"), 0);
        merged.Apply(new Change(Papa, 1, 7, 0, new ItemKey(ItemKind.Record, "papa-1"), ChangeAction.Added, "bottle"), 1);

        Assert.Equal(["bottle", "left"], merged.Current.Select(c => c.Payload).Order());
    }
}
