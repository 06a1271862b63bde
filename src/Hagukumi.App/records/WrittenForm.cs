namespace Hagukumi.App.Records;

/// <summary>
/// A record or memo as it was last written into the document: its bytes, and the very texts
/// they were made from. Texts never change in place, so while each field still holds the same
/// text object the bytes are still right; a field given any other text, even an equal one,
/// has the bytes made afresh.
/// </summary>
internal sealed class WrittenForm(string[] texts, byte[] bytes)
{
    public readonly string[] Texts = texts;
    public readonly byte[] Bytes = bytes;
}
