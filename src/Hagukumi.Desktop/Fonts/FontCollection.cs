using System.Buffers.Binary;

namespace Hagukumi.Desktop.Fonts;

/// <summary>
/// Turns a font collection (.ttc, as the Japanese system fonts of Windows and macOS come) into
/// the bytes of its first font as a standalone font file. The font loader reads a single font
/// from the start of its bytes and cannot pick a face out of a collection.
/// </summary>
public static class FontCollection
{
    private const uint TtcTag = 0x74746366; // "ttcf"

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == TtcTag;

    /// <summary>
    /// The first face of a collection as a font file; other data is returned unchanged.
    /// Throws <see cref="InvalidDataException"/> when the collection is malformed.
    /// </summary>
    public static byte[] FirstFace(byte[] data)
    {
        if (!IsCollection(data)) return data;
        try
        {
            var span = data.AsSpan();
            var numFonts = BinaryPrimitives.ReadUInt32BigEndian(span[8..]);
            if (numFonts == 0) throw new InvalidDataException("font collection holds no font");
            var faceOffset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(span[12..]));
            var face = span[faceOffset..];
            var numTables = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
            var headerLength = 12 + 16 * numTables;

            // Tables are shared between the faces of a collection and addressed from the start of
            // the file; copy each one after the new header and point the directory at the copy.
            var tables = new (int Offset, int Length)[numTables];
            var total = headerLength;
            for (var t = 0; t < numTables; t++)
            {
                var record = face[(12 + 16 * t)..];
                tables[t] = (checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..])),
                             checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[12..])));
                total = checked(total + Align4(tables[t].Length));
            }

            var result = new byte[total];
            face[..headerLength].CopyTo(result);
            var at = headerLength;
            for (var t = 0; t < numTables; t++)
            {
                span.Slice(tables[t].Offset, tables[t].Length).CopyTo(result.AsSpan(at));
                BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + 16 * t + 8), (uint)at);
                at += Align4(tables[t].Length);
            }
            return result;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException("font collection is truncated or malformed", e);
        }
    }

    private static int Align4(int n) => checked((n + 3) & ~3);
}
