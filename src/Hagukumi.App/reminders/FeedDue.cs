using System.Globalization;
using Hagukumi.App.Records;

namespace Hagukumi.App.Reminders;

/// <summary>
/// When a child's next feed is due and the side to start it on.
/// </summary>
/// <remarks>
/// The time is counted from the start of the latest feed, as parents count: a feed saved from the
/// stopwatch stands at the moment it was saved, so its start is that moment less the time on both
/// sides. The side is the one the latest breastfeed did not start on. A record keeps only which
/// side a feed began on, not where it ended; a feed on both sides ended on the other side anyway,
/// and after a feed on one side only the other side is the fuller one, which is where the next
/// feed should begin.
/// </remarks>
public readonly record struct FeedDue(DateTime At, Side? Side)
{
    public const string Prefix = "次の授乳 ";

    /// <summary>
    /// The next feed after the records at or before <paramref name="now"/> (a moment ahead of now
    /// is a slip of the editor, not a feed); none when the interval is off or no feed was recorded.
    /// Records that are no feed (a nappy alone) count for neither the time nor the side.
    /// </summary>
    public static FeedDue? Of(IEnumerable<FeedRecord> records, DateTime now, ReminderInterval interval)
    {
        if (interval.IsOff) return null;
        FeedRecord? latestFeed = null;
        FeedRecord? latestSided = null;
        foreach (var record in records)
        {
            if (record.Moment > now || !record.IsFeed) continue;
            if (latestFeed is not { } feed || record.Moment >= feed.Moment) latestFeed = record;
            if (record.StartedOn is not null && (latestSided is not { } sided || record.Moment >= sided.Moment)) latestSided = record;
        }
        return From(latestFeed, latestSided, interval);
    }

    /// <summary>The same as <see cref="Of(IEnumerable{FeedRecord}, DateTime, ReminderInterval)"/>, asked of a log without reading every record.</summary>
    public static FeedDue? Of(FeedLog log, DateTime now, ReminderInterval interval)
    {
        if (interval.IsOff) return null;
        return From(log.LatestFeed(now), log.LatestTimedFeed(now), interval);
    }

    private static FeedDue? From(FeedRecord? latestFeed, FeedRecord? latestSided, ReminderInterval interval)
    {
        if (latestFeed is not { } latest) return null;
        var started = latest.Moment - latest.Total;
        Side? next = latestSided?.StartedOn is { } first ? (first == Records.Side.Left ? Records.Side.Right : Records.Side.Left) : null;
        return new FeedDue(started + interval.Span, next);
    }

    /// <summary>"次の授乳 14:30ごろ・右から"; without the side when no breastfeed says it.</summary>
    public string Text => Prefix + Clock + "ごろ" + SideText;

    /// <summary>
    /// <see cref="Text"/> as read at <paramref name="now"/>: a feed that fell due on an earlier day
    /// says which, 「次の授乳 昨日 23:00ごろ」 or 「次の授乳 6月3日 23:00ごろ」, since the clock alone
    /// would read as a time still to come today.
    /// </summary>
    public string TextAt(DateTime now) => Prefix + DayBefore(now) + Clock + "ごろ" + SideText;

    private string DayBefore(DateTime now)
    {
        if (At.Date >= now.Date) return "";
        if (At.Date == now.Date.AddDays(-1)) return "昨日 ";
        return At.ToString("M月d日 ", CultureInfo.InvariantCulture);
    }

    /// <summary>The due time on the clock, "14:30", "2:05".</summary>
    public string Clock => At.ToString("H:mm", CultureInfo.InvariantCulture);

    /// <summary>"・右から", or nothing when no breastfeed says which side.</summary>
    public string SideText => Side switch
    {
        Records.Side.Left => "・左から",
        Records.Side.Right => "・右から",
        _ => "",
    };
}
