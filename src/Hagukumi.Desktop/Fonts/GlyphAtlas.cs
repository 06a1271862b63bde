using System.Numerics;
using Raylib_cs;

namespace Hagukumi.Desktop.Fonts;

/// <summary>
/// One font texture: a set of codepoints rasterised at one pixel size, packed by us, looked up
/// through our own codepoint-to-glyph map (Raylib would search all glyphs for every character).
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Empty pixels around each glyph, so filtering never picks up a neighbour; mipmaps need more.</summary>
    private const int Padding = 2, MipmapPadding = 4;

    internal readonly record struct Glyph(Rectangle Source, int OffsetX, int OffsetY, float Advance);

    private readonly Dictionary<int, Glyph> _glyphs;
    private readonly bool _owned;
    private Texture2D _texture;

    private GlyphAtlas(Texture2D texture, int pixelSize, Dictionary<int, Glyph> glyphs, List<int> absent, bool owned)
    {
        _texture = texture;
        PixelSize = pixelSize;
        _glyphs = glyphs;
        Absent = absent;
        _owned = owned;
    }

    /// <summary>The size the glyphs were rasterised at: the height of the em box in pixels.</summary>
    public int PixelSize { get; }

    /// <summary>Codepoints asked for that the font does not have.</summary>
    public List<int> Absent { get; }

    /// <summary>Glyph bitmaps packed into one picture, ready to become a texture.</summary>
    public sealed class Raster
    {
        internal Raster(int pixelSize, int width, int height, byte[] pixels, Dictionary<int, Glyph> glyphs, List<int> absent)
        {
            PixelSize = pixelSize;
            Width = width;
            Height = height;
            Pixels = pixels;
            Glyphs = glyphs;
            Absent = absent;
        }

        public int PixelSize { get; }
        public int Width { get; }
        public int Height { get; }
        internal byte[] Pixels { get; }
        internal Dictionary<int, Glyph> Glyphs { get; }
        public List<int> Absent { get; }
    }

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> at <paramref name="pixelSize"/> and packs them;
    /// null when the font cannot be read or the glyphs do not fit in one texture. Needs no
    /// window, so it may run on another thread while the window opens.
    /// </summary>
    public static Raster? Rasterise(byte[] fontFile, int pixelSize, int[] codepoints, bool mipmaps)
    {
        if (codepoints.Length == 0) return null;
        GlyphInfo* info;
        fixed (byte* data = fontFile)
        fixed (int* cps = codepoints)
            info = Raylib.LoadFontData(data, fontFile.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        if (info == null) return null;
        try
        {
            var padding = mipmaps ? MipmapPadding : Padding;
            var sizes = new (int, int)[codepoints.Length];
            for (var i = 0; i < sizes.Length; i++)
                sizes[i] = info[i].Image.Data == null ? (0, 0) : (info[i].Image.Width, info[i].Image.Height);
            var pack = ShelfPacker.Pack(sizes, padding);
            if (pack is null) return null;

            // White everywhere, coverage in alpha: tinting then colours the glyph and nothing else.
            var pixels = new byte[pack.Width * pack.Height * 2];
            for (var p = 0; p < pixels.Length; p += 2) pixels[p] = 255;
            var glyphs = new Dictionary<int, Glyph>(codepoints.Length);
            var absent = new List<int>();
            for (var i = 0; i < sizes.Length; i++)
            {
                var g = info[i];
                var (w, h) = sizes[i];
                if (g.Image.Data == null && !char.IsWhiteSpace((char)Math.Min(g.Value, 0xFFFF)))
                {
                    absent.Add(g.Value);
                    continue;
                }
                var (x, y) = pack.Positions[i];
                var coverage = (byte*)g.Image.Data;
                for (var row = 0; row < h; row++)
                    for (var col = 0; col < w; col++)
                        pixels[((y + row) * pack.Width + x + col) * 2 + 1] = coverage[row * w + col];
                glyphs[g.Value] = new Glyph(new Rectangle(x, y, w, h), g.OffsetX, g.OffsetY, g.AdvanceX != 0 ? g.AdvanceX : w);
            }
            return new Raster(pixelSize, pack.Width, pack.Height, pixels, glyphs, absent);
        }
        finally
        {
            Raylib.UnloadFontData(info, codepoints.Length);
        }
    }

    /// <summary>Makes a texture of the raster (on the window's thread); null when the GPU refuses it.</summary>
    public static GlyphAtlas? Upload(Raster raster, bool mipmaps)
    {
        Texture2D texture;
        fixed (byte* data = raster.Pixels)
        {
            var image = new Image
            {
                Data = data, Width = raster.Width, Height = raster.Height, Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) return null;
        if (mipmaps)
        {
            // Drawn much smaller than rasterised: mipmaps keep the strokes from shimmering.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        return new GlyphAtlas(texture, raster.PixelSize, raster.Glyphs, raster.Absent, owned: true);
    }

    /// <summary>Rasterises and uploads at once (see <see cref="Rasterise"/>).</summary>
    public static GlyphAtlas? Load(byte[] fontFile, int pixelSize, int[] codepoints, bool mipmaps) =>
        Rasterise(fontFile, pixelSize, codepoints, mipmaps) is { } raster ? Upload(raster, mipmaps) : null;

    /// <summary>Raylib's built-in Latin font, for machines without a Japanese one.</summary>
    public static GlyphAtlas BuiltIn()
    {
        var font = Raylib.GetFontDefault();
        var glyphs = new Dictionary<int, Glyph>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            glyphs[g.Value] = new Glyph(rec, g.OffsetX, g.OffsetY, g.AdvanceX != 0 ? g.AdvanceX : rec.Width);
        }
        return new GlyphAtlas(font.Texture, font.BaseSize, glyphs, [], owned: false);
    }

    public bool Has(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>How far the pen moves after <paramref name="codepoint"/>, in this atlas's pixels; null when absent.</summary>
    public float? Advance(int codepoint) => _glyphs.TryGetValue(codepoint, out var g) ? g.Advance : null;

    /// <summary>Draws one glyph with the top of its em box at <paramref name="pen"/> (pixels), scaled by <paramref name="scale"/>.</summary>
    public void Draw(int codepoint, Vector2 pen, float scale, Raylib_cs.Color tint)
    {
        if (!_glyphs.TryGetValue(codepoint, out var g) || g.Source.Width <= 0) return;
        // One texel of the empty padding on each side, so a scaled glyph keeps its soft edge.
        var s = g.Source;
        var src = new Rectangle(s.X - 1, s.Y - 1, s.Width + 2, s.Height + 2);
        var dst = new Rectangle(pen.X + (g.OffsetX - 1) * scale, pen.Y + (g.OffsetY - 1) * scale, src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(_texture, src, dst, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        if (_owned && _texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
        _glyphs.Clear();
    }
}
