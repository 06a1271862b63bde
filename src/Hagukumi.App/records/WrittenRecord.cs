namespace Hagukumi.App.Records;

/// <summary>
/// A record as it was last written into the document: its bytes, and the record's count of texts
/// given (<see cref="FeedData.Changes"/>) when they were made, so that they hold while the count
/// stands. The bytes of a record read from the stored document are that document's own, a slice
/// of it, so years of records are not held twice; and the form stands in the record itself, an
/// object less for each of them. The default holds for no record.
/// </summary>
internal readonly record struct WrittenRecord(ReadOnlyMemory<byte> Bytes, int Changes)
{
    public static WrittenRecord Of(FeedData r, ReadOnlyMemory<byte> bytes) => new(bytes, r.Changes);

    // A record is never written as no bytes, so the default is of none.
    public bool IsOf(FeedData r) => !Bytes.IsEmpty && Changes == r.Changes;
}
