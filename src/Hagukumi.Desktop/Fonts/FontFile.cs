using System.Buffers.Binary;

namespace Hagukumi.Desktop.Fonts;

/// <summary>
/// A sanity check of a font file's table directory before the rasteriser reads it: the
/// rasteriser trusts the file's offsets and reads wherever they point, so a file that is not a
/// font (or is cut short) would crash the program instead of being refused.
/// </summary>
public static class FontFile
{
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx"];

    /// <summary>Throws <see cref="InvalidDataException"/> saying why the bytes are no usable TrueType or OpenType font.</summary>
    public static void Check(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) throw new InvalidDataException("too short for a font");
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */))
            throw new InvalidDataException("not a TrueType or OpenType font");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + 16 * tables > data.Length) throw new InvalidDataException("the font's table directory is cut short");

        var found = new HashSet<string>();
        for (var t = 0; t < tables; t++)
        {
            var record = data.Slice(12 + 16 * t, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)data.Length)
                throw new InvalidDataException($"the font's '{tag}' table lies beyond the end of the file");
            found.Add(tag);
        }
        foreach (var tag in Required)
            if (!found.Contains(tag)) throw new InvalidDataException($"the font has no '{tag}' table");
        if (!(found.Contains("glyf") && found.Contains("loca")) && !found.Contains("CFF "))
            throw new InvalidDataException("the font has no glyph outlines");
    }
}
