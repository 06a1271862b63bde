using Hagukumi.App.History;
using Hagukumi.App.Records;

namespace Hagukumi.App.Charts;

/// <summary>
/// The selected child's days over a period ending today, as the growth graphs chart them: the
/// summary of each day, and the intervals between feeds (from each feed to the one before it,
/// which may lie on the day before).
/// </summary>
public sealed class FeedingPeriod
{
    private FeedingPeriod(DateTime firstDay, DaySummary[] byDay, double[] meanIntervals, double meanInterval,
        double longestInterval, int daysWithRecords)
    {
        FirstDay = firstDay;
        ByDay = byDay;
        MeanIntervalMinutes = meanIntervals;
        MeanInterval = meanInterval;
        LongestInterval = longestInterval;
        DaysWithRecords = daysWithRecords;
    }

    /// <summary>Midnight of the period's first day.</summary>
    public DateTime FirstDay { get; }

    public int Days => ByDay.Count;

    /// <summary>Each day's summary, the first day first.</summary>
    public IReadOnlyList<DaySummary> ByDay { get; }

    /// <summary>Each day's mean interval before its feeds, in minutes; 0 for a day without one.</summary>
    public IReadOnlyList<double> MeanIntervalMinutes { get; }

    /// <summary>The mean of every interval before a feed of the period, in minutes; 0 without one.</summary>
    public double MeanInterval { get; }

    /// <summary>The longest interval before a feed of the period, in minutes; 0 without one.</summary>
    public double LongestInterval { get; }

    /// <summary>Days of the period with at least one record: what a day's mean is taken over.</summary>
    public int DaysWithRecords { get; }

    /// <summary>The midnight of day <paramref name="i"/> of the period.</summary>
    public DateTime Day(int i) => FirstDay.AddDays(i);

    /// <summary>The <paramref name="days"/> days ending with the day of <paramref name="lastDay"/>, from the selected child's records.</summary>
    /// <param name="hours">Where day sleep ends and night sleep begins; the default's when not given.</param>
    public static FeedingPeriod Of(SaveData store, DateTime lastDay, int days, SleepHours? hours = null)
    {
        if (days < 1) throw new ArgumentOutOfRangeException(nameof(days), days, "A period holds at least one day.");
        // The first days of year 1 have fewer days before them than a period holds: it starts with the calendar.
        days = Math.Min(days, (lastDay.Date - DateTime.MinValue).Days + 1);
        var first = lastDay.Date.AddDays(1 - days);
        // The last day of 9999 has no midnight after it: the period then ends with the calendar.
        var end = lastDay.Date < DateTime.MaxValue.Date ? lastDay.Date.AddDays(1) : DateTime.MaxValue;
        var byDay = new DaySummary[days];
        for (int i = 0; i < days; i++) byDay[i] = new DaySummary();
        var hasRecords = new bool[days];
        // Feeds from the day before on, so the first day's first feed has the one before it.
        var feeds = new List<DateTime>();
        // In time order, so each feed's interval is to the one before it.
        foreach (var r in store.SelectedLog?.Between(first > DateTime.MinValue ? first.AddDays(-1) : first, end) ?? [])
        {
            if (r.IsFeed) feeds.Add(r.Moment);
            if (r.Moment < first) continue;
            int i = (r.Moment.Date - first).Days;
            byDay[i].Add(r);
            hasRecords[i] = true;
        }

        // Sleep counts on each day it lay on, even on a day without records.
        var sleeps = store.SelectedSleepLog?.Between(first, end) ?? [];
        if (sleeps.Count > 0)
            for (int i = 0; i < days; i++) byDay[i].AddSleeps(sleeps, first.AddDays(i), hours);

        var sums = new double[days];
        var counts = new int[days];
        double all = 0, longest = 0;
        int allCount = 0;
        for (int k = 1; k < feeds.Count; k++)
        {
            if (feeds[k] < first) continue;
            double minutes = (feeds[k] - feeds[k - 1]).TotalMinutes;
            int i = (feeds[k].Date - first).Days;
            sums[i] += minutes;
            counts[i]++;
            all += minutes;
            allCount++;
            longest = Math.Max(longest, minutes);
        }
        var means = new double[days];
        for (int i = 0; i < days; i++) means[i] = counts[i] == 0 ? 0 : sums[i] / counts[i];
        return new FeedingPeriod(first, byDay, means, allCount == 0 ? 0 : all / allCount, longest, hasRecords.Count(static h => h));
    }
}
