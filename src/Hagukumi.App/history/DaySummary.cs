using System.Globalization;
using Hagukumi.App.Records;
using Hagukumi.Platform.Json;

namespace Hagukumi.App.History;

/// <summary>
/// What a day's records add up to, as a parent reads it at a glance: how many feeds, the
/// breastfeeding time on each side, the millilitres from a bottle and from the pump, and how
/// many nappies carried each mark; and how long the baby slept, in all and at the longest.
/// </summary>
/// <remarks>
/// A feed is a record with time on a side or a bottle amount; a record of a nappy change or of
/// pumping alone is not one. Amounts are kept as typed, so only the number a text begins with is
/// counted ("120", "１２０", "100ml"); a text without one ("少し") adds nothing.
/// </remarks>
public sealed class DaySummary
{
    /// <summary>Records that fed the baby: time on a side, or a bottle.</summary>
    public int Feeds { get; private set; }

    /// <summary>Breastfeeding time on the left side, in seconds.</summary>
    public int LeftSeconds { get; private set; }

    /// <summary>Breastfeeding time on the right side, in seconds.</summary>
    public int RightSeconds { get; private set; }

    /// <summary>Millilitres given from a bottle.</summary>
    public double BottleMl { get; private set; }

    /// <summary>Millilitres of pumped milk.</summary>
    public double ExtractorMl { get; private set; }

    /// <summary>Records with the first nappy mark.</summary>
    public int ToiA { get; private set; }

    /// <summary>Records with the second nappy mark.</summary>
    public int ToiB { get; private set; }

    /// <summary>The sleep that lay on the day: of a sleep across midnight, only its part on this day.</summary>
    public TimeSpan Sleep { get; private set; }

    /// <summary>The longest stretch of sleep on the day, counted as <see cref="Sleep"/> counts it.</summary>
    public TimeSpan LongestSleep { get; private set; }

    /// <summary>Whole minutes on the left side.</summary>
    public int LeftMinutes => LeftSeconds / 60;

    /// <summary>Whole minutes on the right side.</summary>
    public int RightMinutes => RightSeconds / 60;

    /// <summary>The summary of a day list, as the store's day query returns it.</summary>
    public static DaySummary Of(JsonNode dayList)
    {
        var summary = new DaySummary();
        for (int i = 0; i < dayList.Count; i++)
        {
            // A row whose moment does not read still counts: the day list shows it.
            FeedRecordCodec.TryDecode(UserDataDocument.RecordFrom(dayList[i]), out var record);
            summary.Add(record);
        }
        return summary;
    }

    /// <summary>The summary of a day's records.</summary>
    public static DaySummary Of(IEnumerable<FeedRecord> records)
    {
        var summary = new DaySummary();
        foreach (var record in records) summary.Add(record);
        return summary;
    }

    /// <summary>Counts one record.</summary>
    public void Add(FeedRecord record)
    {
        LeftSeconds += Whole(record.Left);
        RightSeconds += Whole(record.Right);
        BottleMl += record.Bottle.Ml;
        ExtractorMl += record.Extractor.Ml;
        if (record.IsFeed) Feeds++;
        if (record.ToiA) ToiA++;
        if (record.ToiB) ToiB++;
    }

    /// <summary>Of <see cref="Sleep"/>, what lay in the day's hours (naps), by the hours the parent set.</summary>
    public TimeSpan DaySleep { get; private set; }

    /// <summary>Of <see cref="Sleep"/>, what lay in the night's hours.</summary>
    public TimeSpan NightSleep => Sleep - DaySleep;

    /// <summary>
    /// Counts the part of each sleep that lies on <paramref name="day"/>, split into day and night
    /// by <paramref name="hours"/> (the default's when not given). Sleeps entered so that they
    /// overlap count their shared time once.
    /// </summary>
    public DaySummary AddSleeps(IEnumerable<SleepRecord> sleeps, DateTime day, SleepHours? hours = null)
    {
        DateTime from = day.Date, until = SleepTime.EndOfDay(from);
        var list = sleeps as IReadOnlyCollection<SleepRecord> ?? [.. sleeps];
        foreach (var sleep in list)
        {
            var part = sleep.PartWithin(from, until);
            if (part > LongestSleep) LongestSleep = part;
        }
        var merged = SleepTime.Merged(list, from, until);
        Sleep += SleepTime.Within(merged, from, until);
        foreach (var (dayFrom, dayUntil) in (hours ?? SleepHours.Default).DayWindows(from))
            DaySleep += SleepTime.Within(merged, dayFrom, dayUntil);
        return this;
    }

    /// <summary>A duration text's minutes and seconds as seconds; anything else is no time.</summary>
    public static int Seconds(string duration) => Whole(DurationText.Read(duration));

    /// <summary>The number an amount begins with (half- or full-width digits, one decimal point); 0 without one.</summary>
    public static double Millilitres(string amount) => new Amount(amount).Ml;

    private static int Whole(TimeSpan? span) => span is { } s ? (int)Math.Min(s.TotalSeconds, int.MaxValue) : 0;

    /// <summary>Millilitres as a parent writes them: whole when whole, else to one decimal.</summary>
    public static string FormatMl(double ml) =>
        Math.Round(ml, 1).ToString(ml == Math.Floor(ml) ? "0" : "0.#", CultureInfo.InvariantCulture);
}
