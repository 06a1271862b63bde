namespace Hagukumi.Platform.Ui.Text;

/// <summary>Measures text in the font that draws it. The backend supplies one from its font; tests use <see cref="FixedTextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> at <paramref name="fontSize"/> logical pixels; with <paramref name="monospacedDigits"/> every digit takes the widest digit's advance.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool monospacedDigits);

    /// <summary>Distance between two baselines at <paramref name="fontSize"/>; a line of text is drawn in a box this tall.</summary>
    float LineHeight(float fontSize);
}
