using System.IO.Hashing;

namespace Hagukumi.Platform.Storage;

/// <summary>
/// A document as the pieces of byte arrays it is made of, in order, never copied into one: a
/// document of years of records is mostly one slice of the document it was read from, with the
/// few records changed since in arrays of their own. The arrays are never changed, so the same
/// pieces can be written to a file on another thread while the next document is made.
/// </summary>
public sealed class DocumentBytes
{
    private readonly ReadOnlyMemory<byte>[] _pieces;

    internal DocumentBytes(ReadOnlyMemory<byte>[] pieces, long length)
    {
        _pieces = pieces;
        Length = length;
    }

    /// <summary>The document of no bytes.</summary>
    public static DocumentBytes Empty { get; } = new([], 0);

    /// <summary>The whole of <paramref name="bytes"/>, which must never change afterwards.</summary>
    public static DocumentBytes Of(byte[] bytes) => bytes.Length == 0 ? Empty : new([bytes], bytes.Length);

    public long Length { get; }

    /// <summary>The pieces in order; none is empty.</summary>
    public ReadOnlySpan<ReadOnlyMemory<byte>> Pieces => _pieces;

    /// <summary>The bytes in one new array.</summary>
    public byte[] ToArray()
    {
        byte[] bytes = new byte[checked((int)Length)];
        int at = 0;
        foreach (ReadOnlyMemory<byte> piece in _pieces)
        {
            piece.Span.CopyTo(bytes.AsSpan(at));
            at += piece.Length;
        }
        return bytes;
    }

    /// <summary>The XxHash3 of the bytes: what names this document in a journal.</summary>
    public ulong Hash()
    {
        var hash = new XxHash3();
        foreach (ReadOnlyMemory<byte> piece in _pieces) hash.Append(piece.Span);
        return hash.GetCurrentHashAsUInt64();
    }
}
