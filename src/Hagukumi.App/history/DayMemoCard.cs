using Hagukumi.Platform.Ui;

namespace Hagukumi.App.History;

/// <summary>
/// Keeps the day memo readable: its card grows with the memo's lines by layout, up to the most
/// height of the text's area, and a memo longer than that shows its first lines; while it is
/// being written the field slides its text so the caret's line is in view, as every multi-line
/// field does (<see cref="InputField.ScrollsToCaretLine"/>).
/// </summary>
public sealed class DayMemoCard : Behaviour
{
    /// <summary>The field's text, as tall as its least height at least, in a clipping area whose most height bounds the card.</summary>
    public Label text = null!;

    // After the field's update, once the text's lines are known.
    protected override void LateUpdate(float deltaTime)
    {
        float least = text.Object.Layout.MinHeight, most = text.Object.Parent!.Layout.MaxHeight;
        float content = MathF.Ceiling(text.Layout.ContentHeight);
        float height = Math.Clamp(content, least, MathF.Max(least, most));
        // A memo that fits stands in the middle of the card, as a single line always did; a longer one from its top.
        var alignment = content <= height ? TextAlignment.Left : TextAlignment.TopLeft;
        if (text.Alignment != alignment) text.Alignment = alignment;
    }
}
