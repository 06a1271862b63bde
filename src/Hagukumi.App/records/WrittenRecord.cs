namespace Hagukumi.App.Records;

/// <summary>
/// A record as it was last written into the document: its bytes, and which of the record's texts
/// they were made from (<see cref="RecordTexts"/>). The bytes of a record read from the stored
/// document are that document's own, a slice of it, so years of records are not held twice; and
/// the form stands in the record itself, an object less for each of them. The default holds for no record.
/// </summary>
internal readonly struct WrittenRecord(FeedData r, ReadOnlyMemory<byte> bytes)
{
    private readonly RecordTexts _texts = new(r);

    public ReadOnlyMemory<byte> Bytes { get; } = bytes;

    // A record is never written as no bytes, so the default is of none.
    public bool IsOf(FeedData r) => !Bytes.IsEmpty && _texts.AreOf(r);
}
