namespace Hagukumi.App.Records;

/// <summary>
/// The time a baby slept within a stretch of the clock, from its sleeps as entered: each counts
/// only its part within the stretch, and time two entered sleeps share counts once, since a baby
/// sleeps only once at a time.
/// </summary>
public static class SleepTime
{
    /// <summary>The sleeps' parts within <paramref name="from"/> up to <paramref name="until"/>, joined where they touch or overlap, in time order.</summary>
    public static List<(DateTime From, DateTime Until)> Merged(IEnumerable<SleepRecord> sleeps, DateTime from, DateTime until)
    {
        var parts = new List<(DateTime From, DateTime Until)>();
        foreach (var sleep in sleeps)
        {
            var start = sleep.Start > from ? sleep.Start : from;
            var end = sleep.End < until ? sleep.End : until;
            if (end > start) parts.Add((start, end));
        }
        parts.Sort(static (a, b) => a.From.CompareTo(b.From));
        var merged = new List<(DateTime From, DateTime Until)>(parts.Count);
        foreach (var part in parts)
        {
            if (merged.Count > 0 && part.From <= merged[^1].Until)
            {
                if (part.Until > merged[^1].Until) merged[^1] = (merged[^1].From, part.Until);
            }
            else merged.Add(part);
        }
        return merged;
    }

    /// <summary>How much of the merged stretches lies within <paramref name="from"/> up to <paramref name="until"/>.</summary>
    public static TimeSpan Within(List<(DateTime From, DateTime Until)> merged, DateTime from, DateTime until)
    {
        var total = TimeSpan.Zero;
        foreach (var (start, end) in merged)
        {
            var a = start > from ? start : from;
            var b = end < until ? end : until;
            if (b > a) total += b - a;
        }
        return total;
    }

    /// <summary>The midnight that ends <paramref name="day"/>; the calendar's last day ends with the calendar.</summary>
    public static DateTime EndOfDay(DateTime day) => day.Date < DateTime.MaxValue.Date ? day.Date.AddDays(1) : DateTime.MaxValue;
}
