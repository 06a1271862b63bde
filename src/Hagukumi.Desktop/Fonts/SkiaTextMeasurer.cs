using Hagukumi.Platform.Ui.Text;
using SkiaSharp;

namespace Hagukumi.Desktop.Fonts;

/// <summary>
/// Measures and draws text in logical pixels: each stretch of characters in the face that has
/// them (see <see cref="FontFaces"/>), with the font's own advances, so what is laid out is what
/// is drawn.
/// </summary>
public sealed class SkiaTextMeasurer : ITextMeasurer
{
    /// <summary>Distance between baselines, in ems: room for descenders and a little air.</summary>
    public const float LineHeightEms = 1.25f;

    private readonly FontFaces _faces;

    public SkiaTextMeasurer(FontFaces faces) => _faces = faces;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool monospacedDigits)
    {
        var cell = monospacedDigits ? DigitCell(fontSize) : 0f;
        float width = 0;
        for (var start = 0; start < text.Length;)
        {
            var (length, face, digit) = NextStretch(text, start, monospacedDigits);
            width += digit ? cell * length : _faces.Font(face, fontSize).MeasureText(text.Slice(start, length));
            start += length;
        }
        return width;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightEms;

    /// <summary>The width every digit takes when digits are monospaced: the widest digit's advance.</summary>
    public float DigitCell(float fontSize)
    {
        var font = _faces.Font(_faces.Primary, fontSize);
        var widest = 0f;
        for (var d = '0'; d <= '9'; d++) widest = MathF.Max(widest, font.MeasureText([d]));
        return widest;
    }

    /// <summary>
    /// Draws one run whose line box has its top-left corner at (<paramref name="x"/>,
    /// <paramref name="top"/>): the primary face's ascent and descent are centred in the box, so
    /// runs of different sizes on one line share their middle.
    /// </summary>
    public void Draw(SKCanvas canvas, string text, float x, float top, float fontSize, SKPaint paint, bool monospacedDigits)
    {
        var primary = _faces.Font(_faces.Primary, fontSize);
        primary.GetFontMetrics(out var metrics);
        var baseline = top + (LineHeight(fontSize) - (metrics.Descent - metrics.Ascent)) / 2 - metrics.Ascent;
        var cell = monospacedDigits ? DigitCell(fontSize) : 0f;
        for (var start = 0; start < text.Length;)
        {
            var (length, face, digit) = NextStretch(text, start, monospacedDigits);
            if (digit)
            {
                // Each digit centred in its cell, so a running time does not jitter.
                for (var i = 0; i < length; i++)
                {
                    var glyph = text.AsSpan(start + i, 1);
                    canvas.DrawText(glyph.ToString(), x + (cell - primary.MeasureText(glyph)) / 2, baseline, primary, paint);
                    x += cell;
                }
            }
            else
            {
                var font = _faces.Font(face, fontSize);
                var part = length == text.Length ? text : text.Substring(start, length);
                canvas.DrawText(part, x, baseline, font, paint);
                x += font.MeasureText(part);
            }
            start += length;
        }
    }

    /// <summary>The stretch from <paramref name="start"/> drawn alike: in one face, or (with monospaced digits) a row of digits.</summary>
    private (int Length, SKTypeface Face, bool Digits) NextStretch(ReadOnlySpan<char> text, int start, bool monospacedDigits)
    {
        if (monospacedDigits && char.IsAsciiDigit(text[start]))
        {
            var end = start + 1;
            while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
            return (end - start, _faces.Primary, true);
        }
        SKTypeface? face = null;
        var i = start;
        while (i < text.Length)
        {
            if (monospacedDigits && char.IsAsciiDigit(text[i])) break;
            var at = i;
            var codepoint = Codepoint.At(text, ref at);
            var next = FaceOf(codepoint, face);
            if (face is not null && !ReferenceEquals(next, face)) break;
            face = next;
            i = at + 1;
        }
        return (i - start, face ?? _faces.Primary, false);
    }

    /// <summary>Marks, joiners and variation selectors stay with the character before them, so a sequence is drawn by one face.</summary>
    private SKTypeface FaceOf(int codepoint, SKTypeface? current)
    {
        if (current is not null && codepoint is 0x200D or (>= 0xFE00 and <= 0xFE0F) or (>= 0x0300 and <= 0x036F) or (>= 0x1F3FB and <= 0x1F3FF) or (>= 0xE0100 and <= 0xE01EF))
            return current;
        return _faces.FaceFor(codepoint);
    }
}
