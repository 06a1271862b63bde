using System.Runtime.InteropServices;

namespace Hagukumi.Platform.Storage;

/// <summary>
/// Puts a <see cref="DocumentBytes"/> together from its parts, joining each part to the piece
/// before it wherever that piece's array goes on with the same bytes: the parts of a document
/// that were read from a stored one, or that equal it there, become one slice of it. A
/// reference document, when given, is where the first piece starts from.
/// </summary>
public sealed class DocumentBytesBuilder
{
    private readonly List<ReadOnlyMemory<byte>> _pieces = [];
    private ReadOnlyMemory<byte> _reference;
    private long _length;

    // The last piece, kept apart so that growing it costs no list write.
    private byte[]? _array;
    private int _start, _count;

    /// <summary>Starts a document; its first part is taken from <paramref name="reference"/> where that starts with the same bytes.</summary>
    public void Start(ReadOnlyMemory<byte> reference = default)
    {
        _pieces.Clear();
        _reference = reference;
        _length = 0;
        _array = null;
        _start = _count = 0;
    }

    public long Length => _length;

    /// <summary>
    /// Appends <paramref name="part"/> and returns the bytes that now stand for it in the
    /// document: a slice of an array already in it when that goes on with the same bytes, which
    /// the caller may keep instead of its own copy; else the part itself.
    /// </summary>
    public ReadOnlyMemory<byte> Add(ReadOnlyMemory<byte> part)
    {
        if (part.IsEmpty) return part;
        _length += part.Length;
        if (!MemoryMarshal.TryGetArray(part, out ArraySegment<byte> segment))
            throw new ArgumentException("a part must lie in an array", nameof(part));

        if (_array is null && _pieces.Count == 0 && MemoryMarshal.TryGetArray(_reference, out ArraySegment<byte> reference)
            && reference.Count >= part.Length && reference.AsSpan(0, part.Length).SequenceEqual(part.Span))
        {
            (_array, _start, _count) = (reference.Array, reference.Offset, part.Length);
            return _array.AsMemory(_start, _count);
        }
        if (_array is not null)
        {
            int end = _start + _count;
            // The very bytes that follow: a part read from the same array, in place.
            if (ReferenceEquals(segment.Array, _array) && segment.Offset == end)
            {
                _count += segment.Count;
                return part;
            }
            // Equal bytes that follow: a part written afresh that the array already holds here.
            if (_array.Length - end >= segment.Count && _array.AsSpan(end, segment.Count).SequenceEqual(part.Span))
            {
                _count += segment.Count;
                return _array.AsMemory(end, segment.Count);
            }
            _pieces.Add(_array.AsMemory(_start, _count));
        }
        (_array, _start, _count) = (segment.Array, segment.Offset, segment.Count);
        return part;
    }

    /// <summary>
    /// Appends <paramref name="part"/> only where the document so far goes on with the same
    /// bytes in its array (as <see cref="Add"/> would join it), giving the slice that now stands
    /// for it; false, adding nothing, elsewhere. A part made in a buffer of the caller's own is
    /// then copied only when it must be kept: a check of years of unchanged records makes no
    /// array for each of them.
    /// </summary>
    public bool TryAddInPlace(ReadOnlySpan<byte> part, out ReadOnlyMemory<byte> slice)
    {
        slice = default;
        if (part.IsEmpty) return true;
        if (_array is null)
        {
            if (_pieces.Count > 0 || !MemoryMarshal.TryGetArray(_reference, out ArraySegment<byte> reference)
                || reference.Count < part.Length || !reference.AsSpan(0, part.Length).SequenceEqual(part)) return false;
            (_array, _start, _count) = (reference.Array, reference.Offset, part.Length);
        }
        else
        {
            int end = _start + _count;
            if (_array.Length - end < part.Length || !_array.AsSpan(end, part.Length).SequenceEqual(part)) return false;
            _count += part.Length;
        }
        _length += part.Length;
        slice = _array.AsMemory(_start + _count - part.Length, part.Length);
        return true;
    }

    /// <summary>The document added so far; the builder may be started again afterwards.</summary>
    public DocumentBytes Build()
    {
        if (_array is not null) _pieces.Add(_array.AsMemory(_start, _count));
        var document = _pieces.Count == 0 ? DocumentBytes.Empty : new DocumentBytes([.. _pieces], _length);
        Start();
        return document;
    }
}
