using Hagukumi.Platform.Ui;

namespace Hagukumi.App.History;

/// <summary>
/// Keeps the day memo readable: its card grows with the memo's lines, up to
/// <see cref="maxLines"/>, and moves what stands below it down along. A memo longer than that
/// shows its first lines, and while it is being written the field slides its text so the caret's
/// line is in view, as every multi-line field does (<see cref="InputField.ScrollsToCaretLine"/>):
/// the text stands in a clipping area of the field for that.
/// </summary>
public sealed class DayMemoCard : Behaviour
{
    /// <summary>The memo's card: a strip hanging from the top of the day panel.</summary>
    public UiObject card = null!;

    /// <summary>The field's text, filling its clipping area when not slid.</summary>
    public Label text = null!;

    /// <summary>The card's height beyond the text's: caption, margins, and the field's own inset.</summary>
    public float heightAround;

    /// <summary>The text's height for a memo of one line or none.</summary>
    public float minTextHeight;

    /// <summary>The most lines the card grows to.</summary>
    public int maxLines = 4;

    /// <summary>Below the card: a strip (the day's figures), moved down with the card's bottom.</summary>
    public UiObject? below;

    /// <summary>The rest of the panel below the strip (the day list), its top moved down likewise.</summary>
    public UiObject? rest;

    /// <summary>Between the card, the strip and the rest.</summary>
    public float gap;

    /// <summary>The height the card's text is given now.</summary>
    public float TextHeight { get; private set; }

    // After the field's update has moved the caret, and before the stacks' last arrangement.
    protected override void LateUpdate(float deltaTime)
    {
        var layout = text.Layout;
        float lineHeight = Scene.Services.TextMeasurer.LineHeight(text.FontSize) * text.LineSpacing;
        float content = MathF.Ceiling(layout.ContentHeight);
        float height = Math.Clamp(content, minTextHeight, MathF.Max(minTextHeight, MathF.Ceiling(maxLines * lineHeight)));
        TextHeight = height;
        // A memo that fits stands in the middle of the card, as a single line always did; a longer one from its top.
        var alignment = content <= height ? TextAlignment.Left : TextAlignment.TopLeft;
        if (text.Alignment != alignment) text.Alignment = alignment;

        float cardHeight = heightAround + height;
        if (card.Size.Y != cardHeight)
        {
            card.Size = card.Size with { Y = cardHeight };
            float belowTop = cardHeight + gap;
            if (below is not null)
            {
                below.LocalPosition = below.LocalPosition with { Y = -belowTop };
                belowTop += below.Size.Y + gap;
            }
            rest?.Stretch(top: belowTop);
        }
    }
}
