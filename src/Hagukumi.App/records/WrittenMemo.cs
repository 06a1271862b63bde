namespace Hagukumi.App.Records;

/// <summary>
/// A memo as it was last written into the document: its bytes, and the very texts they were
/// made from (see <see cref="WrittenRecord"/>, whose bytes may be the stored document's); a memo's content is overwritten in place.
/// </summary>
internal sealed class WrittenMemo(Memo m, ReadOnlyMemory<byte> bytes)
{
    private readonly string _date = m.date, _content = m.content;

    public ReadOnlyMemory<byte> Bytes { get; } = bytes;

    public bool IsOf(Memo m) => ReferenceEquals(_date, m.date) && ReferenceEquals(_content, m.content);
}
