namespace Hagukumi.App.Records;

/// <summary>A record as it was last written into the document: its bytes, and the texts they were made from.</summary>
internal sealed class WrittenRecord(FeedData r, byte[] bytes)
{
    private readonly RecordTexts _texts = new(r);

    public byte[] Bytes { get; } = bytes;

    public bool IsOf(FeedData r) => _texts.AreOf(r);
}
