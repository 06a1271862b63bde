namespace Hagukumi.App.Records;

/// <summary>
/// One feeding and care record as the app works with it: its moment, the time on each breast,
/// the side the feed began on, the amounts from a bottle and pumped, the two nappy marks and the
/// memo. A value: a change makes a new record. <see cref="FeedRecordCodec"/> turns it into the
/// stored texts of <see cref="FeedData"/> and back.
/// </summary>
public readonly record struct FeedRecord
{
    private readonly string? _memo;

    /// <summary>When the feed or change happened, local time, to the second.</summary>
    public DateTime Moment { get; init; }

    /// <summary>Time on the left breast; none when the record says nothing of it.</summary>
    public TimeSpan? Left { get; init; }

    /// <summary>Time on the right breast; none when the record says nothing of it.</summary>
    public TimeSpan? Right { get; init; }

    /// <summary>
    /// The side the timed feed began on; none when the record does not say. The stored form has
    /// one mark, "left first" or not, so <see cref="Side.Right"/> also stands for a feed in which
    /// no side was started: <see cref="StartedOn"/> says what a parent is told.
    /// </summary>
    public Side? FirstSide { get; init; }

    public Amount Bottle { get; init; }

    public Amount Extractor { get; init; }

    /// <summary>おしっこ.</summary>
    public bool ToiA { get; init; }

    /// <summary>うんち.</summary>
    public bool ToiB { get; init; }

    public string Memo
    {
        get => _memo ?? "";
        init => _memo = value;
    }

    /// <summary>Both sides together.</summary>
    public TimeSpan Total => (Left ?? TimeSpan.Zero) + (Right ?? TimeSpan.Zero);

    /// <summary>Whether the baby was fed: time on a side, or milk from a bottle.</summary>
    public bool IsFeed => Left > TimeSpan.Zero || Right > TimeSpan.Zero || Bottle.Ml > 0;

    /// <summary>The side the feed started on, as a parent is told it: the marked left, else the only side with time.</summary>
    public Side? StartedOn =>
        FirstSide == Side.Left ? Side.Left
        : Right > TimeSpan.Zero ? Side.Right
        : Left > TimeSpan.Zero ? Side.Left
        : null;
}
