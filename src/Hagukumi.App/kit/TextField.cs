using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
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

    /// <summary>
    /// Makes <paramref name="o"/> an input field: its label "Text" shows what is typed, its label
    /// "Placeholder" shows <paramref name="placeholder"/> while nothing is. A multi-line field
    /// wraps and takes line breaks; a single-line one ends its edit with Enter.
    /// </summary>
    public static InputField On(UiObject o, string placeholder, bool multiLine = false, float textSize = Metrics.BodySize)
    {
        Fill(o, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        float inset = multiLine ? Padding * 0.75f : 0;
        var text = TextChild(o, "Text", "", textSize, Palette.Text, TextAlignment.Left, Padding, inset, Padding, inset);
        var hint = TextChild(o, "Placeholder", placeholder, textSize, Palette.MutedText, TextAlignment.Left, Padding, inset, Padding, inset);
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
