using System.Globalization;
using System.Numerics;
using Hagukumi.App.Growth;
using Hagukumi.App.Kit;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Charts;

/// <summary>
/// Draws one <see cref="GrowthChart"/>: for each stretch of a reference, the band from the 3rd to
/// the 97th percentile shaded, the 10th, 25th, 75th and 90th as thin lines and the 50th bold; over
/// them the child's measurements as dots joined in date order, the latest one larger. Age in months
/// runs along the bottom, the measure's unit up the left. Lines are placed as fractions of the
/// plot, so the chart follows its card wherever the layout or the list puts it.
/// </summary>
public sealed class GrowthCurveChart : Behaviour
{
    public const string SegmentPrefix = "segment ";
    public const string MonthTickPrefix = "month ";
    public const string ValueTickPrefix = "value ";
    public const string BandName = "band";

    /// <summary>The percentile drawn bold, and the thin ones; 3 and 97 are the band's edges.</summary>
    public const int MedianPercentile = 50;
    public static readonly int[] ThinPercentiles = [10, 25, 75, 90];

    /// <summary>About this many steps up the value axis: enough to read a value off, few enough to stay calm.</summary>
    private const int ValueStepCount = 5;

    /// <summary>The plot: its children draw in its rectangle, clipped to it.</summary>
    public UiObject plot = null!;

    /// <summary>One stretch's band and lines, cloned per stretch: "band", then "p10" … "p90" and "p50".</summary>
    public UiObject segment = null!;

    /// <summary>The child's measurements joined in order, and the latest alone.</summary>
    public PolylineGraphic points = null!;
    public PolylineGraphic latest = null!;

    /// <summary>A month's caption under the plot and its upright grid line, cloned per tick.</summary>
    public UiObject monthTick = null!;
    public UiObject monthLine = null!;

    /// <summary>A value's caption left of the plot and its level grid line, cloned per tick.</summary>
    public UiObject valueTick = null!;
    public UiObject valueLine = null!;

    /// <summary>The unit at the top of the value axis (kg, cm).</summary>
    public Label unit = null!;

    public List<UiObject> segments = [];
    public List<UiObject> monthTicks = [];
    public List<UiObject> valueTicks = [];
    public List<UiObject> gridLines = [];

    /// <summary>The months and values at the plot's edges, as last drawn.</summary>
    public (double From, double To) Months { get; private set; }

    public (double Low, double High) Values { get; private set; }

    /// <summary>Draws <paramref name="chart"/>, replacing what was drawn before.</summary>
    public void show(GrowthChart chart)
    {
        var curves = chart.Curves;
        Months = (curves.FromMonths, curves.ToMonths);
        Values = ValueRange(chart);
        unit.Text = LatestPointWords.Unit(curves.Measure);

        TemplateList.Begin(segments, segment);
        for (int i = 0; i < curves.Segments.Count; i++)
        {
            var s = curves.Segments[i];
            var o = TemplateList.Clone(segments, segment, SegmentPrefix + (i + 1).ToString(CultureInfo.InvariantCulture));
            Line(o, BandName).Line = Band(s.Line(3).Points, s.Line(97).Points);
            foreach (int p in ThinPercentiles) Line(o, LineName(p)).Line = Through(s.Line(p).Points);
            Line(o, LineName(MedianPercentile)).Line = Through(s.Line(MedianPercentile).Points);
        }
        TemplateList.End(segment);

        var at = chart.Points.Select(p => p.At).ToArray();
        points.Line = at.Length > 0 ? Through(at) : null;
        latest.Line = at.Length > 0 ? Through([at[^1]]) : null;

        Ticks(MonthSteps(curves.FromMonths, curves.ToMonths), ValueSteps(Values.Low, Values.High));
    }

    /// <summary>The object of a percentile's line in a stretch: "p10", "p50", ….</summary>
    public static string LineName(int percentile) => "p" + percentile.ToString(CultureInfo.InvariantCulture);

    private static PolylineGraphic Line(UiObject segment, string name) => segment.Require(name).GetBehaviour<PolylineGraphic>()!;

    private Polyline Through(IReadOnlyList<CurvePoint> curve)
    {
        var placed = new Vector2[curve.Count];
        for (int i = 0; i < placed.Length; i++) placed[i] = Place(curve[i]);
        return new Polyline(placed);
    }

    /// <summary>The area between two lines of the same ages: along the upper, back along the lower.</summary>
    private Polyline Band(IReadOnlyList<CurvePoint> lower, IReadOnlyList<CurvePoint> upper)
    {
        var outline = new Vector2[upper.Count + lower.Count];
        for (int i = 0; i < upper.Count; i++) outline[i] = Place(upper[i]);
        for (int i = 0; i < lower.Count; i++) outline[upper.Count + i] = Place(lower[lower.Count - 1 - i]);
        return new Polyline(outline, closed: true);
    }

    private Vector2 Place(CurvePoint p) => new(XOf(p.Months), YOf(p.Value));

    private float XOf(double months) => (float)((months - Months.From) / (Months.To - Months.From));

    // From the plot's top: the highest value at 0.
    private float YOf(double value) => (float)(1 - (value - Values.Low) / (Values.High - Values.Low));

    private void Ticks(IReadOnlyList<double> months, IReadOnlyList<double> values)
    {
        foreach (var line in gridLines) line.Destroy();
        gridLines.Clear();
        TemplateList.Begin(monthTicks, monthTick);
        for (int i = 0; i < months.Count; i++)
        {
            float x = XOf(months[i]);
            var tick = TemplateList.Clone(monthTicks, monthTick, MonthTickPrefix + (i + 1).ToString(CultureInfo.InvariantCulture));
            tick.AnchorMin = tick.AnchorMax = tick.AnchorMin with { X = x };
            tick.GetBehaviour<Label>()!.Text = Number(months[i]);
            GridLine(monthLine, new Vector2(x, 0), new Vector2(x, 1));
        }
        TemplateList.End(monthTick);

        TemplateList.Begin(valueTicks, valueTick);
        for (int i = 0; i < values.Count; i++)
        {
            float y = 1 - YOf(values[i]);
            var tick = TemplateList.Clone(valueTicks, valueTick, ValueTickPrefix + (i + 1).ToString(CultureInfo.InvariantCulture));
            tick.AnchorMin = tick.AnchorMax = tick.AnchorMin with { Y = y };
            tick.GetBehaviour<Label>()!.Text = Number(values[i]);
            GridLine(valueLine, new Vector2(0, y), new Vector2(1, y));
        }
        TemplateList.End(valueTick);
    }

    private void GridLine(UiObject template, Vector2 min, Vector2 max)
    {
        template.SetActive(true);
        var line = UiObject.Instantiate(template, template.Parent!);
        template.SetActive(false);
        line.AnchorMin = min;
        line.AnchorMax = max;
        gridLines.Add(line);
    }

    /// <summary>
    /// The values the plot spans: every drawn line and every point, out to whole steps of a round
    /// size, so the axis reads in plain numbers.
    /// </summary>
    private static (double Low, double High) ValueRange(GrowthChart chart)
    {
        double low = double.MaxValue, high = double.MinValue;
        foreach (var s in chart.Curves.Segments)
            foreach (var line in s.Lines)
                foreach (var p in line.Points)
                {
                    low = Math.Min(low, p.Value);
                    high = Math.Max(high, p.Value);
                }
        foreach (var p in chart.Points)
        {
            low = Math.Min(low, p.Reading.Value);
            high = Math.Max(high, p.Reading.Value);
        }
        if (low > high) (low, high) = (0, 1);
        double step = Step(high - low);
        low = Math.Floor(low / step) * step;
        high = Math.Ceiling(high / step) * step;
        if (high <= low) high = low + step;
        return (low, high);
    }

    /// <summary>A round step (1, 2 or 5 times a power of ten) that cuts <paramref name="span"/> into about <see cref="ValueStepCount"/>.</summary>
    public static double Step(double span)
    {
        if (!(span > 0)) return 1;
        double raw = span / ValueStepCount;
        double magnitude = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        foreach (double f in (ReadOnlySpan<double>)[1, 2, 5, 10])
            if (f * magnitude >= raw - 1e-12) return f * magnitude;
        return 10 * magnitude;
    }

    private static List<double> ValueSteps(double low, double high)
    {
        double step = Step(high - low);
        var steps = new List<double>();
        for (int i = 0; low + i * step <= high + step * 1e-9; i++) steps.Add(low + i * step);
        return steps;
    }

    /// <summary>Whole months along the bottom: every 2 in the first year, 3 to two years, then every 6 or 12.</summary>
    public static List<double> MonthSteps(double from, double to)
    {
        double span = to - from;
        double step = span <= 12 ? 2 : span <= 24 ? 3 : span <= 48 ? 6 : 12;
        var steps = new List<double>();
        for (double m = Math.Ceiling(from / step) * step; m <= to + 1e-9; m += step) steps.Add(m);
        return steps;
    }

    private static string Number(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
