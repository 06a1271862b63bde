using System.Numerics;
using Raylib_cs;
using Hagukumi.Platform.Services;

namespace Hagukumi.Desktop.Fonts;

/// <summary>
/// The Japanese font as a Raylib atlas, rebuilt when text brings codepoints it does not hold.
/// Raylib finds a glyph by a linear search over all glyphs for every character it draws, so
/// drawing goes glyph by glyph through our own codepoint-to-glyph map instead.
/// </summary>
public sealed unsafe class RaylibFont : IDisposable
{
    /// <summary>The atlas is rasterised at this many pixels per logical pixel of text at screen scale 1.</summary>
    private const float AtlasPixelsAtScaleOne = 56f;
    private const int MinAtlasPixels = 24, MaxAtlasPixels = 128;

    /// <summary>Upper bound for an atlas's area: the packer misbehaves on huge sets, and GPU memory is finite.</summary>
    private const float MaxAtlasArea = 4096f * 4096f;

    /// <summary>Space between letters, in atlas pixels.</summary>
    private const float LetterSpacing = 0f;

    private readonly byte[]? _fontFile;
    private readonly IDebugLog _log;
    private readonly Dictionary<int, int> _glyphIndex = new();
    private Font _font;
    private bool _ownsFont;
    private int _atlasPixels;

    /// <param name="fontFile">The bytes of a single font (not a collection), or null for Raylib's built-in Latin font.</param>
    public RaylibFont(byte[]? fontFile, IDebugLog log)
    {
        _fontFile = fontFile;
        _log = log;
        Glyphs = new GlyphSet(GlyphSet.BaseCodepoints());
    }

    /// <summary>Which codepoints the atlas holds and which text has asked for since.</summary>
    public GlyphSet Glyphs { get; }

    public bool HasJapaneseFont => _fontFile is not null;

    /// <summary>
    /// Builds the atlas for the first time or again when new codepoints are pending or the screen
    /// scale moved far from the one the atlas was made for. Returns false when the font file
    /// cannot be read at all.
    /// </summary>
    public bool Refresh(float screenScale)
    {
        var wanted = AtlasPixelsFor(screenScale, Glyphs.Count);
        var scaleMoved = _atlasPixels == 0 || MathF.Abs(wanted - _atlasPixels) > _atlasPixels * 0.2f;
        if (!Glyphs.HasPending && !scaleMoved) return true;

        if (_fontFile is null)
        {
            if (_font.GlyphCount == 0) Adopt(Raylib.GetFontDefault(), owns: false, atlasPixels: 10);
            Glyphs.TakeForBuild();
            return true;
        }

        var codepoints = Glyphs.TakeForBuild();
        for (var size = wanted; size >= MinAtlasPixels; size = (int)(size * 0.75f))
        {
            var font = Raylib.LoadFontFromMemory(".ttf", _fontFile, size, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount == codepoints.Length)
            {
                Adopt(font, owns: true, atlasPixels: size);
                ForgetAbsentGlyphs();
                return true;
            }
            if (font.GlyphCount > 0) Raylib.UnloadFont(font);
            _log.Log($"font atlas of {codepoints.Length} glyphs at {size} px failed; trying smaller");
        }
        return _font.GlyphCount > 0;
    }

    /// <summary>Line height in the same units as <paramref name="size"/> (the size of the em box).</summary>
    public static float LineHeight(float size) => size;

    /// <summary>The advance of one codepoint at <paramref name="size"/>; unseen ones get an estimate until the next atlas.</summary>
    public float Advance(int codepoint, float size)
    {
        if (_glyphIndex.TryGetValue(codepoint, out var i))
        {
            var glyph = _font.Glyphs[i];
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[i].Width;
            return (advance + LetterSpacing) * size / _font.BaseSize;
        }
        Glyphs.Request(codepoint);
        return codepoint >= 0x2E80 ? size : size * 0.5f;
    }

    /// <summary>
    /// Draws a run of text whose em box starts at <paramref name="topLeft"/> (pixels),
    /// <paramref name="pixelSize"/> tall. With a <paramref name="digitCell"/> above zero, every digit
    /// is centred in a cell that wide (pixels), as monospaced digits are measured.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Raylib_cs.Color tint, float digitCell = 0)
    {
        if (_font.GlyphCount == 0) return;
        var scale = pixelSize / _font.BaseSize;
        float pad = _font.GlyphPadding;
        var x = MathF.Round(topLeft.X);
        var y = MathF.Round(topLeft.Y);
        for (var k = 0; k < text.Length; k++)
        {
            var cp = Codepoint.At(text, ref k);
            if (!_glyphIndex.TryGetValue(cp, out var i))
            {
                Glyphs.Request(cp);
                x += (cp >= 0x2E80 ? 1f : 0.5f) * pixelSize;
                continue;
            }
            var glyph = _font.Glyphs[i];
            var rec = _font.Recs[i];
            var advance = ((glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) + LetterSpacing) * scale;
            var cell = digitCell > 0 && cp is >= '0' and <= '9' ? digitCell : advance;
            if (cp != ' ' && cp != 0x3000 && rec.Width > 0)
            {
                var left = x + (cell - advance) / 2;
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(left + (glyph.OffsetX - pad) * scale, y + (glyph.OffsetY - pad) * scale,
                                        src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            x += cell;
        }
    }

    public void Dispose()
    {
        if (_ownsFont && _font.GlyphCount > 0) Raylib.UnloadFont(_font);
        _font = default;
        _ownsFont = false;
    }

    private static int AtlasPixelsFor(float screenScale, int glyphCount)
    {
        var size = (int)MathF.Round(AtlasPixelsAtScaleOne * MathF.Max(screenScale, 0.25f));
        // Keep the atlas within bounds: each glyph takes about (size + padding)² pixels.
        var fitting = (int)(MathF.Sqrt(MaxAtlasArea / MathF.Max(glyphCount, 1)) / 1.3f) - 8;
        return Math.Clamp(Math.Min(size, fitting), MinAtlasPixels, MaxAtlasPixels);
    }

    private void Adopt(Font font, bool owns, int atlasPixels)
    {
        Dispose();
        _font = font;
        _ownsFont = owns;
        _atlasPixels = atlasPixels;
        if (owns)
        {
            // Text is drawn from a few pixels to several times the atlas size: mipmaps keep the
            // small sizes from shimmering.
            Raylib.GenTextureMipmaps(ref _font.Texture);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        }
        _glyphIndex.Clear();
        for (var i = 0; i < _font.GlyphCount; i++) _glyphIndex[_font.Glyphs[i].Value] = i;
    }

    /// <summary>
    /// The loader keeps a codepoint the font has no outline for as an empty glyph that advances
    /// nothing; remember it as absent so it is not asked for again, and draw nothing for it.
    /// </summary>
    private void ForgetAbsentGlyphs()
    {
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var glyph = _font.Glyphs[i];
            if (glyph.AdvanceX == 0 && _font.Recs[i].Width == 0 && glyph.Value != ' ')
            {
                Glyphs.MarkAbsent(glyph.Value);
                _glyphIndex.Remove(glyph.Value);
            }
        }
    }
}
