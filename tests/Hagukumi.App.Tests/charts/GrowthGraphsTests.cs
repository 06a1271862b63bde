/*
 * Tests the feeding and sleep charts from the figures of a period up to what is drawn on the
 * screen. Most cases share one hand-made week, whose sums, averages and intervals are worked out
 * in the expected values; changing a record there shifts numbers in several tests. One case asks
 * FeedingPeriod directly, another checks the rounding of the scale alone, and the rest click
 * through the running app and read columns, captions and labels. Column indexes start at 0 for the
 * oldest day, while column names start at "day 1".
 */
using Hagukumi.App.Charts;
using Hagukumi.App.History;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Screens;
using Hagukumi.App.Tests.History;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Tests.History.HistoryFixture;

namespace Hagukumi.App.Tests.Charts;

public sealed class GrowthGraphsTests
{
    /// <summary>
    /// A week ending on Wednesday 5 June: nothing on the 1st, thirty records on the 3rd, and feeds
    /// either side of the midnight before the 5th, entered out of order.
    /// </summary>
    private static List<JsonNode> Week()
    {
        // The record of 29 May lies outside the seven days but is still needed: it is the feed
        // from which the first interval of 30 May is measured.
        var records = new List<JsonNode>
        {
            Record("2024-05-29 12:00:00", left: "09:00", right: ""),
            Record("2024-05-30 08:00:00", left: "10:00", right: "05:00", toiA: "yes"),
            Record("2024-06-05 01:30:00", left: "06:00", right: "06:00", toiB: "yes"),
            Record("2024-06-04 23:00:00", left: "", right: "", bottle: "120"),
            Record("2024-06-04 20:00:00", left: "05:00", right: "05:00"),
            Record("2024-06-05 07:30:00", left: "", right: "", extractor: "50", toiA: "yes"),
        };
        // Thirty on the 3rd: a feed every hour from 00:00 to 14:00, a nappy on the half hour.
        for (int h = 0; h < 15; h++)
        {
            // Fifteen right sides of 3:30 make 52 minutes 30 seconds, expected as 52. Dropping the
            // seconds feed by feed would give 45, so this shows that they are summed over the day
            // first.
            records.Add(Record($"2024-06-03 {h:00}:00:00", left: "04:00", right: "03:30"));
            // Has neither side nor bottle and so does not count as a feed. toiB is yes at hours 0,
            // 5 and 10, which gives the 3 expected for that day.
            records.Add(Record($"2024-06-03 {h:00}:30:00", left: "", right: "", toiA: "yes", toiB: h % 5 == 0 ? "yes" : "no"));
        }
        return records;
    }

    private static HistoryFixture Opened()
    {
        var f = new HistoryFixture(Week());
        f.Host.Click("bar/growth");
        f.Host.Step(PanelFade.FadeSteps);
        return f;
    }

    /// <summary>
    /// Looks the charts up anew on each call, so a caller does not hold on to a panel from before a
    /// change of screen or window.
    /// </summary>
    private static GrowthGraphs Graphs(HistoryFixture f) =>
        f.App.Shell.Screens[PanelManager.GrowthGraphsPosition].Panel.GetBehaviour<GrowthGraphs>()!;

    [Fact]
    public void A_period_adds_up_each_day_and_measures_the_intervals_between_feeds_across_midnight()
    {
        var f = new HistoryFixture(Week());
        // Seven days counted back from the day of the given time, with that day included: 30 May
        // to 5 June.
        var p = FeedingPeriod.Of(f.Store, new DateTime(2024, 6, 5, 9, 30, 0), 7);

        Assert.Equal(new DateTime(2024, 5, 30), p.FirstDay);
        // Position 4 is 3 June. The bottle of 4 June counts as a feed, making two that day; the
        // extractor record of 5 June does not, leaving one.
        Assert.Equal([1, 0, 0, 0, 15, 2, 1], p.ByDay.Select(d => d.Feeds));
        Assert.Equal([10, 0, 0, 0, 60, 5, 6], p.ByDay.Select(d => d.LeftMinutes));
        Assert.Equal([5, 0, 0, 0, 52, 5, 6], p.ByDay.Select(d => d.RightMinutes));
        Assert.Equal([0d, 0, 0, 0, 0, 120, 0], p.ByDay.Select(d => d.BottleMl));
        Assert.Equal([0d, 0, 0, 0, 0, 0, 50], p.ByDay.Select(d => d.ExtractorMl));
        Assert.Equal([1, 0, 0, 0, 15, 0, 1], p.ByDay.Select(d => d.ToiA));
        Assert.Equal([0, 0, 0, 0, 3, 0, 1], p.ByDay.Select(d => d.ToiB));
        // 30 May and 3, 4 and 5 June.
        Assert.Equal(4, p.DaysWithRecords);

        // 30 May: 20 hours after the feed of the 29th. 3 June: the first feed 88 hours after the
        // one of the 30th, then an hour apart. 4 June: 30 hours after the 3rd's last, then 3.
        // 5 June: 01:30, two and a half hours after the bottle before midnight.
        Assert.Equal([1200, 0, 0, 0, (88 * 60 + 14 * 60) / 15.0, (30 * 60 + 180) / 2.0, 150], p.MeanIntervalMinutes);
        // From 08:00 on 30 May to 00:00 on 3 June, across the days without records.
        Assert.Equal(88 * 60, p.LongestInterval);
        // The mean is taken over the 19 single intervals, 9450 minutes in total or about 497 each,
        // and not over the four daily means, which would weigh a day with one feed like a day with
        // fifteen.
        Assert.Equal((1200 + 88 * 60 + 14 * 60 + 30 * 60 + 180 + 150) / 19.0, p.MeanInterval, 9);
    }

    [Fact]
    public void Opening_the_screen_charts_the_last_seven_days_with_the_sides_stacked()
    {
        var f = Opened();
        var graphs = Graphs(f);
        var minutes = graphs.minutes;

        // "day 7" is today and "day 1" the oldest day, so columns[4] below is "day 5", 3 June.
        Assert.Equal(Enumerable.Range(1, 7).Select(i => "day " + i), minutes.columns.Select(c => c.Name));
        Assert.Equal("6/5", f.Host.TextOf(GrowthGraphsScreenLayout.MinutesChartName + "/plot/area/columns/day 7/caption"));
        Assert.Equal("5/30", f.Host.TextOf(GrowthGraphsScreenLayout.MinutesChartName + "/plot/area/columns/day 1/caption"));
        Assert.Equal((60d, 52d), minutes.Shown[4]);
        // The tallest day fills the scale; its right side stands on its left.
        Assert.Equal(150, minutes.Top);
        var day3June = minutes.columns[4];
        var left = day3June.Require(DayBarChart.FirstBarName);
        var right = day3June.Require(DayBarChart.SecondBarName);
        // Bar heights are proportional to the rounded top of the scale, 150, and not to the
        // tallest day's 112.
        Assert.Equal(60f / 150 * minutes.barsHeight, left.Size.Y, 3);
        Assert.Equal(left.Size.Y, right.LocalPosition.Y, 3);
        // The figure over the bars is the sum of both sides, 60 + 52.
        Assert.Equal("112", day3June.Require(DayBarChart.FigureName).GetBehaviour<Label>()!.Text);
        // A day without records has no bar and no figure.
        Assert.False(minutes.columns[1].Require(DayBarChart.FirstBarName).ActiveSelf);
        Assert.False(minutes.columns[1].Require(DayBarChart.FigureName).ActiveSelf);

        Assert.Equal("150分", minutes.scale!.Text);
        // Over all seven days, the four without records among them: 81 and 68 minutes, 19 feeds, 120 and 50 ml.
        Assert.Equal("1日平均 左12分・右10分", minutes.figure!.Text);
        // 19 feeds over 7 days are 2.71, shown as 2.7. Dividing by the four days with records
        // would give 4.8.
        Assert.Equal("1日平均 2.7回", graphs.feeds.figure!.Text);
        Assert.Equal("1日平均 17.1ml", graphs.bottle.figure!.Text);
        Assert.Equal("1日平均 7.1ml", graphs.extractor.figure!.Text);
        // 9450 / 19 is 497.4 minutes, shown as 8 hours 17 minutes.
        Assert.Equal("平均 8時間17分・最長 88時間0分", graphs.interval.figure!.Text);
    }

    [Fact]
    public void Thirty_days_caption_every_seventh_day_back_from_today_and_a_fresh_start_says_there_is_nothing()
    {
        var f = Opened();
        f.Host.Click(GrowthGraphsScreenLayout.MonthButtonName);
        var feeds = Graphs(f).feeds;

        Assert.Equal(30, feeds.columns.Count);
        // The 29th's feed joins the week's 19: 20 over thirty days.
        Assert.Equal("1日平均 0.7回", feeds.figure!.Text);
        // Each column has a caption label, empty on most days. Counting back from index 29 in
        // sevens gives 22, 15, 8 and 1, which is 8 May.
        var captioned = feeds.columns.Select((c, i) => (i, TemplateListText(c))).Where(t => t.Item2.Length > 0).ToArray();
        Assert.Equal([(1, "5/8"), (8, "5/15"), (15, "5/22"), (22, "5/29"), (29, "6/5")], captioned);
        // Holds for days with records too: at thirty columns the figures over the bars are hidden.
        Assert.All(feeds.columns, c => Assert.False(c.Require(DayBarChart.FigureName).ActiveSelf));

        var empty = new HistoryFixture();
        empty.Host.Click("bar/growth");
        Assert.Equal(GrowthGraphs.NoRecordsText, Graphs(empty).feeds.figure!.Text);
        Assert.Equal(GrowthGraphs.NoRecordsText, Graphs(empty).interval.figure!.Text);
        // With nothing to chart the scale still tops at 1, so bar heights are never divided by
        // zero.
        Assert.Equal("1回", Graphs(empty).feeds.scale!.Text);
    }

    [Fact]
    public void In_the_wide_windows_right_pane_the_charts_columns_share_its_width_and_follow_it_back_to_the_tall_window()
    {
        var f = new HistoryFixture(Week());
        f.Host.Scene.Screen.ReportWindowPixels(1280, 800);
        f.Host.Step(PanelFade.FadeSteps + 1);
        f.Host.Click("rail/growth");
        f.Host.Step(PanelFade.FadeSteps + 1);
        var content = f.App.Shell.Screens[PanelManager.GrowthGraphsPosition].Content;

        // Fetches the chart again on each call, as switching the period or the window may change
        // its columns. Positions are compared to within half a unit.
        void Check(int days)
        {
            var feeds = Graphs(f).feeds;
            Assert.Equal(days, feeds.columns.Count);
            Assert.Equal(content.ScreenRect.Width, feeds.Object.ScreenRect.Width, 0.5f);
            // The columns stand side by side, equal, from the gutter to the card's padding.
            var area = feeds.Object.FindDescendant("area")!.ScreenRect;
            var first = feeds.columns[0].ScreenRect;
            var last = feeds.columns[^1].ScreenRect;
            Assert.Equal(area.X, first.X, 0.5f);
            Assert.Equal(area.X + area.Width, last.X + last.Width, 0.5f);
            Assert.Equal(area.Width / days, first.Width, 0.5f);
            // A day's caption under its bars, both inside its column.
            var caption = feeds.columns[^1].Require(DayBarChart.CaptionName).ScreenRect;
            Assert.Equal(first.Y + first.Height, caption.Y + caption.Height, 0.5f);
        }

        // Makes sure the pane really is wide; otherwise the checks below could pass on a narrow
        // layout and prove nothing about this one.
        Assert.True(content.ScreenRect.Width > 500, $"the charts are {content.ScreenRect.Width} wide in the right pane");
        Check(7);
        f.Host.Click(GrowthGraphsScreenLayout.MonthButtonName);
        f.Host.Step();
        Check(30);

        // The tall window is navigated by "bar" where the wide one uses "rail". The chosen thirty
        // days must survive the switch.
        f.Host.Scene.Screen.ReportWindowPixels(450, 800);
        f.Host.Step(PanelFade.FadeSteps + 1);
        f.Host.Click("bar/growth");
        f.Host.Step(PanelFade.FadeSteps + 1);
        Check(30);
    }

    private static string TemplateListText(UiObject column) => column.Require(DayBarChart.CaptionName).GetBehaviour<Label>()!.Text;

    [Fact]
    public void A_press_on_a_day_opens_it_in_the_day_list_whatever_the_history_showed()
    {
        var f = Opened();
        // Leaves the history in its diary mode first, so the press on a day has to change the mode
        // as well as the date.
        f.Host.Click("bar/history");
        f.Host.Step(PanelFade.FadeSteps);
        f.Host.Click("modeDiary");
        f.Host.Click("bar/growth");
        f.Host.Step(PanelFade.FadeSteps);

        // "day 5" is four days after 30 May, 3 June, whose 15 feeds and 15 nappies are the 30 rows
        // expected.
        f.Host.Click(GrowthGraphsScreenLayout.FeedsChartName + "/plot/area/columns/day 5");
        f.Host.Step(PanelFade.FadeSteps);

        Assert.Equal(CalendarList.Mode.MilkTime, f.List.mode);
        Assert.Equal("2024年6月3日", f.DateLabel);
        Assert.Equal(30, f.Rows.Count);
        Assert.True(f.App.Shell.Screens[PanelManager.CalendarListPosition].Fade.IsOpen);
    }

    [Fact]
    public void The_charts_follow_a_record_added_since_and_leave_the_app_at_rest()
    {
        var f = Opened();
        // Saved while the growth screen is already built, so its charts must be refreshed on
        // coming back. Index 2 is 1 June, which had no feeds before.
        f.Store.save(Record("2024-06-01 10:00:00", bottle: "80").ToString());
        f.Host.Click("bar/history");
        f.Host.Click("bar/growth");
        Assert.Equal(1, Graphs(f).feeds.Shown[2].First);

        // The first five let pending changes settle; after that the count of changed frames must
        // stand still, so an idle screen causes no redraws.
        f.Host.Rest(5);
        long drawn = f.Host.Loop.FramesChanged;
        f.Host.Rest(60);
        Assert.Equal(drawn, f.Host.Loop.FramesChanged);
    }

    /// <summary>
    /// A value that is already round stays as it is, as with 1 and 15; others go up to the next
    /// round figure, as 61 to 80 and 112 to 150. Zero gives 1, so an empty chart still has a usable
    /// scale.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3.5, 4)]
    [InlineData(15, 15)]
    [InlineData(61, 80)]
    [InlineData(112, 150)]
    [InlineData(280, 300)]
    [InlineData(810, 1000)]
    [InlineData(0.45, 0.5)]
    public void The_scale_tops_at_a_round_figure_just_above_the_tallest_bar(double max, double top) =>
        Assert.Equal(top, DayBarChart.NiceTop(max), 9);

    [Fact]
    public void The_sleep_chart_splits_each_day_by_the_hours_the_settings_set_and_keeps_them()
    {
        var f = new HistoryFixture(Week());
        var log = f.Store.SelectedSleepLog!;
        // Crosses midnight and is split there: 20:00 to 24:00 gives 240 minutes to 4 June, and
        // 00:00 to 06:00 gives 360 to 5 June.
        log.Add(new SleepRecord { Start = new DateTime(2024, 6, 4, 20, 0, 0), End = new DateTime(2024, 6, 5, 6, 0, 0) });
        log.Add(new SleepRecord { Start = new DateTime(2024, 6, 5, 6, 30, 0), End = new DateTime(2024, 6, 5, 8, 0, 0) });
        f.Host.Click("bar/settings");
        f.Host.Step(PanelFade.FadeSteps);
        // Brings the start of the day to 6 o'clock, which decides the split below: the sleep from
        // 6:30 to 8:00 counts wholly as day sleep, 90 minutes. With a start at 7 it would be
        // divided 30 to 60.
        f.Host.Click("sleepHoursRow/dayStart/earlier");
        f.Host.Click("bar/growth");
        f.Host.Step(PanelFade.FadeSteps);

        var shown = Graphs(f).sleep!.Shown;
        Assert.Equal((240d, 0d), shown[5]);
        Assert.Equal((360d, 90d), shown[6]);
        // 360 + 90 = 450 minutes, shown as hours and minutes.
        Assert.Equal("7:30", Graphs(f).sleep!.Object.Find("plot/area/columns/day 7/bars/figure")!.GetBehaviour<Label>()!.Text);
        // The changed hour is in the preferences too, and not just in the chart shown.
        Assert.Equal(6, f.Preferences.GetInt(SleepHours.DayStartKey));
    }
}
