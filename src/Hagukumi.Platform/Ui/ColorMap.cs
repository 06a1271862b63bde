namespace Hagukumi.Platform.Ui;

/// <summary>
/// Colours swapped as they are drawn: a whole look (a night palette) laid over a tree built in
/// another, without touching the colours the tree holds. A colour drawn with the exact colour of
/// a pair becomes the pair's other colour; a translucent one with the red, green and blue of an
/// opaque pair keeps its own alpha (a veil of the card's colour stays a veil). Others draw as they are.
/// </summary>
public sealed class ColorMap
{
    private readonly Dictionary<Color, Color> _exact = [];
    private readonly Dictionary<Color, Color> _byRgb = [];

    /// <summary>Draws <paramref name="from"/> as <paramref name="to"/>; a colour may be given only once.</summary>
    public void Add(Color from, Color to)
    {
        if (!_exact.TryAdd(from, to))
            throw new ArgumentException($"{from} is already drawn as {_exact[from]}.", nameof(from));
        if (from.A == 255) _byRgb[from] = to;
    }

    public int Count => _exact.Count;

    /// <summary>The colour <paramref name="color"/> is drawn in.</summary>
    public Color Apply(Color color)
    {
        if (_exact.TryGetValue(color, out var to)) return to;
        if (color.A < 255 && _byRgb.TryGetValue(color with { A = 255 }, out to)) return to with { A = color.A };
        return color;
    }
}
