using System.Globalization;
using Hagukumi.App.Children;

namespace Hagukumi.App.Tests.Children;

public sealed class BabyNameAndAgeTests
{
    private static string DaysBefore(double days) =>
        ChildrenApp.Start.AddDays(-days).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("2026-10-03 00:00:00", "2026-12-25 09:30:00", "(2ヶ月22日)")]
    [InlineData("2025-12-25 00:00:00", "2026-12-25 09:30:00", "(1歳0ヶ月0日)")] // the first birthday
    [InlineData("2025-12-26 00:00:00", "2026-12-25 09:30:00", "(11ヶ月29日)")] // the day before it
    [InlineData("2022-12-25 00:00:00", "2026-12-25 09:30:00", "(4歳0ヶ月0日)")]
    [InlineData("2026-11-25 00:00:00", "2026-12-25 09:30:00", "(1ヶ月0日)")]
    [InlineData("2026-11-26 00:00:00", "2026-12-25 09:30:00", "(29日)")]
    // A birth on the 31st: a shorter month's last day stands in for it, and the 31st comes back.
    [InlineData("2026-01-31 00:00:00", "2026-02-28 09:30:00", "(1ヶ月0日)")]
    [InlineData("2026-01-31 00:00:00", "2026-03-30 09:30:00", "(1ヶ月30日)")]
    [InlineData("2026-01-31 00:00:00", "2026-03-31 09:30:00", "(2ヶ月0日)")]
    [InlineData("2024-02-29 00:00:00", "2025-02-28 09:30:00", "(1歳0ヶ月0日)")]
    // The day of the month is reached at the time of birth.
    [InlineData("2026-10-03 12:00:00", "2026-12-03 09:30:00", "(1ヶ月29日)")]
    [InlineData("2026-12-24 00:00:00", "2026-12-25 09:30:00", "(1日)")]
    [InlineData("2026-12-25 00:00:00", "2026-12-25 09:30:00", "")] // less than a day
    [InlineData("2026-12-26 00:00:00", "2026-12-25 09:30:00", "")] // born tomorrow
    public void The_age_counts_calendar_months_from_the_day_of_birth_then_the_days_left(string dob, string now, string age)
    {
        var start = DateTime.ParseExact(now, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        var app = new ChildrenApp(ChildrenApp.Document(("かわいい子", dob)), start: start);

        Assert.Equal("かわいい子 " + age, BabyNameAndAge.instance.val);
        Assert.Equal("かわいい子 " + age, app.Header);
    }

    [Theory]
    [InlineData("かわいい子", null, "かわいい子 ")]
    [InlineData("かわいい子", "", "かわいい子 ")]
    [InlineData(null, "10", "(10日)")]
    [InlineData(null, null, "")]
    [InlineData("<size=60>花子</size>", null, "<size=60>花子</size> ")]
    public void A_missing_name_or_date_of_birth_leaves_out_its_part_and_its_space(string? name, string? dobDaysBefore, string text)
    {
        string? dob = dobDaysBefore is null or "" ? dobDaysBefore : DaysBefore(double.Parse(dobDaysBefore, CultureInfo.InvariantCulture));
        var app = new ChildrenApp(ChildrenApp.Document((name, dob)));

        Assert.Equal(text, app.Header);
        Assert.False(app.App.Shell.BabyNameAndAge.RichText);
    }

    [Fact]
    public void The_label_follows_a_change_of_child_within_a_second_and_the_age_as_days_pass()
    {
        var app = new ChildrenApp(ChildrenApp.Document(("一郎", DaysBefore(31)), ("二郎", DaysBefore(0.75))));
        Assert.Equal("一郎 (1ヶ月0日)", app.Header);

        app.Store.updateCurrentChildIndex(1);
        Assert.Equal("一郎 (1ヶ月0日)", app.Header);
        app.Host.Rest(1);
        Assert.Equal("二郎 ", app.Header);

        // A resting window wakes for the refresh, so the first whole day shows up on its own.
        app.Host.Rest(6 * 3600);
        Assert.Equal("二郎 (1日)", app.Header);
    }

    [Fact]
    public void A_resting_window_wakes_only_at_midnight_for_the_age_and_keeps_to_the_clock_after_a_jump()
    {
        // Born at midnight two days before the start (09:30): the age turns at each midnight.
        var app = new ChildrenApp(ChildrenApp.Document(("一郎", "2024-06-03 00:00:00")));
        app.Host.Rest(1);
        Assert.Equal("一郎 (2日)", app.Header);

        long frames = app.Host.Loop.Frames;
        app.Host.Rest(14.5 * 3600 - 60); // to 23:59
        Assert.Equal(frames, app.Host.Loop.Frames);
        Assert.Equal("一郎 (2日)", app.Header);

        app.Host.Rest(61);
        Assert.Equal("一郎 (3日)", app.Header);
        Assert.Equal(frames + 1, app.Host.Loop.Frames);

        // The computer slept through the next midnight: the wall clock moved on, app time did not.
        var clock = app.Host.Clock;
        clock.SetLocalTime(clock.Now.AddDays(1).AddHours(2));
        app.Host.Step();
        Assert.Equal("一郎 (4日)", app.Header);
        // The wake-up follows the wall clock again: the next midnight, 22 hours on, not 24.
        app.Host.Rest(22 * 3600 - 120);
        Assert.Equal("一郎 (4日)", app.Header);
        app.Host.Rest(180);
        Assert.Equal("一郎 (5日)", app.Header);
    }

    [Fact]
    public void A_long_name_is_cut_with_an_ellipsis_and_the_age_stays_whole()
    {
        string name = string.Concat(Enumerable.Repeat("じゅげむ", 12));
        var app = new ChildrenApp(ChildrenApp.Document((name, DaysBefore(366))));
        var label = app.App.Shell.BabyNameAndAge;

        Assert.Equal(name + " (1歳0ヶ月0日)", BabyNameAndAge.instance.val);
        Assert.EndsWith("… (1歳0ヶ月0日)", app.Header);
        Assert.StartsWith("じゅげむじゅ", app.Header);
        var layout = label.Layout;
        Assert.Single(layout.Lines);
        Assert.True(layout.ContentWidth <= label.Object.RectSize.X, $"{layout.ContentWidth} > {label.Object.RectSize.X}");
    }
}
