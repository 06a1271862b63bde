/*
 * Checks the history screen's summary card and the parsing and formatting behind it. The card
 * tests put records into the fixture, move between days with the arrow keys and read the cells'
 * text as drawn. The theories call DaySummary's static methods directly with odd input, where text
 * that can't be read counts as zero.
 */
using Hagukumi.App.History;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Ui.Input;
using static Hagukumi.App.Tests.History.HistoryFixture;

namespace Hagukumi.App.Tests.History;

public sealed class DaySummaryTests
{
    /// <summary>
    /// The order matters: the expected arrays below list their figures in this same sequence.
    /// </summary>
    private static readonly string[] Cells =
    [
        DaySummaryLayout.FeedsName, DaySummaryLayout.LeftName, DaySummaryLayout.RightName, DaySummaryLayout.BottleName,
        DaySummaryLayout.ExtractorName, DaySummaryLayout.ToiAName, DaySummaryLayout.ToiBName,
    ];

    private static string[] Shown(HistoryFixture f) =>
        [.. Cells.Select(c => f.Host.TextOf(DaySummaryLayout.CardName + "/cells/grid/" + c + "/" + DaySummaryLayout.ValueName))];

    [Fact]
    public void A_day_without_records_shows_noughts()
    {
        // The only record is from the day before, so noughts also show that a neighbouring day's
        // bottle does not leak in.
        var f = new HistoryFixture([Record("2024-06-04 10:00:00", bottle: "120")]);

        Assert.Equal(["0回", "0分", "0分", "0ml", "0ml", "0回", "0回"], Shown(f));
    }

    [Fact]
    public void Thirty_records_of_a_day_add_up_and_records_past_midnight_belong_to_their_own_day()
    {
        var records = new List<Hagukumi.Platform.Json.JsonNode>
        {
            Record("2024-06-04 23:50:00", left: "10:00", right: "10:00", bottle: "200", toiA: "yes"),
            Record("2024-06-06 00:05:00", left: "10:00", right: "", bottle: "200", toiB: "yes"),
        };
        // Ten breastfeeds of 7:30 left and 4:15 right, ten bottles of 90 ml with pumping, ten
        // nappy changes alone (one wet and soiled), in the order a tired parent enters them.
        for (int i = 0; i < 10; i++)
        {
            // Seconds are summed before the cut to whole minutes: ten times 4:15 is 42:30, shown
            // as 42. Cutting each record first would give 40.
            records.Add(Record($"2024-06-05 {i:00}:00:00", left: "07:30", right: "04:15"));
            // The pumped amount is written in full-width digits, which must count like plain ones:
            // ten times 20 gives 200ml.
            records.Add(Record($"2024-06-05 {i:00}:20:00", left: "", right: "", bottle: "90", extractor: "２０"));
            // A left time of "00:00" is not a feed, so these ten leave the count at 20, from the
            // breastfeeds and bottles.
            records.Add(Record($"2024-06-05 {i:00}:40:00", left: "00:00", right: "", toiA: "yes", toiB: i == 0 ? "yes" : "no"));
        }
        // Past midnight, opened on the 5th: its first record is at 00:00.
        var f = new HistoryFixture(records);

        Assert.Equal(30, f.Rows.Count);
        Assert.Equal(["20回", "75分", "42分", "900ml", "200ml", "10回", "1回"], Shown(f));

        f.Host.Key(Key.Left);
        // This record has both sides and a bottle, yet it counts as one feed: feeds are counted
        // per record.
        Assert.Equal(["1回", "10分", "10分", "200ml", "0ml", "1回", "0回"], Shown(f));
        f.Host.Key(Key.Right);
        f.Host.Key(Key.Right);
        Assert.Equal(["1回", "10分", "0分", "200ml", "0ml", "0回", "1回"], Shown(f));
    }

    [Fact]
    public void The_summary_follows_a_record_saved_on_the_shown_day()
    {
        var f = new HistoryFixture();
        // The save goes straight to the store while the history is showing; leaving and coming
        // back is what the test relies on to bring the card up to date.
        f.Store.save(Record("2024-06-05 10:00:00", bottle: "60").ToString());
        f.Host.Click("bar/timer");
        f.Host.Click("bar/history");

        Assert.Equal("1回", f.Host.TextOf(DaySummaryLayout.FeedsName + "/value"));
        Assert.Equal("60ml", f.Host.TextOf(DaySummaryLayout.BottleName + "/value"));
    }

    /// <summary>
    /// Both parts must be present and numeric, or the time counts as zero. Only the first two parts
    /// are read, so "01:02:03" is 1 minute 2 seconds, 62 in total.
    /// </summary>
    [Theory]
    [InlineData("07:30", 450)]
    [InlineData("59:59", 3599)]
    [InlineData("", 0)]
    [InlineData("5", 0)]
    [InlineData(":30", 0)]
    [InlineData("05:", 0)]
    [InlineData("ab:cd", 0)]
    [InlineData("01:02:03", 62)]
    public void A_side_time_counts_its_minutes_and_seconds(string text, int seconds) =>
        Assert.Equal(seconds, DaySummary.Seconds(text));

    /// <summary>
    /// Reading stops at the first character that doesn't continue the number, so "100ml" gives 100.
    /// The number must begin with a digit, which is why ".5" gives 0.
    /// </summary>
    [Theory]
    [InlineData("120", 120)]
    [InlineData("１２０", 120)]
    [InlineData("100ml", 100)]
    [InlineData("12.5", 12.5)]
    [InlineData("12．5", 12.5)]
    [InlineData("少し", 0)]
    [InlineData(".5", 0)]
    [InlineData("", 0)]
    public void An_amount_counts_the_number_it_begins_with(string text, double ml) =>
        Assert.Equal(ml, DaySummary.Millilitres(text), 6);

    [Theory]
    [InlineData(0, "0")]
    [InlineData(120, "120")]
    [InlineData(12.5, "12.5")]
    [InlineData(0.25 + 0.25 + 0.2, "0.7")]
    public void Millilitres_are_written_whole_when_whole(double ml, string text) =>
        Assert.Equal(text, DaySummary.FormatMl(ml));

    [Fact]
    public void A_figure_too_wide_for_its_cell_is_set_smaller_to_stand_clear_of_its_neighbours()
    {
        // An older baby's day: ten bottles of 160 ml and nine pumpings of 120.5 ml (the headless
        // measurer's digits are narrower than a desktop face's, which overflow at 1600ml already).
        var records = Enumerable.Range(0, 10).Select(i => Record($"2024-06-05 {2 * i:00}:00:00", left: "75:00", right: "75:00",
            bottle: "160", extractor: i < 9 ? "120.5" : "")).ToList();
        // The records lie two hours apart from 00:00 to 18:00, so they share one day. Nine
        // pumpings of 120.5 make 1084.5, the widest figure here.
        var f = new HistoryFixture(records);
        f.Host.Step();

        Assert.Equal(["10回", "750分", "750分", "1600ml", "1084.5ml", "0回", "0回"], Shown(f));
        foreach (var cell in Cells)
        {
            var value = f.Host.Get(DaySummaryLayout.CardName + "/cells/grid/" + cell + "/" + DaySummaryLayout.ValueName)
                .GetBehaviour<Hagukumi.Platform.Ui.Label>()!;
            // Compares the laid-out text width with the cell's own width, so the check holds
            // whatever font size was chosen.
            Assert.True(value.Layout.ContentWidth <= value.Object.RectSize.X, $"{value.Text}: {value.Layout.ContentWidth} in {value.Object.RectSize.X}");
        }

        // A plain day gets the full size back.
        f.Host.Key(Key.Left);
        var bottle = f.Host.Get(DaySummaryLayout.CardName + "/cells/grid/" + DaySummaryLayout.BottleName + "/" + DaySummaryLayout.ValueName)
            .GetBehaviour<Hagukumi.Platform.Ui.Label>()!;
        Assert.Equal(Hagukumi.App.Look.Metrics.SubtitleSize, bottle.FontSize);
    }
}
