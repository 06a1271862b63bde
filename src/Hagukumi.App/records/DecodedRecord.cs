namespace Hagukumi.App.Records;

/// <summary>A record's value as last read from its texts, kept so that the screens' queries read each record once.</summary>
internal sealed class DecodedRecord(FeedData r, FeedRecord value, bool dated)
{
    private readonly RecordTexts _texts = new(r);

    public FeedRecord Value { get; } = value;

    /// <summary>Whether the record's moment could be read.</summary>
    public bool Dated { get; } = dated;

    public bool IsOf(FeedData r) => _texts.AreOf(r);
}
