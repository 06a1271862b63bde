/*
 * Checks that damaged or incomplete font files are refused with a precise reason and sound ones
 * pass. The fonts are built in memory by Face, alone or behind a collection header, and then cut
 * or patched to make one defect at a time. Check takes the bytes and CheckFile a path, so Written
 * stores the bytes in a temporary folder that Dispose removes after the test. The messages are
 * compared word for word, so rewording one means changing it here.
 */
using System.Buffers.Binary;
using Hagukumi.Desktop.Fonts;

namespace Hagukumi.Desktop.Tests.Fonts;

public sealed class FontFileTests : IDisposable
{
    private const string SystemFont = "/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf";
    /// <summary>
    /// The order matters: loca is last, so cutting the end of the file damages that table and the
    /// expected message names it.
    /// </summary>
    private static readonly string[] Usable = ["cmap", "head", "hhea", "hmtx", "glyf", "loca"];

    private readonly string _folder = Directory.CreateTempSubdirectory("hagukumi-font-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A directory of the tables, each 4 bytes, right after it.</summary>
    private static byte[] MinimalFont(params string[] tags) => Face(tags, faceAt: 0);

    // The face as it lies at faceAt in its file: its tables are placed from the start of the file.
    private static byte[] Face(string[] tags, int faceAt)
    {
        // A 12-byte header, 16 bytes per record and 4 per table: six tables make 12 + 96 + 24 =
        // 132 bytes.
        var bytes = new byte[12 + 16 * tags.Length + 4 * tags.Length];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), (ushort)tags.Length);
        for (var t = 0; t < tags.Length; t++)
        {
            var record = bytes.AsSpan(12 + 16 * t);
            System.Text.Encoding.ASCII.GetBytes(tags[t]).CopyTo(record);
            // With faceAt 16 and six tables, the first table is recorded at 16 + 12 + 96 = 124,
            // although it lies at 108 within the returned array.
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(faceAt + 12 + 16 * tags.Length + 4 * t));
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], 4);
        }
        return bytes;
    }

    /// <summary>A collection (.ttc) whose first face has <paramref name="tags"/>, its tables placed from the start of the file as collections do.</summary>
    private static byte[] Collection(params string[] tags)
    {
        // The 12-byte collection header and its single 4-byte face offset come first.
        const int faceAt = 16;
        var header = new byte[faceAt];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(12), faceAt);
        return [.. header, .. Face(tags, faceAt)];
    }

    /// <summary>
    /// The random name keeps several files of one test apart. Collections get the .ttf ending too,
    /// so CheckFile has to recognise them by content.
    /// </summary>
    private string Written(byte[] bytes)
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void A_font_with_its_tables_in_place_passes()
    {
        FontFile.Check(MinimalFont(Usable));
        // Outlines may come from a CFF table in place of glyf and loca; the tag's trailing blank
        // fills it to four characters.
        FontFile.Check(MinimalFont("CFF ", "cmap", "head", "hhea", "hmtx"));
        FontFile.CheckFile(Written(MinimalFont(Usable)));
        FontFile.CheckFile(Written(Collection(Usable)));
        // A real font is tried as well where it is installed.
        if (File.Exists(SystemFont)) FontFile.CheckFile(SystemFont);
    }

    [Theory]
    [InlineData("text", "not a TrueType or OpenType font")]
    [InlineData("short", "too short for a font")]
    [InlineData("cut", "the font's table directory is cut short")]
    [InlineData("beyond", "the font's 'loca' table lies beyond the end of the file")]
    [InlineData("no-cmap", "the font has no 'cmap' table")]
    [InlineData("no-outlines", "the font has no glyph outlines")]
    public void Anything_else_is_refused_before_the_rasteriser_sees_it(string kind, string reason)
    {
        var full = MinimalFont(Usable);
        // The full font has 132 bytes with its directory ending at 108. So 8 bytes miss the
        // header, 40 break off inside the directory, and two bytes less leave loca, at 128 to 132,
        // incomplete. The last arm, no-outlines, has neither glyf and loca nor CFF.
        var bytes = kind switch
        {
            "text" => "this is not a font at all"u8.ToArray(),
            "short" => full[..8],
            "cut" => full[..40],
            "beyond" => full[..^2],
            "no-cmap" => MinimalFont("head", "hhea", "hmtx", "glyf", "loca"),
            _ => MinimalFont("cmap", "head", "hhea", "hmtx"),
        };
        Assert.Equal(reason, Assert.Throws<InvalidDataException>(() => FontFile.Check(bytes)).Message);
        Assert.Equal(reason, Assert.Throws<InvalidDataException>(() => FontFile.CheckFile(Written(bytes))).Message);
    }

    [Theory]
    [InlineData("cut", "the font's 'loca' table lies beyond the end of the file")]
    [InlineData("face-cut", "the font's table directory is cut short")]
    [InlineData("face-beyond", "too short for a font")]
    [InlineData("no-fonts", "the font collection holds no font")]
    [InlineData("no-cmap", "the font has no 'cmap' table")]
    public void A_collection_is_judged_by_its_first_face_in_the_whole_file(string kind, string reason)
    {
        var full = Collection(Usable);
        // The collection has 148 bytes. Cutting at 40 leaves the face's header, 16 to 28, but not
        // its directory; byte 12 holds the face offset, and 4096 points far past the end; byte 8
        // holds the number of faces.
        var bytes = kind switch
        {
            "cut" => full[..^2],
            "face-cut" => full[..40],
            "face-beyond" => Patched(full, 12, 4096),
            "no-fonts" => Patched(full, 8, 0),
            _ => Collection("head", "hhea", "hmtx", "glyf", "loca"),
        };
        Assert.Equal(reason, Assert.Throws<InvalidDataException>(() => FontFile.CheckFile(Written(bytes))).Message);

        // Works on a copy, so the font built above stays whole.
        static byte[] Patched(byte[] bytes, int at, uint value)
        {
            var copy = bytes.ToArray();
            BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), value);
            return copy;
        }
    }
}
