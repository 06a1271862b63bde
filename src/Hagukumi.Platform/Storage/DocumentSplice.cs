using System.Runtime.InteropServices;

namespace Hagukumi.Platform.Storage;

/// <summary>
/// One change of a document as bytes: at <see cref="At"/>, <see cref="Cut"/> bytes give way to
/// <see cref="Put"/>. Found between two documents by the bytes they share at the start and at the
/// end, comparing their pieces by where they lie before comparing any byte, so that two
/// documents of years of records that differ in one record are told apart in a few steps.
/// </summary>
public sealed record DocumentSplice(long At, long Cut, byte[] Put)
{
    public bool IsEmpty => Cut == 0 && Put.Length == 0;

    /// <summary>The one splice that turns <paramref name="before"/> into <paramref name="after"/>.</summary>
    public static DocumentSplice Between(DocumentBytes before, DocumentBytes after)
    {
        long prefix = SharedLength(before.Pieces, after.Pieces, long.MaxValue, fromEnd: false);
        long room = Math.Min(before.Length, after.Length) - prefix;
        long suffix = SharedLength(before.Pieces, after.Pieces, room, fromEnd: true);
        byte[] put = Slice(after, prefix, after.Length - prefix - suffix);
        return new DocumentSplice(prefix, before.Length - prefix - suffix, put);
    }

    /// <summary>
    /// <paramref name="document"/> with this splice made, sharing its pieces.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The splice does not lie within the document.</exception>
    public DocumentBytes ApplyTo(DocumentBytes document)
    {
        if (At < 0 || Cut < 0 || At > document.Length - Cut)
            throw new ArgumentOutOfRangeException(nameof(document), $"a change at {At} of {Cut} bytes lies outside a document of {document.Length}");
        var builder = new List<ReadOnlyMemory<byte>>();
        long end = At + Cut, position = 0;
        foreach (ReadOnlyMemory<byte> piece in document.Pieces)
        {
            long pieceEnd = position + piece.Length;
            if (position < At) builder.Add(piece[..(int)(Math.Min(pieceEnd, At) - position)]);
            if (pieceEnd > At && position <= At && Put.Length > 0) builder.Add(Put);
            if (pieceEnd > end) builder.Add(piece[(int)(Math.Max(position, end) - position)..]);
            position = pieceEnd;
        }
        if (document.Pieces.Length == 0 || At == document.Length)
            if (Put.Length > 0) builder.Add(Put);
        long length = document.Length - Cut + Put.Length;
        return new DocumentBytes([.. builder.Where(p => !p.IsEmpty)], length);
    }

    // How many bytes the two documents share from their start (or their end), up to limit.
    private static long SharedLength(ReadOnlySpan<ReadOnlyMemory<byte>> a, ReadOnlySpan<ReadOnlyMemory<byte>> b, long limit, bool fromEnd)
    {
        var x = new Cursor(a, fromEnd);
        var y = new Cursor(b, fromEnd);
        long shared = 0;
        while (shared < limit && x.HasMore(a) && y.HasMore(b))
        {
            ReadOnlyMemory<byte> p = x.Chunk(a), q = y.Chunk(b);
            int count = (int)Math.Min(Math.Min(p.Length, q.Length), limit - shared);
            p = fromEnd ? p[(p.Length - count)..] : p[..count];
            q = fromEnd ? q[(q.Length - count)..] : q[..count];
            if (!SameBytes(p, q))
            {
                ReadOnlySpan<byte> ps = p.Span, qs = q.Span;
                if (!fromEnd) return shared + ps.CommonPrefixLength(qs);
                int same = 0;
                while (same < count && ps[count - 1 - same] == qs[count - 1 - same]) same++;
                return shared + same;
            }
            shared += count;
            x.Skip(a, count);
            y.Skip(b, count);
        }
        return shared;
    }

    private static bool SameBytes(ReadOnlyMemory<byte> p, ReadOnlyMemory<byte> q)
    {
        if (MemoryMarshal.TryGetArray(p, out ArraySegment<byte> s) && MemoryMarshal.TryGetArray(q, out ArraySegment<byte> t)
            && ReferenceEquals(s.Array, t.Array) && s.Offset == t.Offset)
            return true;
        return p.Span.SequenceEqual(q.Span);
    }

    private static byte[] Slice(DocumentBytes document, long from, long count)
    {
        byte[] bytes = new byte[count];
        long position = 0;
        int written = 0;
        foreach (ReadOnlyMemory<byte> piece in document.Pieces)
        {
            long pieceEnd = position + piece.Length;
            long start = Math.Max(position, from), stop = Math.Min(pieceEnd, from + count);
            if (start < stop)
            {
                piece.Span[(int)(start - position)..(int)(stop - position)].CopyTo(bytes.AsSpan(written));
                written += (int)(stop - start);
            }
            position = pieceEnd;
            if (position >= from + count) break;
        }
        return bytes;
    }

    // A place in a list of pieces, walking forward from the start or back from the end; the
    // chunk is what is left of the current piece in the walk's direction.
    private struct Cursor(ReadOnlySpan<ReadOnlyMemory<byte>> pieces, bool fromEnd)
    {
        private int _index = fromEnd ? pieces.Length - 1 : 0;
        private int _used;

        public readonly bool HasMore(ReadOnlySpan<ReadOnlyMemory<byte>> pieces) => _index >= 0 && _index < pieces.Length;

        public readonly ReadOnlyMemory<byte> Chunk(ReadOnlySpan<ReadOnlyMemory<byte>> pieces)
        {
            ReadOnlyMemory<byte> piece = pieces[_index];
            return fromEnd ? piece[..(piece.Length - _used)] : piece[_used..];
        }

        public void Skip(ReadOnlySpan<ReadOnlyMemory<byte>> pieces, int count)
        {
            _used += count;
            if (_used < pieces[_index].Length) return;
            _used = 0;
            _index += fromEnd ? -1 : 1;
        }
    }
}
