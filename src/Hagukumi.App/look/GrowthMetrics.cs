namespace Hagukumi.App.Look;

/// <summary>
/// The growth screen's own sizes, in logical pixels: the measure chooser's row, the curves' card
/// and its axes, the lines under it and the measurements' rows; and the feeding charts' cards of
/// the 記録 view, a column a day each.
/// </summary>
public static class GrowthMetrics
{
    public const float TopRowHeight = Metrics.TouchTarget;

    /// <summary>The measure chooser: three parts, each a two-kanji caption wide.</summary>
    public const float MeasureSwitchWidth = 3 * 72f;

    public const float AddWidth = 104f;

    public const float CardHeight = 300f;
    public const float CardInset = 12f;

    /// <summary>Left of the plot: the values up the side.</summary>
    public const float ValueGutter = 36f;

    /// <summary>Under the plot: the months along the bottom.</summary>
    public const float MonthStrip = 20f;

    /// <summary>Under the months: what they count.</summary>
    public const float MonthCaptionStrip = 16f;

    /// <summary>Over the plot: the unit at the top of the value axis.</summary>
    public const float UnitStrip = 18f;

    public const float TickWidth = 40f;
    public const float TickHeight = 16f;

    /// <summary>Between a value's caption and the plot.</summary>
    public const float TickGap = 6f;

    /// <summary>The axes' captions and the reference's attribution: a size under the captions'.</summary>
    public const float TickSize = Metrics.CaptionSize - 2;
    public const float SmallSize = TickSize;

    /// <summary>The note on a corrected age.</summary>
    public const float NoteSize = Metrics.CaptionSize - 1;

    public const float GridLineWidth = 1f;
    public const float ThinLineWidth = 1f;
    public const float MedianLineWidth = 2.5f;
    public const float PointLineWidth = 2f;
    public const float PointRadius = 3.5f;
    public const float LatestRadius = 6f;

    public const float OpenChildWidth = 180f;

    // The lines under the card, each at least this tall: a wrapping one grows.
    public const float LatestHeight = 26f;
    public const float ReferenceHeight = 36f;
    public const float CorrectedHeight = 20f;

    /// <summary>A measurement's row: two lines, the day and memo over the values.</summary>
    public const float RowHeight = 60f;
    public const float RowInsetY = Metrics.Gap / 2;
    public const float RowLine = (RowHeight - 2 * RowInsetY) / 2;

    /// <summary>Room for the longest day, 2024年12月25日, in the row's type.</summary>
    public const float RowDateWidth = 150f;

    // The 記録 view: the period switch over a list of chart cards.
    public const float PeriodPartWidth = 88f;

    public const float ChartPadding = 12f;
    public const float ChartHeaderHeight = 24f;
    public const float ChartHeaderGap = 6f;

    /// <summary>Left of the columns: the value at the top of the scale.</summary>
    public const float ChartGutter = 44f;

    /// <summary>Over a bar: its day's figure.</summary>
    public const float FigureRoom = 18f;
    public const float BarsHeight = 96f;

    /// <summary>Under the bars: the day's date.</summary>
    public const float DayCaptionHeight = 20f;
    public const float ColumnHeight = FigureRoom + BarsHeight + DayCaptionHeight;
    public const float ChartCardHeight = ChartPadding + ChartHeaderHeight + ChartHeaderGap + ColumnHeight + ChartPadding;
    public const float BarRadius = 3f;

    /// <summary>The share of its column a bar takes, centred, so neighbouring bars stand apart.</summary>
    public const float BarShare = 0.64f;

    /// <summary>The scale's value: its line of text centred on the top rule, clear of the columns.</summary>
    public const float ScaleHeight = 16f;
    public const float ScaleGap = 6f;

    /// <summary>A rule across the columns: the top of the scale, and the baseline the bars stand on.</summary>
    public const float RuleWidth = 1f;

    public const float LegendWidth = 28f;
    public const float LegendHeight = 20f;
    public const float LegendSpacing = 4f;

    /// <summary>The size of a bar's figure: under the captions', over the dates'.</summary>
    public const float FigureSize = Metrics.CaptionSize - 1;
}
