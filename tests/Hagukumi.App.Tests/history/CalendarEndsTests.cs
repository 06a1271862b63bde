/*
 * Runs the whole app at the first and last moments a date can hold, where adding or subtracting a
 * day or month would leave the calendar and throw. Each test starts the app at a given time,
 * presses buttons by name as a user would, and reads either the saved data or the date label.
 */
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.History;

/// <summary>The whole app with its clock at either end of the calendar .NET can count: the last days of 9999 and the first of year 1.</summary>
public sealed class CalendarEndsTests
{
    /// <summary>
    /// xunit makes a new instance of the class for each case, so no case sees the records of
    /// another.
    /// </summary>
    private readonly MemorySaveStore _saves = new();

    private (TestHost Host, HagukumiApp App) Start(DateTime now)
    {
        var host = new TestHost(now);
        var app = HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), _saves);
        host.Step(2);
        return (host, app);
    }

    private static void Press(TestHost host, string name)
    {
        host.Click(name);
        // Steps through a panel's fade, so that the next press meets the screen it opened.
        host.Step(PanelFade.FadeSteps);
    }

    [Theory]
    [InlineData("9999-12-31 23:59:30")]
    [InlineData("0001-01-01 00:00:30")]
    public void A_feed_timed_at_an_end_of_the_calendar_is_saved_and_every_screen_still_opens(string now)
    {
        var (host, _) = Start(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        Press(host, "sideL");
        host.StepSeconds(20);
        Press(host, "save");
        host.StepSeconds(2);
        foreach (var name in new[] { "bar/history", "bar/growth", "bar/timer" }) Press(host, name);

        // The first 16 characters reach the minute, and no closing quote follows, so the seconds
        // are left open.
        Assert.Contains($"\"date\":\"{now[..16]}", _saves.Load(SaveData.UserDataKey));
    }

    /// <summary>
    /// Each case holds the starting date, the presses and the label expected at the end. From 30
    /// November 9999 the first press for the next month reaches 30 December and the second changes
    /// nothing, so the day stays 30 and does not jump to the 31st.
    /// </summary>
    public static TheoryData<int, int, int, string[], string> Ends => new()
    {
        { 9999, 12, 31, ["bar/history", "dayRightButton", "monthRightButton"], "9999年12月31日" },
        { 9999, 12, 31, ["bar/history", "modeDiary", "monthRightButton"], "9999年12月" },
        { 9999, 12, 31, ["bar/history", "dateButton", "gridMonthRight", "gridMonthRight"], "9999年12月31日" },
        { 9999, 11, 30, ["bar/history", "monthRightButton", "monthRightButton"], "9999年12月30日" },
        { 1, 1, 1, ["bar/history", "dayLeftButton", "monthLeftButton"], "1年1月1日" },
        { 1, 1, 1, ["bar/history", "modeDiary", "monthLeftButton"], "1年1月" },
        { 1, 1, 31, ["bar/history", "dateButton", "gridMonthLeft", "gridMonthLeft"], "1年1月31日" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_history_steps_stop_at_the_ends_of_the_calendar(int year, int month, int day, string[] presses, string shown)
    {
        var (host, _) = Start(new DateTime(year, month, day, 12, 0, 0));
        foreach (var name in presses) Press(host, name);
        host.StepSeconds(2);

        Assert.Equal(shown, host.TextOf("dateLabel"));
    }
}
