using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Hagukumi.Desktop.Fonts;

/// <summary>
/// A sanity check of a font file's table directory before the rasteriser reads it: the
/// rasteriser trusts the file's offsets and reads wherever they point, so a file that is not a
/// font (or is cut short) would crash the program instead of being refused.
/// </summary>
public static class FontFile
{
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx"];
    private const uint CollectionTag = 0x74746366; // "ttcf"

    /// <summary>
    /// Throws <see cref="InvalidDataException"/> saying why the file is no usable TrueType or
    /// OpenType font; for a collection (.ttc), its first face is checked, the one the rasteriser
    /// loads. Only the file's header and table directory are read: a Japanese font is several
    /// megabytes, which the rasteriser maps from the file itself.
    /// </summary>
    public static void CheckFile(string path)
    {
        using SafeFileHandle file = File.OpenHandle(path);
        long length = RandomAccess.GetLength(file);
        Span<byte> start = stackalloc byte[16];
        int read = ReadAt(file, start, 0);
        long faceAt = 0;
        if (read >= 4 && BinaryPrimitives.ReadUInt32BigEndian(start) == CollectionTag)
        {
            if (read < 16 || BinaryPrimitives.ReadUInt32BigEndian(start[8..]) == 0)
                throw new InvalidDataException("the font collection holds no font");
            faceAt = BinaryPrimitives.ReadUInt32BigEndian(start[12..]);
            read = ReadAt(file, start[..12], faceAt);
        }
        if (read < 12)
        {
            CheckDirectory(start[..read], length);
            return;
        }
        var directory = new byte[12 + 16 * BinaryPrimitives.ReadUInt16BigEndian(start[4..])];
        read = ReadAt(file, directory, faceAt);
        CheckDirectory(directory.AsSpan(0, read), length);
    }

    /// <summary>Throws <see cref="InvalidDataException"/> saying why the bytes are no usable TrueType or OpenType font.</summary>
    public static void Check(ReadOnlySpan<byte> data) => CheckDirectory(data, data.Length);

    /// <summary>
    /// Checks a face's table directory, <paramref name="face"/> (or more of the face after it),
    /// against the length of the file its tables lie in: a collection's tables are placed from
    /// the start of the file, as a single font's are.
    /// </summary>
    private static void CheckDirectory(ReadOnlySpan<byte> face, long fileLength)
    {
        if (face.Length < 12) throw new InvalidDataException("too short for a font");
        var version = BinaryPrimitives.ReadUInt32BigEndian(face);
        if (version is not (0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */))
            throw new InvalidDataException("not a TrueType or OpenType font");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        if (tables == 0 || 12 + 16 * tables > face.Length) throw new InvalidDataException("the font's table directory is cut short");

        var found = new HashSet<string>();
        for (var t = 0; t < tables; t++)
        {
            var record = face.Slice(12 + 16 * t, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)fileLength)
                throw new InvalidDataException($"the font's '{tag}' table lies beyond the end of the file");
            found.Add(tag);
        }
        foreach (var tag in Required)
            if (!found.Contains(tag)) throw new InvalidDataException($"the font has no '{tag}' table");
        if (!(found.Contains("glyf") && found.Contains("loca")) && !found.Contains("CFF "))
            throw new InvalidDataException("the font has no glyph outlines");
    }

    /// <summary>Reads from <paramref name="at"/> until <paramref name="into"/> is full or the file ends; the count read.</summary>
    private static int ReadAt(SafeFileHandle file, Span<byte> into, long at)
    {
        int total = 0;
        while (total < into.Length)
        {
            int n = RandomAccess.Read(file, into[total..], at + total);
            if (n == 0) break;
            total += n;
        }
        return total;
    }
}
