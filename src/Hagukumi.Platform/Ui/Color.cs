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

    /// <summary>The contrast of two opaque colours as WCAG measures it, from 1 (the same) to 21 (black on white).</summary>
    public static double ContrastRatio(Color a, Color b)
    {
        double la = a.RelativeLuminance, lb = b.RelativeLuminance;
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// This colour where it reads at <paramref name="minimum"/>:1 or better on <paramref name="ground"/>,
    /// else black or white, whichever reads better there.
    /// </summary>
    public Color ReadableOn(Color ground, double minimum = 4.5)
    {
        if (ContrastRatio(this, ground) >= minimum) return this;
        return ContrastRatio(Black, ground) >= ContrastRatio(White, ground) ? Black : White;
    }

    private double RelativeLuminance => 0.2126 * Linear(R) + 0.7152 * Linear(G) + 0.0722 * Linear(B);

    private static double Linear(byte channel)
    {
        double v = channel / 255.0;
        return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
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
