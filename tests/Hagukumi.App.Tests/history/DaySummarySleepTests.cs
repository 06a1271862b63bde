using Hagukumi.App.History;
using Hagukumi.App.Records;

namespace Hagukumi.App.Tests.History;

public class DaySummarySleepTests
{
    private static SleepRecord Sleep(string from, string until) => new()
    {
        Start = DateTime.Parse("2024-06-" + from, System.Globalization.CultureInfo.InvariantCulture),
        End = DateTime.Parse("2024-06-" + until, System.Globalization.CultureInfo.InvariantCulture),
    };

    [Theory]
    // sleeps as "dd HH:mm-dd HH:mm" joined by ",", the day's total and longest in minutes
    [InlineData("", 0, 0)]
    [InlineData("05 13:00-05 14:30", 90, 90)]
    [InlineData("04 21:00-05 04:30,05 05:00-05 07:00", 390, 270)]
    [InlineData("05 21:00-06 06:00", 180, 180)]
    [InlineData("05 05:00-05 07:00,05 06:30-05 06:50", 120, 120)]
    [InlineData("05 05:00-05 07:00,05 06:30-05 08:00", 180, 120)]
    [InlineData("04 12:00-06 12:00", 1440, 1440)]
    [InlineData("06 01:00-06 02:00,04 01:00-04 02:00", 0, 0)]
    public void The_day_counts_its_own_part_of_each_sleep_and_shared_time_once(string sleeps, int total, int longest)
    {
        var list = sleeps.Length == 0 ? [] : sleeps.Split(',').Select(s => s.Split('-')).Select(p => Sleep(p[0], p[1])).ToList();

        var summary = new DaySummary().AddSleeps(list, new DateTime(2024, 6, 5));

        Assert.Equal((total, longest), ((int)summary.Sleep.TotalMinutes, (int)summary.LongestSleep.TotalMinutes));
    }
}
