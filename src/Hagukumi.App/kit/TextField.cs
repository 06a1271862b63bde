using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Kit;

/// <summary>
/// The one look of a field a parent types into: a rounded surface with the text inset from its
/// edges, and a muted hint in its place while it is empty.
/// </summary>
public static class TextField
{
    /// <summary>Between the field's edge and its text.</summary>
    public const float Padding = 14f;

    /// <summary>Above and below the lines of a multi-line field, whose first line stands at its top.</summary>
    public const float MultiLinePadding = Padding * 0.75f;

    /// <summary>
    /// Makes <paramref name="o"/> an input field: its label "Text" shows what is typed, its label
    /// "Placeholder" shows <paramref name="placeholder"/> while nothing is. A multi-line field
    /// wraps and takes line breaks; a single-line one ends its edit with Enter.
    /// </summary>
    public static InputField On(UiObject o, string placeholder, bool multiLine = false, float textSize = Metrics.BodySize)
    {
        Fill(o, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        // The text and the hint lie over each other in the field's inset room; the text's label
        // keeps the room while empty, since the caret stands in it.
        o.AddBehaviour<LayeredLayout>().Padding = new Thickness(Padding, multiLine ? MultiLinePadding : 0);
        var text = Flow.Text(o, "Text", "", textSize, Palette.Text);
        var hint = Flow.Text(o, "Placeholder", placeholder, textSize, Palette.MutedText);
        if (multiLine)
        {
            text.Wrap = true;
            hint.Wrap = true;
            text.Alignment = TextAlignment.TopLeft;
            hint.Alignment = TextAlignment.TopLeft;
        }
        var field = o.AddBehaviour<InputField>();
        field.TextLabel = text;
        field.Placeholder = hint;
        field.MultiLine = multiLine;
        field.ScrollsToCaretLine = multiLine;
        return field;
    }
}
