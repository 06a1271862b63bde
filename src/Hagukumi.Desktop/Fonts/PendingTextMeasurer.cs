using Hagukumi.Platform.Ui.Text;

namespace Hagukumi.Desktop.Fonts;

/// <summary>
/// The measurer of a font still being found and loaded, so that the app can be built meanwhile:
/// the first measurement waits for it, and every later one goes straight to it.
/// </summary>
public sealed class PendingTextMeasurer : ITextMeasurer
{
    private readonly Task<SkiaTextMeasurer> _pending;
    private SkiaTextMeasurer? _measurer;

    public PendingTextMeasurer(Task<SkiaTextMeasurer> pending) => _pending = pending;

    /// <summary>The font's measurer, waited for; throws what loading the font threw.</summary>
    public SkiaTextMeasurer Measurer => _measurer ??= _pending.GetAwaiter().GetResult();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool monospacedDigits) =>
        Measurer.MeasureWidth(text, fontSize, monospacedDigits);

    public float LineHeight(float fontSize) => Measurer.LineHeight(fontSize);
}
