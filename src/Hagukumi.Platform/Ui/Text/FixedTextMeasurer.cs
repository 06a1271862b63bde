namespace Hagukumi.Platform.Ui.Text;

/// <summary>
/// A deterministic measurer for headless runs: narrow characters (Latin, digits, punctuation,
/// half-width kana) are half the font size wide, every other character a full font size; lines are
/// 1.25 font sizes tall.
/// </summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool monospacedDigits)
    {
        float w = 0;
        foreach (var c in text)
        {
            if (char.IsLowSurrogate(c)) continue; // a pair counts once, by its high half
            w += IsNarrow(c) ? fontSize * 0.5f : fontSize;
        }
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    private static bool IsNarrow(char c) => c < 0x1100 || (c >= 0xFF61 && c <= 0xFF9F);
}
