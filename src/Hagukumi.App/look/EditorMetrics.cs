namespace Hagukumi.App.Look;

/// <summary>
/// The record editor's and the sleep card's own sizes, in logical pixels. Everything else they
/// share with the other screens through <see cref="Metrics"/>.
/// </summary>
public static class EditorMetrics
{
    // The record editor: the moment's row, the three times, the amounts, the marks, the memo.

    /// <summary>Between the caption 日時 and the name of the device that logged the record.</summary>
    public const float AuthorGap = 12f;

    /// <summary>The mark at the moment's row's end that says it opens the wheels.</summary>
    public const float ChevronWidth = 22f;

    /// <summary>A time's cell: a caption over a figure read from across the room.</summary>
    public const float TimeCellHeight = 84f;
    public const float TimeCaptionTop = 10f;
    public const float TimeValueBottom = 8f;

    /// <summary>A card of an amount or a mark, two side by side.</summary>
    public const float FieldRowHeight = 60f;

    /// <summary>How far an amount's field stands in from the top and bottom of its card.</summary>
    public const float AmountFieldInset = 8f;

    /// <summary>Room for "ml" after an amount.</summary>
    public const float UnitWidth = 36f;

    public const float MarkInset = 12f;
    public const float MarkIconToCaption = 6f;

    /// <summary>The YES/NO switch of a mark: a pill with a knob at each end.</summary>
    public const float ToggleWidth = 88f;
    public const float ToggleHeight = 40f;
    public const float KnobSize = 14f;
    public const float KnobInset = 9f;

    /// <summary>The memo's field: three lines of body text.</summary>
    public const float MemoHeight = 96f;

    // The sleep card over the history.

    public const float SleepCardWidth = 410f;
    public const float SleepTitleHeight = 32f;
    public const float SleepLengthHeight = 24f;

    /// <summary>The message of what is wrong or overlaps: room for two lines before it grows the card.</summary>
    public const float SleepMessageMinHeight = 44f;

    /// <summary>Room for the longer caption 起きた before the moment.</summary>
    public const float SleepCaptionWidth = 72f;
}
