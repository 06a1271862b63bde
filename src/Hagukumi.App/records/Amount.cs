namespace Hagukumi.App.Records;

/// <summary>
/// An amount of milk, kept as the parent typed it: the editor takes digits, but a record may hold
/// what was typed elsewhere or long ago ("100ml", "少し"), and that is never turned into a number
/// and back. The number it begins with is read for sums and charts.
/// </summary>
public readonly struct Amount : IEquatable<Amount>
{
    private readonly string? _text;

    public Amount(string text) => _text = text;

    public static Amount None => default;

    /// <summary>Whole millilitres, as the quick bottle and the editor's digits give them.</summary>
    public static Amount Millilitres(int ml) => new(ml.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The text as typed; empty when nothing was given.</summary>
    public string Text => _text ?? "";

    public bool IsEmpty => Text.Length == 0;

    /// <summary>Digits only, half- or full-width: the screens write "ml" after it; a text that names its own unit goes without.</summary>
    public bool IsPlainNumber
    {
        get
        {
            string text = Text;
            if (text.Length == 0) return false;
            foreach (char c in text)
                if (!char.IsDigit(c)) return false;
            return true;
        }
    }

    /// <summary>The number the text begins with (half- or full-width digits, one decimal point), in ml; 0 without one.</summary>
    public double Ml
    {
        get
        {
            double value = 0, scale = 0;
            bool digit = false;
            foreach (char c in Text)
            {
                if (char.IsDigit(c))
                {
                    int d = (int)char.GetNumericValue(c);
                    if (scale == 0) value = value * 10 + d;
                    else
                    {
                        value += d * scale;
                        scale /= 10;
                    }
                    digit = true;
                }
                else if ((c == '.' || c == '．') && scale == 0 && digit) scale = 0.1;
                else break;
            }
            return digit ? value : 0;
        }
    }

    public bool Equals(Amount other) => string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is Amount other && Equals(other);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Text);

    public static bool operator ==(Amount a, Amount b) => a.Equals(b);

    public static bool operator !=(Amount a, Amount b) => !a.Equals(b);

    public override string ToString() => Text;
}
