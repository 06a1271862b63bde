namespace Hagukumi.App.Look;

/// <summary>
/// The sizes of the restore dialog and the family folder's sheet, in logical pixels. Everything
/// else they share with the other screens through <see cref="Metrics"/>.
/// </summary>
public static class DialogMetrics
{
    // The list of backups and the question before one is restored.

    public const float RestoreCardWidth = 400f;

    /// <summary>The list's card: room for five backups before the list scrolls.</summary>
    public const float RestoreCardHeight = 480f;

    public const float RestoreTitleHeight = 32f;
    public const float RestoreNoteHeight = 24f;

    /// <summary>A backup's row: the moment, and under it in small type which kind of backup it is.</summary>
    public const float BackupRowHeight = Metrics.RowHeight + Metrics.CaptionSize;

    /// <summary>The line under the moment saying which kind of backup it is.</summary>
    public const float BackupKindLineHeight = Metrics.CaptionSize + Metrics.Gap;

    /// <summary>Where a backup's row's two lines stand in from its top and bottom.</summary>
    public const float BackupRowInset = Metrics.Gap / 2;

    public const float QuestionCardWidth = 360f;

    /// <summary>The question's note: room for two lines before it grows the card.</summary>
    public const float QuestionNoteMinHeight = 48f;

    // The family folder's sheet.

    public const float FamilyTitleHeight = 44f;

    /// <summary>The note and the status: room for two lines of their type before they grow the sheet.</summary>
    public const float FamilyNoteMinHeight = 40f;
    public const float FamilyStatusMinHeight = 40f;

    /// <summary>The button of a pairing row that says which of the folder's children a child is.</summary>
    public const float PairChoiceWidth = 200f;
}
