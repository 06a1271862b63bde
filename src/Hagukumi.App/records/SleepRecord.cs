namespace Hagukumi.App.Records;

/// <summary>
/// One stretch of sleep as the app works with it: when the baby fell asleep, when it woke, and
/// the memo. A value: a change makes a new record. <see cref="SleepRecordCodec"/> turns it into
/// the stored texts of <see cref="SleepData"/> and back. Its start is its identity in the log.
/// </summary>
public readonly record struct SleepRecord
{
    private readonly string? _memo;

    /// <summary>When the baby fell asleep, local time, to the second.</summary>
    public DateTime Start { get; init; }

    /// <summary>When the baby woke, local time, to the second; never before <see cref="Start"/> in a stored record.</summary>
    public DateTime End { get; init; }

    public string Memo
    {
        get => _memo ?? "";
        init => _memo = value;
    }

    /// <summary>How long the sleep lasted; zero for an end before the start.</summary>
    public TimeSpan Length => End > Start ? End - Start : TimeSpan.Zero;

    /// <summary>The part of the sleep that lies from <paramref name="from"/> up to <paramref name="until"/>.</summary>
    public TimeSpan PartWithin(DateTime from, DateTime until)
    {
        var start = Start > from ? Start : from;
        var end = End < until ? End : until;
        return end > start ? end - start : TimeSpan.Zero;
    }

    /// <summary>The part of the sleep that lies on <paramref name="day"/>: a sleep across midnight counts on each day for its own part.</summary>
    public TimeSpan PartOn(DateTime day) => PartWithin(day.Date, SleepTime.EndOfDay(day));

    /// <summary>Whether the two sleeps share some time.</summary>
    public bool Overlaps(SleepRecord other) => Start < other.End && other.Start < End;
}
