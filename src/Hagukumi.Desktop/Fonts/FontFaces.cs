using SkiaSharp;

namespace Hagukumi.Desktop.Fonts;

/// <summary>
/// The typeface text is drawn with and the faces that stand in for characters it lacks (emoji,
/// rare kanji, symbols), found through the system's font manager and remembered per character.
/// Fonts of every face and size are kept, so measuring and drawing a run allocate nothing after
/// its first frame.
/// </summary>
public sealed class FontFaces : IDisposable
{
    /// <summary>
    /// Bytes of rasterised glyphs Skia keeps. Its default (2 MB) holds a 1× screen of Japanese
    /// text but not a 2× one: glyphs were rasterised again every frame, which made a full frame
    /// at 2× eight times as slow as at 1× instead of four.
    /// </summary>
    private const long GlyphCacheBytes = 32L << 20;

    /// <summary>Language the stand-in faces are asked for, so a shared ideograph gets its Japanese form.</summary>
    private static readonly string[] Japanese = ["ja"];

    private readonly SKFontManager _manager;
    private readonly bool _ownsPrimary;
    private readonly Dictionary<int, SKTypeface> _faceOf = new();
    private readonly Dictionary<string, SKTypeface> _fallbacks = new();
    private readonly Dictionary<(SKTypeface, float), SKFont> _fonts = new();

    /// <param name="primary">The Japanese face, or null to draw with the system's default face.</param>
    /// <param name="manager">Where stand-in faces come from.</param>
    /// <param name="ownsPrimary">Whether disposing this disposes <paramref name="primary"/> too.</param>
    public FontFaces(SKTypeface? primary, SKFontManager manager, bool ownsPrimary = true)
    {
        _ownsPrimary = ownsPrimary;
        _manager = manager;
        if (SKGraphics.GetFontCacheLimit() < GlyphCacheBytes) SKGraphics.SetFontCacheLimit(GlyphCacheBytes);
        HasJapaneseFace = primary is not null;
        Primary = primary ?? SKTypeface.Default;
    }

    /// <summary>The face every run is drawn with first.</summary>
    public SKTypeface Primary { get; }

    /// <summary>False when no Japanese face was found and text falls back to the system's default face.</summary>
    public bool HasJapaneseFace { get; }

    /// <summary>
    /// The face of <paramref name="file"/> (the first of a collection); null when it is no font
    /// FreeType can read.
    /// </summary>
    public static SKTypeface? Load(string file) => SKTypeface.FromFile(file, 0);

    /// <summary>The face that draws <paramref name="codepoint"/>: the primary one when it has it, else a stand-in, else the primary one (which shows its missing-glyph box).</summary>
    public SKTypeface FaceFor(int codepoint)
    {
        if (codepoint < 0x80 && HasJapaneseFace) return Primary;
        if (_faceOf.TryGetValue(codepoint, out var face)) return face;
        face = Primary.ContainsGlyph(codepoint) ? Primary : StandIn(codepoint) ?? Primary;
        _faceOf.Add(codepoint, face);
        return face;
    }

    private SKTypeface? StandIn(int codepoint)
    {
        var found = _manager.MatchCharacter(Primary.FamilyName, Primary.FontStyle, Japanese, codepoint);
        if (found is null) return null;
        // The manager makes a new face object every time: keep one per family.
        if (_fallbacks.TryGetValue(found.FamilyName, out var known))
        {
            found.Dispose();
            return known;
        }
        _fallbacks.Add(found.FamilyName, found);
        return found;
    }

    /// <summary>The font of <paramref name="face"/> at <paramref name="size"/> pixels, set up alike for measuring and drawing.</summary>
    public SKFont Font(SKTypeface face, float size)
    {
        if (_fonts.TryGetValue((face, size), out var font)) return font;
        font = new SKFont(face, size)
        {
            // Unhinted advances scale exactly, so a line measured in logical pixels keeps its
            // width when drawn at any window scale.
            LinearMetrics = true,
            Subpixel = true,
            Hinting = SKFontHinting.Slight,
            Edging = SKFontEdging.Antialias,
        };
        _fonts.Add((face, size), font);
        return font;
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values) font.Dispose();
        _fonts.Clear();
        foreach (var face in _fallbacks.Values) face.Dispose();
        _fallbacks.Clear();
        if (HasJapaneseFace && _ownsPrimary) Primary.Dispose();
    }
}
