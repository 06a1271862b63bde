using System.Buffers.Binary;
using Hagukumi.Desktop.Fonts;

namespace Hagukumi.Desktop.Tests.Fonts;

public sealed class FontFileTests
{
    private const string SystemFont = "/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf";

    /// <summary>A directory of the five tables a TrueType font needs, each 4 bytes, right after it.</summary>
    private static byte[] MinimalFont(params string[] tags)
    {
        var bytes = new byte[12 + 16 * tags.Length + 4 * tags.Length];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), (ushort)tags.Length);
        for (var t = 0; t < tags.Length; t++)
        {
            var record = bytes.AsSpan(12 + 16 * t);
            System.Text.Encoding.ASCII.GetBytes(tags[t]).CopyTo(record);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(12 + 16 * tags.Length + 4 * t));
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], 4);
        }
        return bytes;
    }

    [Fact]
    public void A_font_with_its_tables_in_place_passes()
    {
        FontFile.Check(MinimalFont("cmap", "head", "hhea", "hmtx", "glyf", "loca"));
        FontFile.Check(MinimalFont("CFF ", "cmap", "head", "hhea", "hmtx"));
        if (File.Exists(SystemFont)) FontFile.Check(File.ReadAllBytes(SystemFont));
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
        var full = MinimalFont("cmap", "head", "hhea", "hmtx", "glyf", "loca");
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
    }
}
