using Hagukumi.Platform.Ui.Text;

namespace Hagukumi.Desktop.Fonts;

/// <summary>
/// Measures text with the font's own advances, in logical pixels. A character not yet in the
/// atlas is asked for and measured by estimate (a full em for CJK, half an em otherwise) until the
/// atlas is rebuilt at the end of the frame; Japanese fonts draw ideographs a full em wide, so the
/// estimate is what the glyph will measure.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Distance between baselines, in ems: room for descenders and a little air.</summary>
    public const float LineHeightEms = 1.25f;

    private readonly RaylibFont _font;

    public RaylibTextMeasurer(RaylibFont font) => _font = font;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool monospacedDigits)
    {
        var digit = monospacedDigits ? DigitCell(fontSize) : 0f;
        float width = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = Codepoint.At(text, ref i);
            width += monospacedDigits && cp is >= '0' and <= '9' ? digit : _font.Advance(cp, fontSize);
        }
        return width;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightEms;

    /// <summary>The width every digit takes when digits are monospaced: the widest digit's advance.</summary>
    public float DigitCell(float fontSize)
    {
        var widest = 0f;
        for (var d = '0'; d <= '9'; d++) widest = MathF.Max(widest, _font.Advance(d, fontSize));
        return widest;
    }
}
