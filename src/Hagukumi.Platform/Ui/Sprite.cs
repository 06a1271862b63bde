namespace Hagukumi.Platform.Ui;

/// <summary>
/// A picture an <see cref="Image"/> can show: a name and its pixels, straight (not premultiplied)
/// RGBA, four bytes a pixel, rows from the top. Immutable, so a backend may upload it once and
/// keep the texture for as long as the picture lives.
/// </summary>
public sealed class Sprite
{
    private readonly byte[] _pixels;

    /// <summary>Copies <paramref name="rgba"/>, which holds <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public Sprite(string name, int width, int height, ReadOnlySpan<byte> rgba)
        : this(name, width, height, rgba.ToArray())
    {
    }

    // The canvas hands over a buffer nobody else holds: no copy needed to keep the picture immutable.
    internal Sprite(string name, int width, int height, byte[] rgba)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"{width} × {height} pixels take {(long)width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, straight RGBA, rows from the top.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>The pixel in column <paramref name="x"/> of row <paramref name="y"/> (from the top).</summary>
    public Color this[int x, int y]
    {
        get
        {
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
                throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside the {Width} × {Height} picture '{Name}'.");
            int i = (y * Width + x) * 4;
            return new Color(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
        }
    }

    public override string ToString() => $"{Name} ({Width} × {Height})";
}
