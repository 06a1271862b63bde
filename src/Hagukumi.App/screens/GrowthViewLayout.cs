using System.Numerics;
using Hagukumi.App.Charts;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// The growth screen's 成長 view: the measure chooser and the add button along the top, and under
/// them one scrolling list of the curve's card, the words about the latest measurement, the
/// reference drawn with its attribution, and the child's measurements, newest first.
/// </summary>
public static class GrowthViewLayout
{
    public const string ViewName = "growthView";
    public const string MeasureSwitchName = "measureSwitch";
    public const string WeightName = "measureWeight";
    public const string LengthName = "measureLength";
    public const string HeadName = "measureHead";
    public const string AddName = "addMeasurement";
    public const string ListName = "growthList";
    public const string CardName = "curveCard";
    public const string CurvesName = "curves";
    public const string PlotName = "plot";
    public const string NoCurveName = "noCurve";
    public const string OpenChildName = "openChild";
    public const string LatestName = "latest";
    public const string ReferenceName = "reference";
    public const string CorrectedName = "corrected";
    public const string EmptyName = "emptyMeasurements";
    public const string RowName = "measurement";

    private const float TopRowHeight = Metrics.TouchTarget;
    private const float MeasurePartWidth = 72f;
    private const float AddWidth = 104f;
    private const float CardHeight = 300f;
    private const float CardInset = 12f;

    /// <summary>Left of the plot: the values up the side.</summary>
    private const float ValueGutter = 36f;

    /// <summary>Under the plot: the months along the bottom.</summary>
    private const float MonthStrip = 20f;

    /// <summary>Under the months: what they count.</summary>
    private const float MonthCaptionStrip = 16f;

    /// <summary>Over the plot: the unit at the top of the value axis.</summary>
    private const float UnitStrip = 18f;

    private const float TickWidth = 40f;
    private const float TickHeight = 16f;

    /// <summary>Between a value's caption and the plot.</summary>
    private const float TickGap = 6f;
    private const float TickSize = Metrics.CaptionSize - 2;
    private const float GridLineWidth = 1f;

    private const float LatestHeight = 26f;
    private const float ReferenceHeight = 36f;
    private const float CorrectedHeight = 20f;
    private const float RowHeight = 60f;
    private const float RowLine = 26f;

    /// <summary>Room for the longest day, 2024年12月25日, in the row's type.</summary>
    private const float RowDateWidth = 150f;
    private const float OpenChildWidth = 180f;

    private const float ThinLineWidth = 1f;
    private const float MedianLineWidth = 2.5f;
    private const float PointLineWidth = 2f;
    private const float PointRadius = 3.5f;
    private const float LatestRadius = 6f;

    /// <summary>Builds the view, hidden, into <paramref name="content"/> (the screen's area under its title).</summary>
    public static GrowthView Build(UiObject content)
    {
        var view = Fill(content, ViewName);
        var growth = view.AddBehaviour<GrowthView>();
        var parts = view.AddBehaviour<StackLayout>();
        parts.Spacing = Metrics.Gap;

        var top = new UiObject("top", view);
        top.Layout.Height = TopRowHeight;
        var row = top.AddBehaviour<StackLayout>();
        row.Orientation = Orientation.Horizontal;
        var chooser = new UiObject(MeasureSwitchName, top);
        chooser.Layout.Width = 3 * MeasurePartWidth;
        chooser.Layout.Height = SegmentedSwitch.Height;
        chooser.Layout.VerticalAlignment = Alignment.Center;
        growth.measureSwitch = SegmentedSwitch.In(chooser,
            (WeightName, "体重", growth.showWeight), (LengthName, "身長", growth.showLength), (HeadName, "頭囲", growth.showHead));
        new UiObject("gap", top).Layout.Width = Length.Share();
        var add = new UiObject(AddName, top);
        add.Layout.Width = AddWidth;
        CaptionButton(add, "＋ 計測", Palette.Pink, Palette.Text, Metrics.BodySize, TopRowHeight / 2).Clicked.AddListener(growth.addMeasurement);

        var below = new UiObject("below", view);
        below.Layout.Height = Length.Share();
        var list = ScrollingList.Build(below, ListName).Content;
        Card(list, growth);
        growth.latest = Line(list, LatestName, LatestHeight, Metrics.SubtitleSize, Palette.Text);
        growth.reference = Line(list, ReferenceName, ReferenceHeight, Metrics.CaptionSize - 2, Palette.MutedText);
        growth.reference.Wrap = true;
        growth.corrected = Line(list, CorrectedName, CorrectedHeight, Metrics.CaptionSize - 1, Palette.MutedText);
        var empty = Row(list, EmptyName, RowHeight);
        Text(empty, GrowthView.NoMeasurementsText, Metrics.CaptionSize, Palette.MutedText, TextAlignment.Center).Wrap = true;
        growth.emptyList = empty;
        growth.rowTemplate = MeasurementRow(list);

        view.SetActive(false);
        return growth;
    }

    private static void Card(UiObject list, GrowthView growth)
    {
        var card = Row(list, CardName, CardHeight);
        Fill(card, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);

        var curves = Fill(card, CurvesName, CardInset, CardInset, CardInset, CardInset);
        var chart = curves.AddBehaviour<GrowthCurveChart>();
        growth.curves = curves;
        growth.chart = chart;

        // The unit just right of the value axis, clear of the top value beside it; the months'
        // caption under their numbers.
        chart.unit = TextChild(TopStrip(curves, "unit", 0, UnitStrip), "text", "", TickSize, Palette.MutedText,
            TextAlignment.Left, left: ValueGutter + TickGap);
        TextChild(BottomStrip(curves, "monthUnit", MonthCaptionStrip), "text", "月齢（ヶ月）", TickSize, Palette.MutedText,
            TextAlignment.Center, left: ValueGutter);

        var plot = Fill(curves, PlotName, left: ValueGutter, top: UnitStrip, bottom: MonthStrip + MonthCaptionStrip);
        plot.ClipChildren = true;
        chart.plot = plot;
        // In drawing order: the grid behind the curves, the child's points over both.
        var grid = Fill(plot, "grid");
        chart.monthLine = GridLine(grid, "monthLine", new Vector2(GridLineWidth, 0));
        chart.valueLine = GridLine(grid, "valueLine", new Vector2(0, GridLineWidth));
        var segments = Fill(plot, "segments");
        chart.segment = Segment(segments);
        chart.points = Points(plot, "points", PointLineWidth, PointRadius);
        chart.latest = Points(plot, "latestPoint", 0, LatestRadius);

        // The axes' captions stand beside the plot, over its width and its height.
        var months = new UiObject("months", curves)
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(1, 0),
            Pivot = Vector2.Zero,
            Size = new Vector2(-ValueGutter, MonthStrip),
            LocalPosition = new Vector3(ValueGutter, MonthCaptionStrip, 0),
        };
        chart.monthTick = Tick(months, "monthTick", new Vector2(0, 0.5f), TickWidth, TextAlignment.Center);
        var values = new UiObject("values", curves)
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(0, 1),
            Pivot = Vector2.Zero,
            Size = new Vector2(ValueGutter, -(UnitStrip + MonthStrip + MonthCaptionStrip)),
            LocalPosition = new Vector3(0, MonthStrip + MonthCaptionStrip, 0),
        };
        chart.valueTick = Tick(values, "valueTick", new Vector2(0.5f, 0), ValueGutter - TickGap, TextAlignment.Right);

        var noCurve = Fill(card, NoCurveName, Metrics.CardPadding, Metrics.CardPadding, Metrics.CardPadding, Metrics.CardPadding);
        growth.noCurveText = TextChild(noCurve, "text", "", Metrics.BodySize, Palette.Text, TextAlignment.Center,
            bottom: Metrics.ButtonHeight + Metrics.Gap);
        growth.noCurveText.Wrap = true;
        var open = new UiObject(OpenChildName, noCurve)
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            Size = new Vector2(OpenChildWidth, Metrics.ButtonHeight),
        };
        CaptionButton(open, "子どもの情報へ", Palette.Pink, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2)
            .Clicked.AddListener(growth.openChild);
        growth.noCurve = noCurve;
        noCurve.SetActive(false);
    }

    /// <summary>One stretch of a reference: the 3–97 band, the thin 10, 25, 75 and 90 lines and the bold 50.</summary>
    private static UiObject Segment(UiObject parent)
    {
        var segment = Fill(parent, "segment");
        var band = Fill(segment, GrowthCurveChart.BandName).AddBehaviour<PolylineGraphic>();
        band.Color = GrowthColors.Band;
        foreach (int p in GrowthCurveChart.ThinPercentiles)
        {
            var line = Fill(segment, GrowthCurveChart.LineName(p)).AddBehaviour<PolylineGraphic>();
            line.Color = GrowthColors.Line;
            line.Width = ThinLineWidth;
        }
        var median = Fill(segment, GrowthCurveChart.LineName(GrowthCurveChart.MedianPercentile)).AddBehaviour<PolylineGraphic>();
        median.Color = GrowthColors.Median;
        median.Width = MedianLineWidth;
        segment.SetActive(false);
        return segment;
    }

    private static PolylineGraphic Points(UiObject plot, string name, float width, float radius)
    {
        var points = Fill(plot, name).AddBehaviour<PolylineGraphic>();
        points.Color = GrowthColors.Child;
        points.Width = width;
        points.DotRadius = radius;
        return points;
    }

    private static UiObject GridLine(UiObject grid, string name, Vector2 size)
    {
        var line = new UiObject(name, grid) { Size = size };
        Fill(line, Palette.Divider);
        line.SetActive(false);
        return line;
    }

    /// <summary>A tick's caption, placed by the chart at its value's fraction along <paramref name="axis"/>.</summary>
    private static UiObject Tick(UiObject axis, string name, Vector2 anchor, float width, TextAlignment alignment)
    {
        var tick = new UiObject(name, axis)
        {
            AnchorMin = anchor,
            AnchorMax = anchor,
            Pivot = new Vector2(0.5f, 0.5f),
            Size = new Vector2(width, TickHeight),
        };
        var label = Text(tick, "", TickSize, Palette.MutedText, alignment);
        label.MonospacedDigits = true;
        tick.SetActive(false);
        return tick;
    }

    private static Label Line(UiObject list, string name, float height, float size, Color color) =>
        Text(Row(list, name, height), "", size, color, TextAlignment.Left);

    /// <summary>A measurement's row: its day and memo on the first line, its values under them; a press opens it.</summary>
    private static UiObject MeasurementRow(UiObject list)
    {
        var row = Row(list, RowName, RowHeight);
        Fill(row, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        row.AddBehaviour<Button>();
        var date = Text(TopStrip(row, "date", Metrics.Gap / 2, RowLine, inset: Metrics.CardPadding), "", Metrics.SubtitleSize, Palette.Text);
        date.MonospacedDigits = true;
        // Right of the date and cut at the row's edge, so a long memo never runs over either.
        var memo = TopStrip(row, "memo", Metrics.Gap / 2, RowLine, inset: Metrics.CardPadding);
        memo.Size -= new Vector2(RowDateWidth, 0);
        memo.LocalPosition += new Vector3(RowDateWidth / 2, 0, 0);
        memo.ClipChildren = true;
        TextChild(memo, "text", "", Metrics.CaptionSize, Palette.MutedText);
        var values = Text(BottomStrip(row, "values", RowLine, Metrics.Gap / 2, inset: Metrics.CardPadding), "", Metrics.CaptionSize, Palette.Text);
        values.MonospacedDigits = true;
        row.SetActive(false);
        return row;
    }
}
