namespace Hagukumi.App.Records;

/// <summary>A record's value as last read from its texts, kept so that the screens' queries read each record once.</summary>
internal sealed class DecodedRecord(FeedData r, FeedRecord? value)
{
    private readonly RecordTexts _texts = new(r);

    /// <summary>The record, or none when its moment cannot be read.</summary>
    public FeedRecord? Value { get; } = value;

    public bool IsOf(FeedData r) => _texts.AreOf(r);
}
