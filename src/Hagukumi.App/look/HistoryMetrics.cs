namespace Hagukumi.App.Look;

/// <summary>
/// The history's own sizes, in logical pixels: its date bar, the day memo's card, the rows of the
/// day list and the diary, and the month grid. Everything else it shares with the other screens
/// through <see cref="Metrics"/>.
/// </summary>
public static class HistoryMetrics
{
    public const float SwitchPartWidth = 98f;

    public const float NavigatorHeight = 52f;

    /// <summary>Between the date bar's step buttons, and between them and the date.</summary>
    public const float StepSpacing = 6f;

    /// <summary>How far the date's rounded button stands in from the top and bottom of the bar.</summary>
    public const float DateButtonInset = 4f;

    public const float DateTextSize = 20f;

    // The day memo's card: a caption over a field that grows from one line of room to four.
    public const float MemoCardInset = Metrics.CardPadding - 6f;
    public const float MemoCardTop = 8f;
    public const float MemoCaptionHeight = 20f;
    public const float MemoCaptionToField = 2f;
    public const float MemoCardBottom = 8f;
    public const float MemoFieldRadius = 10f;
    public const float MemoTextInsetX = 8f;
    public const float MemoTextInsetY = 4f;

    /// <summary>The memo's room with one line or none: the card as tall as it always was.</summary>
    public const float MemoTextMinHeight = 42f;

    /// <summary>The most lines the memo's card grows to; a longer memo scrolls in it.</summary>
    public const int MemoMaxLines = 4;

    // A day row: the time and the two side chips on the first line, the amounts on the second,
    // the memo bubble under them while it is open.
    public const float RowPadding = 14f;
    public const float FirstLineTop = 10f;
    public const float LineHeight = 28f;
    public const float TimeWidth = 64f;
    public const float StatsLeft = RowPadding + TimeWidth + 8f;
    public const float ChipWidth = 76f;
    public const float ChipSpacing = 8f;
    public const float ChipInset = 10f;

    /// <summary>The least a chip shrinks to in a narrow window: its caption, two digits and its unit still side by side.</summary>
    public const float ChipMinWidth = 60f;
    public const float ChipMinutesMinWidth = 20f;
    public const float ChipSideWidth = 18f;
    public const float ChipMinutesWidth = 26f;
    public const float ChipUnitGap = 2f;
    public const float ChipUnitWidth = 18f;
    public const float SecondLineGap = 6f;
    public const float SecondLineTop = FirstLineTop + LineHeight + SecondLineGap;
    public const float AmountHeight = 24f;
    public const float AmountSpacing = 16f;
    public const float AmountPartSpacing = 4f;
    public const float AmountCaptionGap = 2f;
    public const float RowBottom = 8f;
    public const float CommentWidth = 56f;
    public const float CommentPillWidth = CommentWidth - 8f;

    /// <summary>Where the chips' line ends, from the row's right: short of the nappy icon beside the memo button.</summary>
    public const float StatsRight = RowPadding + CommentWidth + Art.SpriteArt.NappyIconSize + ChipSpacing;

    /// <summary>The memo button's target stands this far in from the row's top right corner.</summary>
    public const float CommentInsetRight = 6f, CommentInsetTop = 2f;

    public const float MemoBubbleMinHeight = 56f;
    public const float MemoBubbleInset = RowPadding - 4f;
    public const float MemoBubbleGap = 2f;
    public const float MemoBubblePaddingX = 10f, MemoBubblePaddingY = 6f;
    public const float MemoBubbleRadius = 12f;

    public const float SleepRowHeight = 52f;
    public const float SleepTimeWidth = TimeWidth + 20f;
    public const float SleepTextGap = 4f;
    public const float OverlapWidth = 64f;

    // The diary's day row: the date's pink block, the day memo, the chevron.
    public const float DiaryDayInsetX = 10f, DiaryDayInsetY = 6f;
    public const float DiaryDateWidth = 56f, DiaryDateHeight = 52f;
    public const float DiaryMonthHeight = 20f;
    public const float DiaryDateRadius = 12f;
    public const float DiaryMemoGap = 14f;
    public const float DiaryMemoInsetY = 2f;
    public const float DiaryMemoMinHeight = 48f;
    public const float DiaryChevronGap = 6f;
    public const float DiaryChevronInset = 14f;

    // The diary's record memo row, set in under its day.
    public const float DiaryHourlyIndent = 28f;
    public const float DiaryHourlyPadding = 10f;
    public const float DiaryHourlyRight = 12f;
    public const float DiaryHoursWidth = 22f, DiaryMinutesWidth = 32f, DiaryTimeWidth = 56f;
    public const float DiaryHourlyLineHeight = 24f;
    public const float DiaryHourlyMemoGap = 8f;
    public const float DiaryHourlyRadius = 12f;

    public const float EmptyNoticeTop = 24f;
    public const float EmptyNoticeHeight = 40f;

    // The month grid's card.
    public const float GridCardWidth = 410f;
    public const float GridCardInset = Metrics.CardPadding - 4f;
    public const float GridCellHeight = Metrics.TouchTarget;
    public const float GridSpacing = 4f;
    public const float WeekdayRowHeight = 24f;
    public const float GridHeaderToWeekdays = 8f;
    public const float GridWeeksToFooter = 16f;

    // The day summary's card: seven cells of a caption over a figure, the sleep line under them.
    public const float SummaryInset = 6f;
    public const float SummaryCellsHeight = 46f;
    public const float SummaryCellSpacing = 4f;
    public const float SummaryCellRadius = 10f;
    public const float SummaryCaptionTop = 6f;
    public const float SummaryCaptionHeight = 18f;

    /// <summary>The figure's box under the caption: its line of text stands a little over it, the cell's bottom kept clear.</summary>
    public const float SummaryValueHeight = 16f;
    public const float SummaryIconSize = 18f;
    public const float SummarySleepLineHeight = 26f;
    public const float SummarySleepCaptionShare = 14f, SummarySleepValueShare = 10f;
    public const float SummarySleepSpacing = 8f;

    // The band under the day list with the buttons that add after the fact.
    public const float AddButtonWidth = 164f;
    public const float AddSleepButtonWidth = 132f;
    public const float AddButtonHeight = 48f;
    public const float AddBandInset = 4f;
}
