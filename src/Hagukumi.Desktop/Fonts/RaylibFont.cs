using System.Numerics;
using Hagukumi.Platform.Services;

namespace Hagukumi.Desktop.Fonts;

/// <summary>
/// The Japanese font as Raylib textures. A reference atlas at a fixed size holds every codepoint
/// the app may show and gives the advances, so text measures the same whatever the window's
/// scale. For drawing, each pixel size in use gets its own atlas of the codepoints drawn at it,
/// rasterised at exactly that size: small kanji stay sharp instead of being shrunk from a large
/// texture. Atlases are (re)built between frames, when text brought codepoints or sizes they lack.
/// </summary>
public sealed class RaylibFont : IDisposable
{
    /// <summary>Size of the reference atlas: large enough that whole-pixel advances measure finely.</summary>
    private const int ReferencePixels = 64;
    private const int MinReferencePixels = 24;

    /// <summary>Upper bound for the reference atlas's area: GPU memory is finite.</summary>
    private const float MaxAtlasArea = 4096f * 4096f;

    /// <summary>Text larger than this is drawn scaled from the reference atlas.</summary>
    private const int MaxSizedPixels = 256;

    /// <summary>An atlas for a size no text has used for this many frames is freed (after resizing, say).</summary>
    private const int EvictAfterFrames = 600;

    /// <summary>
    /// A size gets its own atlas once text has been drawn at it in this many frames in a row:
    /// text growing or shrinking in an animation passes through a new size every frame, and is
    /// drawn from the reference atlas meanwhile.
    /// </summary>
    private const int SteadyFrames = 3;

    private byte[]? _fontFile;
    private readonly IDebugLog _log;
    private readonly Dictionary<int, SizedAtlas> _sized = new();

    /// <summary>
    /// The reference atlas in pages: the first holds what the app showed at start; characters
    /// that come later (a kanji just typed) get a small page of their own instead of a rebuild of
    /// everything, which would stall a frame. Past <see cref="MaxPages"/>, all are merged again.
    /// </summary>
    private readonly List<GlyphAtlas> _pages = new();
    private const int MaxPages = 8;

    private Task<GlyphAtlas.Raster?>? _referenceRaster;
    private long _frame;
    private bool _sizedPending;

    /// <param name="fontFile">The bytes of a single font (not a collection), or null for Raylib's built-in Latin font.</param>
    public RaylibFont(byte[]? fontFile, IDebugLog log)
    {
        _fontFile = fontFile;
        _log = log;
        Glyphs = new GlyphSet(GlyphSet.BaseCodepoints());
    }

    /// <summary>Every codepoint the app has shown or laid out, as the reference atlas holds them.</summary>
    public GlyphSet Glyphs { get; }

    /// <summary>True when an atlas lacks what this frame's text needs.</summary>
    public bool HasPending => Glyphs.HasPending || _sizedPending;

    /// <summary>True when the Japanese font could not be used and the built-in Latin font draws instead.</summary>
    public bool UsesBuiltInFont => _fontFile is null;

    /// <summary>
    /// Starts rasterising the reference atlas of the codepoints asked for so far, on another
    /// thread, so that it overlaps the opening of the window; <see cref="Refresh"/> collects it.
    /// </summary>
    public void StartBuilding()
    {
        if (_fontFile is null || _pages.Count > 0 || _referenceRaster is not null) return;
        var file = _fontFile;
        var codepoints = Glyphs.TakeForBuild();
        _referenceRaster = Task.Run(() => GlyphAtlas.Rasterise(file, ReferenceSizeFor(codepoints.Length), codepoints, mipmaps: true));
    }

    /// <summary>
    /// Builds what text has asked for since the last call, on the window's thread. When the font
    /// file cannot be read at all, falls back to the built-in Latin font (see <see cref="UsesBuiltInFont"/>).
    /// </summary>
    public void Refresh()
    {
        if (_referenceRaster is not null)
        {
            var raster = _referenceRaster.Result;
            _referenceRaster = null;
            if (raster is not null && GlyphAtlas.Upload(raster, mipmaps: true) is { } first) ReplacePages(first);
        }
        if (_fontFile is not null && (Glyphs.HasPending || _pages.Count == 0))
        {
            if (_pages.Count is > 0 and < MaxPages
                && GlyphAtlas.Load(_fontFile, _pages[0].PixelSize, Glyphs.TakeFresh(), mipmaps: true) is { } page)
            {
                _pages.Add(page);
                foreach (var cp in page.Absent) Glyphs.MarkAbsent(cp);
            }
            else if (LoadShrinking(Glyphs.TakeForBuild()) is { } atlas)
            {
                ReplacePages(atlas);
            }
            else if (_pages.Count == 0)
            {
                _log.Log("the Japanese font could not be read; drawing with the built-in Latin font");
                _fontFile = null;
            }
        }
        if (_fontFile is null)
        {
            if (_pages.Count == 0) _pages.Add(GlyphAtlas.BuiltIn());
            Glyphs.TakeForBuild();
            return;
        }

        _sizedPending = false;
        foreach (var (size, sized) in _sized)
        {
            if (!sized.Wanted.HasPending) continue;
            var atlas = GlyphAtlas.Load(_fontFile, size, sized.Wanted.TakeForBuild(), mipmaps: false);
            if (atlas is null)
            {
                _log.Log($"font atlas at {size} px failed; drawing that size scaled");
                continue;
            }
            sized.Atlas?.Dispose();
            sized.Atlas = atlas;
        }
    }

    private void ReplacePages(GlyphAtlas reference)
    {
        foreach (var page in _pages) page.Dispose();
        _pages.Clear();
        _pages.Add(reference);
        foreach (var cp in reference.Absent) Glyphs.MarkAbsent(cp);
    }

    /// <summary>The reference page that holds <paramref name="codepoint"/>, or null.</summary>
    private GlyphAtlas? PageOf(int codepoint)
    {
        foreach (var page in _pages)
            if (page.Has(codepoint)) return page;
        return null;
    }

    /// <summary>Marks the start of a frame's drawing, and now and then frees the atlases of sizes no longer drawn.</summary>
    public void BeginFrame()
    {
        _frame++;
        // Here rather than in Refresh: after a resize the old sizes simply stop being drawn, and
        // nothing new may ever ask for a refresh that would notice them.
        if (_frame % EvictAfterFrames == 0) FreeUnusedSizes();
    }

    private void FreeUnusedSizes()
    {
        foreach (var (size, sized) in _sized)
        {
            if (_frame - sized.LastUsed <= EvictAfterFrames) continue;
            sized.Atlas?.Dispose();
            _sized.Remove(size); // removing while enumerating a dictionary is allowed
        }
    }

    /// <summary>The advance of one codepoint at <paramref name="size"/>, in the same units; unseen ones get an estimate until the next build.</summary>
    public float Advance(int codepoint, float size)
    {
        if (PageOf(codepoint) is { } page) return page.Advance(codepoint)!.Value * size / page.PixelSize;
        Glyphs.Request(codepoint);
        return Estimate(codepoint) * size;
    }

    /// <summary>
    /// Draws a run of text whose em box starts at <paramref name="topLeft"/> (pixels),
    /// <paramref name="pixelSize"/> tall. Characters advance by their measured advances, so the
    /// run lands where the layout measured it. With a <paramref name="digitCell"/> above zero
    /// (pixels), every digit is centred in a cell that wide.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Raylib_cs.Color tint, float digitCell = 0)
    {
        if (_pages.Count == 0) return;
        var sized = SizedFor(pixelSize);
        var y = MathF.Round(topLeft.Y);
        var x = topLeft.X;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = Codepoint.At(text, ref i);
            var advance = Advance(cp, pixelSize);
            var cell = digitCell > 0 && cp is >= '0' and <= '9' ? digitCell : advance;
            // Whole-pixel pen positions keep strokes crisp; the run as a whole still follows the layout.
            var pen = new Vector2(MathF.Round(x + (cell - advance) / 2), y);
            if (sized?.Atlas is { } exact && exact.Has(cp))
                exact.Draw(cp, pen, pixelSize / exact.PixelSize, tint);
            else
            {
                // Only what the font has: a codepoint it lacks would ask for a rebuild every frame.
                if (PageOf(cp) is { } page)
                {
                    if (sized is not null)
                    {
                        sized.Wanted.Request(cp);
                        _sizedPending |= sized.Wanted.HasPending;
                    }
                    page.Draw(cp, pen, pixelSize / page.PixelSize, tint);
                }
            }
            x += cell;
        }
    }

    public void Dispose()
    {
        _referenceRaster?.Wait();
        foreach (var page in _pages) page.Dispose();
        _pages.Clear();
        foreach (var sized in _sized.Values) sized.Atlas?.Dispose();
        _sized.Clear();
    }

    private SizedAtlas? SizedFor(float pixelSize)
    {
        if (_fontFile is null) return null;
        var size = (int)MathF.Round(pixelSize);
        if (size < 1 || size > MaxSizedPixels) return null;
        if (!_sized.TryGetValue(size, out var sized))
        {
            sized = new SizedAtlas();
            _sized[size] = sized;
        }
        if (sized.LastUsed != _frame)
        {
            sized.SteadyFor = sized.LastUsed == _frame - 1 ? sized.SteadyFor + 1 : 1;
            sized.LastUsed = _frame;
        }
        if (sized.SteadyFor < SteadyFrames) return null;
        return sized;
    }

    /// <summary>The reference size, smaller for very large sets so the atlas stays within bounds.</summary>
    private static int ReferenceSizeFor(int glyphCount)
    {
        // Each glyph takes about (size + padding)² pixels.
        var fitting = (int)(MathF.Sqrt(MaxAtlasArea / MathF.Max(glyphCount, 1)) / 1.3f) - 8;
        return Math.Clamp(fitting, MinReferencePixels, ReferencePixels);
    }

    private GlyphAtlas? LoadShrinking(int[] codepoints)
    {
        for (var size = ReferenceSizeFor(codepoints.Length); size >= MinReferencePixels; size = (int)(size * 0.75f))
        {
            var atlas = GlyphAtlas.Load(_fontFile!, size, codepoints, mipmaps: true);
            if (atlas is not null) return atlas;
            _log.Log($"font atlas of {codepoints.Length} glyphs at {size} px failed; trying smaller");
        }
        return null;
    }

    /// <summary>Japanese fonts draw ideographs and kana a full em wide; most else is narrower.</summary>
    private static float Estimate(int codepoint) => codepoint >= 0x2E80 ? 1f : 0.5f;

    private sealed class SizedAtlas
    {
        public readonly GlyphSet Wanted = new([]);
        public GlyphAtlas? Atlas;
        public long LastUsed = -1;
        public int SteadyFor;
    }
}
