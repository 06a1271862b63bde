namespace Hagukumi.App.Look;

/// <summary>The child editor's own sizes, in logical pixels: its captions, the rooms between its fields and beside its dates.</summary>
public static class ChildEditorMetrics
{
    /// <summary>A field's caption: a line of caption text.</summary>
    public const float CaptionHeight = 24f;

    /// <summary>Between a caption and the field under it.</summary>
    public const float CaptionToField = Metrics.Gap / 2;

    /// <summary>Between a field and the next one's caption.</summary>
    public const float FieldSpacing = 2 * Metrics.Gap;

    /// <summary>Room at a date row's right for its chevron.</summary>
    public const float ChevronWidth = 48f;

    /// <summary>Room for 消す beside the due date row, a touch target wide.</summary>
    public const float ClearWidth = 72f;

    /// <summary>Between save and the delete button under it, so a thumb aiming at one never takes the other.</summary>
    public const float DeleteApart = 3 * Metrics.Gap;
}
