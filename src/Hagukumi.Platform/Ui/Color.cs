namespace Hagukumi.Platform.Ui;

/// <summary>An sRGB colour with straight (not premultiplied) alpha, 0..255 per channel.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    /// <summary>This colour with its alpha multiplied by <paramref name="factor"/> (clamped to 0..1), as display groups fade what they hold.</summary>
    public Color WithAlphaMultiplied(float factor)
    {
        if (factor >= 1f) return this;
        if (factor <= 0f) return this with { A = 0 };
        return this with { A = (byte)MathF.Round(A * factor) };
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length is not (6 or 8)) throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        byte Part(int i) => Convert.ToByte(s.Substring(i * 2, 2), 16);
        return new Color(Part(0), Part(1), Part(2), s.Length == 8 ? Part(3) : (byte)255);
    }
}
