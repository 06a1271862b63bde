namespace Hagukumi.App.Look;

/// <summary>
/// The timer's own sizes, in logical pixels: the countdown's switch, the figures, the side
/// buttons, the lines under them and the notices along the top. Everything else it shares with
/// the other screens through <see cref="Metrics"/>.
/// </summary>
public static class TimerMetrics
{
    /// <summary>
    /// Between the screen's rows: closer than the other screens', since the stopwatch, the sleep
    /// and the quick logs share one screen.
    /// </summary>
    public const float RowSpacing = 6f;

    /// <summary>
    /// Below the key hint, the last row: the rows need all of a phone-shaped screen's height, so
    /// the hint stands in the margin the other screens keep above the bar, and a taller pane
    /// gives some of its room back under it.
    /// </summary>
    public const float BottomMargin = 2f;

    /// <summary>
    /// The widest the rows grow: beyond it the side buttons stand too far apart for one hand and
    /// the times too far from the buttons under them.
    /// </summary>
    public const float MaxWidth = 600f;

    // The countdown's switch, its caption and the button that picks the countdown's length.
    public const float ModeRowHeight = Metrics.TouchTarget;
    public const float SwitchWidth = 60f;
    public const float SwitchHeight = 34f;
    public const float KnobInset = 4f;
    public const float KnobSize = SwitchHeight - 2 * KnobInset;
    public const float OpenPickerWidth = 132f;

    /// <summary>The main figure's row at the least: a taller pane gives it, and the side buttons, what it has over.</summary>
    public const float MainRowHeight = 80f;

    // The left, total and right times: a caption over each figure.
    public const float TimesCaptionHeight = 22f;
    public const float TimesFigureHeight = 40f;
    public const float TimesRowHeight = TimesCaptionHeight + TimesFigureHeight;
    public const float SideCaptionWidth = 56f;

    /// <summary>The side buttons: three concentric circles, outer to inner.</summary>
    public const float SideButtonSize = 140f;
    public const float Circle4Size = 112f;
    public const float Circle5Size = 86f;
    public const float SideButtonCaptionSize = 36f;

    /// <summary>The last feed, the next and the sleep: one line each, beside the sleep's button.</summary>
    public const float FeedLineHeight = 22f;
    public const int StatusLines = 3;
    public const float StatusHeight = StatusLines * FeedLineHeight;
    public const float SleepButtonWidth = 112f;

    public const float MemoHeight = Metrics.TouchTarget;
    public const float KeysHeight = 18f;
    public const float KeysCaptionSize = 12f;

    /// <summary>The presence line shares the title's strip, right of the title itself.</summary>
    public const float TitleWidth = 100f;

    /// <summary>The notices along the window's top: the countdown's end, a quick log with its undo.</summary>
    public const float NoticeHeight = 64f;
    public const float UndoWidth = 104f;

    /// <summary>The quick log's wheel of millilitres.</summary>
    public const float AmountWheelWidth = 160f;
}
