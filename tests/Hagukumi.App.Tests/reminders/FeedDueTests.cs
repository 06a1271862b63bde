/*
 * Tests the pure rules behind the next-feed line: when a feed falls due, which side it offers, how
 * the line words it, which intervals exist and when the night is quiet. FeedDue.Of takes records,
 * a current time and an interval; it gives null when nothing can be due. The case table runs each
 * row twice, first over a plain array and then over the log of a fresh store, so both ways of
 * finding the latest feed have to agree. The other tests feed fixed times straight in, so the
 * machine's clock plays no part.
 */
using Hagukumi.App.Records;
using Hagukumi.App.Reminders;
using Hagukumi.App.Tests.Records;

namespace Hagukumi.App.Tests.Reminders;

public sealed class FeedDueTests
{
    private static readonly DateTime Now = new(2024, 6, 6, 9, 0, 0);

    /// <summary>
    /// The moment is when the feed was saved, that is, its end. The begin has to be worked out as
    /// moment minus both sides, so 08:20 with 10 and 10 minutes began at 08:00.
    /// </summary>
    private static FeedRecord Breast(string moment, int leftMinutes, int rightMinutes, Side first) => new()
    {
        Moment = DateTime.Parse(moment),
        Left = TimeSpan.FromMinutes(leftMinutes),
        Right = TimeSpan.FromMinutes(rightMinutes),
        FirstSide = first,
    };

    /// <summary>
    /// Each row holds a label for the failure message, the records, the interval in minutes and the
    /// expected line, null for none. In the row with the moment ahead of now, the feed of 07:00
    /// lasted 5 minutes, so it began at 6:55 and 120 minutes later gives 8:55. That is already
    /// before Now, and the line still stands.
    /// </summary>
    public static TheoryData<string, FeedRecord[], int, string?> Cases => new()
    {
        { "no feeds", [], 180, null },
        { "interval off", [Breast("2024-06-06 08:00", 10, 10, Side.Left)], 0, null },
        // Counted from the start: saved at 8:20 after twenty minutes, begun at 8:00.
        { "left first", [Breast("2024-06-06 08:20", 10, 10, Side.Left)], 180, "次の授乳 11:00ごろ・右から" },
        { "right first", [Breast("2024-06-06 08:20", 10, 10, Side.Right)], 150, "次の授乳 10:30ごろ・左から" },
        { "one side only, the other is next", [Breast("2024-06-06 08:15", 0, 15, Side.Right)], 90, "次の授乳 9:30ごろ・左から" },
        { "a feed across midnight starts the day before", [Breast("2024-06-06 00:10", 20, 10, Side.Left)], 180, "次の授乳 2:40ごろ・右から" },
        { "the latest by moment, not the last added", [Breast("2024-06-06 07:00", 5, 5, Side.Left), Breast("2024-06-06 05:00", 5, 5, Side.Right)], 120,
            "次の授乳 8:50ごろ・右から" },
        { "a moment ahead of now is passed over", [Breast("2024-06-06 07:00", 0, 0, Side.Left) with { Left = TimeSpan.FromMinutes(5) },
            Breast("2024-06-07 07:00", 5, 5, Side.Right)], 120, "次の授乳 8:55ごろ・右から" },
        { "a nappy alone is no feed", [Breast("2024-06-06 07:00", 5, 5, Side.Right), new FeedRecord { Moment = DateTime.Parse("2024-06-06 08:30"), ToiA = true }],
            120, "次の授乳 8:50ごろ・左から" },
        { "a bottle counts for the time, the breastfeed before it for the side",
            [Breast("2024-06-06 05:00", 5, 5, Side.Left), new FeedRecord { Moment = DateTime.Parse("2024-06-06 08:00"), Bottle = Amount.Millilitres(100) }],
            180, "次の授乳 11:00ごろ・右から" },
        { "a bottle alone says no side", [new FeedRecord { Moment = DateTime.Parse("2024-06-06 08:00"), Bottle = Amount.Millilitres(100) }], 180, "次の授乳 11:00ごろ" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_feed_is_due_an_interval_after_the_latest_one_began_on_the_side_it_did_not_start_on(
        string why, FeedRecord[] records, int minutes, string? expected)
    {
        var due = FeedDue.Of(records, Now, ReminderInterval.OfMinutes(minutes));
        Assert.True(expected == due?.Text, $"{why}: {due?.Text ?? "none"}");

        // The log answers without reading every record, and must come to the same.
        var store = new StoreFixture().Start();
        var log = store.LogOf(store.children[0]);
        // Records go in as the row lists them, so the row with 07:00 before 05:00 also checks that
        // the log does not take the last one added.
        foreach (var record in records) log.Add(record);
        var fromLog = FeedDue.Of(log, Now, ReminderInterval.OfMinutes(minutes));
        Assert.True(expected == fromLog?.Text, $"{why}, from the log: {fromLog?.Text ?? "none"}");
    }

    [Theory]
    // saved at, as read at, what the line says
    [InlineData("2024-06-06 08:20", "2024-06-06 09:00", "次の授乳 11:00ごろ・右から")]
    [InlineData("2024-06-06 08:20", "2024-06-06 12:00", "次の授乳 11:00ごろ・右から")] // late today: the clock is enough
    [InlineData("2024-06-05 22:20", "2024-06-05 23:00", "次の授乳 1:00ごろ・右から")] // due after midnight
    [InlineData("2024-06-05 22:20", "2024-06-06 02:00", "次の授乳 1:00ごろ・右から")]
    [InlineData("2024-06-05 20:20", "2024-06-06 09:00", "次の授乳 昨日 23:00ごろ・右から")]
    [InlineData("2024-06-03 20:20", "2024-06-06 09:00", "次の授乳 6月3日 23:00ごろ・右から")]
    public void A_feed_due_on_an_earlier_day_says_which_day(string saved, string now, string expected)
    {
        // Of gets the same time as TextAt, because a feed saved after it would be passed over. The
        // day is named only when the due day lies before the reading day: begun at 20:00 on the
        // 5th, due at 23:00, read on the 6th gives yesterday.
        var due = FeedDue.Of([Breast(saved, 10, 10, Side.Left)], DateTime.Parse(now), ReminderInterval.OfMinutes(180));
        Assert.Equal(expected, due?.TextAt(DateTime.Parse(now)));
    }

    /// <summary>
    /// The columns are the interval, one step longer and one step shorter. Off and 90 are
    /// neighbours with nothing between them, and both ends hold: 240 stays 240 and 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(90, 105, 0)]
    [InlineData(225, 240, 210)]
    [InlineData(240, 240, 225)]
    public void The_interval_steps_by_a_quarter_of_an_hour_from_off_through_1_30_to_4_00(int minutes, int longer, int shorter)
    {
        var interval = ReminderInterval.OfMinutes(minutes);
        Assert.Equal(longer, interval.Longer().Minutes);
        Assert.Equal(shorter, interval.Shorter().Minutes);
    }

    /// <summary>
    /// 100 is no quarter of an hour, 60 lies under the shortest choice, 300 over the longest and
    /// -15 below zero.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(60)]
    [InlineData(300)]
    [InlineData(-15)]
    public void A_stored_interval_that_is_no_choice_reads_as_off(int minutes) => Assert.True(ReminderInterval.OfMinutes(minutes).IsOff);

    /// <summary>
    /// The start belongs to the night and the end does not: 23:00 is quiet, 06:00 is not. As the
    /// start is the later clock time, a plain start-to-end comparison would match nothing.
    /// </summary>
    [Theory]
    [InlineData("22:59", false)]
    [InlineData("23:00", true)]
    [InlineData("00:30", true)]
    [InlineData("05:59", true)]
    [InlineData("06:00", false)]
    [InlineData("14:00", false)]
    public void The_quiet_night_runs_past_midnight(string time, bool quiet) =>
        Assert.Equal(quiet, QuietPeriod.Night.Contains(DateTime.Parse("2024-06-06 " + time)));
}
