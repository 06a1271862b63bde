/*
 * Checks how a day's summary counts sleep: each record is cut to the day from midnight to
 * midnight, and time covered by two records counts once. The first test covers the total and the
 * longest sleep, the second the split into night and day by configurable hours. Both build records
 * for June 2024 from short text and summarise 5 June.
 */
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

    /// <summary>
    /// Longest is taken per record, not over merged time: 05:00-07:00 with 06:30-08:00 covers 180
    /// minutes, yet the longest stays 120. A sleep from 21:00 on the 4th to 04:30 adds only its 270
    /// minutes after midnight.
    /// </summary>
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
        // Splitting an empty string still yields one empty piece, which has no end time to read,
        // so the case without sleeps needs its own branch.
        var list = sleeps.Length == 0 ? [] : sleeps.Split(',').Select(s => s.Split('-')).Select(p => Sleep(p[0], p[1])).ToList();

        var summary = new DaySummary().AddSleeps(list, new DateTime(2024, 6, 5));

        Assert.Equal((total, longest), ((int)summary.Sleep.TotalMinutes, (int)summary.LongestSleep.TotalMinutes));
    }

    /// <summary>
    /// With hours 22 and 2, the sleep from 01:00 to 03:00 gives 60 minutes to each side, and noon
    /// adds 60 to the night. Equal hours leave no daytime, so the sleep counts wholly as night.
    /// </summary>
    [Theory]
    // sleeps, the day's and the night's start hours, the day's night and day sleep in minutes
    [InlineData("04 21:00-05 06:00", 7, 19, 360, 0)]
    [InlineData("05 06:00-05 08:00", 7, 19, 60, 60)]
    [InlineData("05 13:00-05 14:30,05 13:30-05 15:00", 7, 19, 0, 120)]
    [InlineData("05 18:00-05 23:00", 7, 19, 240, 60)]
    [InlineData("05 18:00-05 23:00", 6, 20, 180, 120)]
    [InlineData("05 06:00-05 08:00", 7, 7, 120, 0)]
    // A "day" that starts after the night does runs across midnight.
    [InlineData("05 01:00-05 03:00,05 12:00-05 13:00", 22, 2, 120, 60)]
    public void Sleep_splits_into_night_and_day_by_the_hours_set(string sleeps, int dayStart, int nightStart, int night, int day)
    {
        var list = sleeps.Split(',').Select(s => s.Split('-')).Select(p => Sleep(p[0], p[1])).ToList();

        var summary = new DaySummary().AddSleeps(list, new DateTime(2024, 6, 5), new SleepHours(dayStart, nightStart));

        Assert.Equal((night, day), ((int)summary.NightSleep.TotalMinutes, (int)summary.DaySleep.TotalMinutes));
    }
}
