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

    /// <summary>Builds the view, hidden, into <paramref name="content"/> (the screen's area under its title).</summary>
    public static GrowthView Build(UiObject content)
    {
        var view = Fill(content, ViewName);
        var growth = view.AddBehaviour<GrowthView>();
        Flow.Stack(view, Orientation.Vertical, Metrics.Gap);

        var top = Flow.Horizontal(view, "top").Object.Sized(Length.Fit, GrowthMetrics.TopRowHeight);
        var chooser = new UiObject(MeasureSwitchName, top)
            .Sized(GrowthMetrics.MeasureSwitchWidth, SegmentedSwitch.Height).Aligned(Alignment.Start, Alignment.Center);
        growth.measureSwitch = SegmentedSwitch.In(chooser,
            (WeightName, "体重", growth.showWeight), (LengthName, "身長", growth.showLength), (HeadName, "頭囲", growth.showHead));
        new UiObject("gap", top).Sized(Length.Share(), Length.Fit);
        var add = new UiObject(AddName, top).Sized(GrowthMetrics.AddWidth, Length.Fit);
        CaptionButton(add, "＋ 計測", Palette.Pink, Palette.Text, Metrics.BodySize, GrowthMetrics.TopRowHeight / 2).Clicked.AddListener(growth.addMeasurement);

        var scrolling = ScrollingStack.Build(view, ListName);
        scrolling.List.Sized(Length.Fit, Length.Share());
        var list = scrolling.Content;
        Card(list, growth);
        growth.latest = Line(list, LatestName, GrowthMetrics.LatestHeight, Metrics.SubtitleSize, Palette.Text);
        growth.reference = Line(list, ReferenceName, GrowthMetrics.ReferenceHeight, GrowthMetrics.SmallSize, Palette.MutedText);
        growth.reference.Wrap = true;
        growth.corrected = Line(list, CorrectedName, GrowthMetrics.CorrectedHeight, GrowthMetrics.NoteSize, Palette.MutedText);
        var empty = Line(list, EmptyName, GrowthMetrics.RowHeight, Metrics.CaptionSize, Palette.MutedText);
        empty.Text = GrowthView.NoMeasurementsText;
        empty.Alignment = TextAlignment.Center;
        empty.Wrap = true;
        growth.emptyList = empty.Object;
        growth.rowTemplate = MeasurementRow(list);

        view.SetActive(false);
        return growth;
    }

    /// <summary>
    /// The curves' card: the unit over the plot, the values up its left, the months and what they
    /// count under it; or, where no curve can be drawn, why and the way to the child's editor.
    /// </summary>
    private static void Card(UiObject list, GrowthView growth)
    {
        var card = new UiObject(CardName, list).Sized(Length.Fit, GrowthMetrics.CardHeight);
        Flow.Stack(card, Orientation.Vertical, 0, new Thickness(GrowthMetrics.CardInset));
        Fill(card, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);

        var curves = Flow.Vertical(card, CurvesName).Object.Sized(Length.Fit, Length.Share());
        var chart = curves.AddBehaviour<GrowthCurveChart>();
        growth.curves = curves;
        growth.chart = chart;

        // The unit just right of the value axis, clear of the top value beside it.
        var unit = Flow.Horizontal(curves, "unit", 0, new Thickness(GrowthMetrics.ValueGutter + GrowthMetrics.TickGap, 0, 0, 0)).Object
            .Sized(Length.Fit, GrowthMetrics.UnitStrip);
        chart.unit = Flow.Text(unit, "text", "", GrowthMetrics.TickSize, Palette.MutedText);
        chart.unit.Object.Sized(Length.Share(), Length.Fit);

        var axes = Flow.Horizontal(curves, "axes").Object.Sized(Length.Fit, Length.Share());
        // The values' captions, placed by the chart at their fractions of the plot's height.
        var values = new UiObject("values", axes).Sized(GrowthMetrics.ValueGutter, Length.Fit);
        var plot = new UiObject(PlotName, axes).Sized(Length.Share(), Length.Fit);
        plot.ClipChildren = true;
        chart.plot = plot;
        // In drawing order: the grid behind the curves, the child's points over both.
        var grid = Fill(plot, "grid");
        chart.monthLine = GridLine(grid, "monthLine", new Vector2(GrowthMetrics.GridLineWidth, 0));
        chart.valueLine = GridLine(grid, "valueLine", new Vector2(0, GrowthMetrics.GridLineWidth));
        var segments = Fill(plot, "segments");
        chart.segment = Segment(segments);
        chart.points = Points(plot, "points", GrowthMetrics.PointLineWidth, GrowthMetrics.PointRadius);
        chart.latest = Points(plot, "latestPoint", 0, GrowthMetrics.LatestRadius);

        // The months' captions under the plot, at their fractions of its width; what they count under them.
        var months = new UiObject("months", curves).Sized(Length.Fit, GrowthMetrics.MonthStrip)
            .Margin(new Thickness(GrowthMetrics.ValueGutter, 0, 0, 0));
        chart.monthTick = Tick(months, "monthTick", new Vector2(0, 0.5f), GrowthMetrics.TickWidth, TextAlignment.Center);
        chart.valueTick = Tick(values, "valueTick", new Vector2(0.5f, 0), GrowthMetrics.ValueGutter - GrowthMetrics.TickGap, TextAlignment.Right);
        var monthUnit = Flow.Vertical(curves, "monthUnit").Object.Sized(Length.Fit, GrowthMetrics.MonthCaptionStrip)
            .Margin(new Thickness(GrowthMetrics.ValueGutter, 0, 0, 0));
        Flow.Text(monthUnit, "text", "月齢（ヶ月）", GrowthMetrics.TickSize, Palette.MutedText, TextAlignment.Center).Object
            .Sized(Length.Fit, Length.Share());

        // Over the card in the curves' place, the button kept clear under the words.
        var noCurve = Fill(card, NoCurveName).Overlay();
        Flow.Stack(noCurve, Orientation.Vertical, Metrics.Gap, new Thickness(Metrics.CardPadding));
        growth.noCurveText = Flow.Text(noCurve, "text", "", Metrics.BodySize, Palette.Text, TextAlignment.Center);
        growth.noCurveText.Object.Sized(Length.Fit, Length.Share());
        growth.noCurveText.Wrap = true;
        var open = new UiObject(OpenChildName, noCurve).Sized(GrowthMetrics.OpenChildWidth, Metrics.ButtonHeight)
            .Aligned(Alignment.Center, Alignment.Stretch);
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
            line.Width = GrowthMetrics.ThinLineWidth;
        }
        var median = Fill(segment, GrowthCurveChart.LineName(GrowthCurveChart.MedianPercentile)).AddBehaviour<PolylineGraphic>();
        median.Color = GrowthColors.Median;
        median.Width = GrowthMetrics.MedianLineWidth;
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
            Size = new Vector2(width, GrowthMetrics.TickHeight),
        };
        var label = Text(tick, "", GrowthMetrics.TickSize, Palette.MutedText, alignment);
        label.MonospacedDigits = true;
        tick.SetActive(false);
        return tick;
    }

    /// <summary>A line of text in the list, at least <paramref name="height"/> tall and taller when its text wraps.</summary>
    private static Label Line(UiObject list, string name, float height, float size, Color color)
    {
        var label = Flow.Text(list, name, "", size, color);
        label.Object.Layout.MinHeight = height;
        return label;
    }

    /// <summary>
    /// A measurement's row: its day and memo on the first line, its values under them; a press
    /// opens it. The day keeps to the row's top-left corner, the memo takes the rest of its line
    /// and is cut at the row's edge, so a long memo never runs over either.
    /// </summary>
    private static UiObject MeasurementRow(UiObject list)
    {
        var row = new UiObject(RowName, list).Sized(Length.Fit, GrowthMetrics.RowHeight);
        Flow.Stack(row, Orientation.Vertical, 0, new Thickness(Metrics.CardPadding, GrowthMetrics.RowInsetY));
        Fill(row, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        row.AddBehaviour<Button>();
        var date = Text(Flow.PinTopLeft(row, "date", Metrics.CardPadding, GrowthMetrics.RowInsetY, GrowthMetrics.RowDateWidth, GrowthMetrics.RowLine),
            "", Metrics.SubtitleSize, Palette.Text);
        date.MonospacedDigits = true;
        var memo = Flow.Vertical(row, "memo").Object.Sized(Length.Fit, Length.Share())
            .Margin(new Thickness(GrowthMetrics.RowDateWidth, 0, 0, 0));
        memo.ClipChildren = true;
        Flow.Text(memo, "text", "", Metrics.CaptionSize, Palette.MutedText).Object.Sized(Length.Fit, Length.Share());
        var values = Flow.Text(row, "values", "", Metrics.CaptionSize, Palette.Text);
        values.Object.Sized(Length.Fit, Length.Share());
        values.MonospacedDigits = true;
        row.SetActive(false);
        return row;
    }
}
