using System.Numerics;
using Raylib_cs;

namespace Hagukumi.Desktop.Fonts;

/// <summary>
/// One font texture: a set of codepoints rasterised at one pixel size, with our own
/// codepoint-to-glyph map (Raylib would search all glyphs for every character drawn).
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    private readonly Dictionary<int, int> _index = new();
    private readonly bool _owned;
    private Font _font;

    private GlyphAtlas(Font font, bool owned)
    {
        _font = font;
        _owned = owned;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            // The loader keeps a codepoint the font has no outline for as an empty glyph that
            // advances nothing: treat it as absent so it draws nothing and is never asked for again.
            if (glyph.AdvanceX == 0 && font.Recs[i].Width == 0 && glyph.Value != ' ')
                Absent.Add(glyph.Value);
            else
                _index[glyph.Value] = i;
        }
    }

    /// <summary>The size the glyphs were rasterised at: the height of the em box in pixels.</summary>
    public int PixelSize => _font.BaseSize;

    /// <summary>Codepoints asked for that the font does not have.</summary>
    public List<int> Absent { get; } = new();

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> at <paramref name="pixelSize"/>; null when the
    /// loader fails (a file it cannot read, or an atlas too large to pack).
    /// </summary>
    public static GlyphAtlas? Load(byte[] fontFile, int pixelSize, int[] codepoints, bool mipmaps)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", fontFile, pixelSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount != codepoints.Length)
        {
            if (font.GlyphCount > 0) Raylib.UnloadFont(font);
            return null;
        }
        if (mipmaps)
        {
            // Drawn much smaller than rasterised: mipmaps keep the strokes from shimmering.
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        return new GlyphAtlas(font, owned: true);
    }

    /// <summary>Raylib's built-in Latin font, for machines without a Japanese one.</summary>
    public static GlyphAtlas BuiltIn() => new(Raylib.GetFontDefault(), owned: false);

    public bool Has(int codepoint) => _index.ContainsKey(codepoint);

    /// <summary>How far the pen moves after <paramref name="codepoint"/>, in this atlas's pixels; null when absent.</summary>
    public float? Advance(int codepoint)
    {
        if (!_index.TryGetValue(codepoint, out var i)) return null;
        var advance = _font.Glyphs[i].AdvanceX;
        return advance != 0 ? advance : _font.Recs[i].Width;
    }

    /// <summary>Draws one glyph with the top of its em box at <paramref name="pen"/> (pixels), scaled by <paramref name="scale"/>.</summary>
    public void Draw(int codepoint, Vector2 pen, float scale, Raylib_cs.Color tint)
    {
        if (!_index.TryGetValue(codepoint, out var i)) return;
        var rec = _font.Recs[i];
        if (rec.Width <= 0 || codepoint is ' ' or 0x3000) return;
        var glyph = _font.Glyphs[i];
        float pad = _font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(pen.X + (glyph.OffsetX - pad) * scale, pen.Y + (glyph.OffsetY - pad) * scale,
                                src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        if (_owned && _font.GlyphCount > 0) Raylib.UnloadFont(_font);
        _font = default;
        _index.Clear();
    }
}
