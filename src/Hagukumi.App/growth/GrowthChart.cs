namespace Hagukumi.App.Growth;

/// <summary>
/// What a growth screen draws for one child and one measure: the child's points in date order, the
/// curves over an age range that holds them, and the words about the latest point.
/// </summary>
public sealed class GrowthChart
{
    /// <summary>The curves span at least the first year, so a newborn's first points have room to go.</summary>
    public const double MinimumSpanMonths = 12;

    /// <summary>The range grows in steps of half a year, so a new point rarely rescales the axis.</summary>
    public const double SpanStepMonths = 6;

    private GrowthChart(GrowthCurveSet curves, IReadOnlyList<ChartPoint> points)
    {
        Curves = curves;
        Points = points;
    }

    public GrowthCurveSet Curves { get; }

    /// <summary>The child's measurements, oldest first (two of one day keep the order they came in).</summary>
    public IReadOnlyList<ChartPoint> Points { get; }

    public ChartPoint? Latest => Points.Count > 0 ? Points[^1] : null;

    /// <summary>Whether any point is placed at its corrected age, which the screen then says.</summary>
    public bool UsesCorrectedAge => Points.Any(p => p.Age.Corrected);

    /// <summary>The words about the latest point; empty without a point.</summary>
    public string LatestWords => Latest is ChartPoint latest ? LatestPointWords.For(Curves.Measure, latest) : "";

    /// <summary>
    /// The chart of a child born on <paramref name="birth"/> (due on <paramref name="due"/> when
    /// known) from its readings of <paramref name="measure"/>, against the reference the parent
    /// chose where it applies.
    /// </summary>
    public static GrowthChart Build(GrowthStandards standards, GrowthMeasure measure, Sex sex, DateOnly birth, DateOnly? due,
        IEnumerable<GrowthReading> readings, GrowthReference preferred)
    {
        var points = readings
            .OrderBy(r => r.Date)
            .Select(r =>
            {
                var age = GrowthAge.On(birth, due, r.Date);
                return new ChartPoint(r, age, standards.Position(measure, sex, age, r.Value, preferred));
            })
            .ToList();

        double from = Math.Min(0, points.Count > 0 ? Math.Floor(points.Min(p => p.Age.Months)) : 0);
        double latest = points.Count > 0 ? points.Max(p => p.Age.Months) : 0;
        double to = Math.Max(MinimumSpanMonths, Math.Ceiling(latest / SpanStepMonths) * SpanStepMonths);
        if (to <= latest) to += SpanStepMonths;
        return new GrowthChart(standards.Curves(measure, sex, preferred, from, to), points);
    }
}
