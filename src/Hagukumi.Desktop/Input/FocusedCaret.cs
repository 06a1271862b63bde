using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Rendering;

namespace Hagukumi.Desktop.Input;

/// <summary>Where the caret of the field being edited stands, on the logical screen: where the input method composes.</summary>
/// <param name="Caret">The caret's box, one line tall.</param>
/// <param name="Field">The field's own box.</param>
/// <param name="FontSize">The size the field's text is drawn at.</param>
/// <param name="TextColor">The colour the field's text is drawn in (through the look's colour swaps).</param>
public readonly record struct FocusedCaret(Rect Caret, Rect Field, float FontSize, Color TextColor)
{
    /// <summary>The caret of the focused input field, or null when no field is being edited.</summary>
    public static FocusedCaret? Of(UiScene scene)
    {
        if (scene.Focus is not InputField { TextLabel: { } label } field || !label.Object.ActiveInHierarchy) return null;
        var scale = label.Object.WorldScale;
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        if (sx == 0 || sy == 0) return null;
        var measurer = scene.Services.TextMeasurer;
        var (x, y, h) = label.GetLayout(measurer).CaretPosition(Math.Min(field.CaretPosition, label.Text.Length));
        if (h <= 0) h = measurer.LineHeight(label.FontSize);
        // As the scene draws the caret: the label's box, less its sideways scroll.
        var rect = label.Object.ScreenRect;
        var caret = new Rect(rect.X + (x - label.HorizontalScroll) * sx, rect.Y + y * sy, SceneRenderer.CaretWidth, h * sy);
        // The tree keeps the day's colours; the night look swaps them as they are drawn.
        var color = scene.Screen.ColorMap?.Apply(label.Color) ?? label.Color;
        return new FocusedCaret(caret, field.Object.ScreenRect, label.FontSize * sy, color);
    }
}
