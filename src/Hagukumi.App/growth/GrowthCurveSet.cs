namespace Hagukumi.App.Growth;

/// <summary>
/// Everything a screen draws behind a child's points for one measure: the percentile lines of the
/// references over an age range, as segments, and the references they come from with their
/// attribution lines.
/// </summary>
public sealed class GrowthCurveSet
{
    internal GrowthCurveSet(GrowthMeasure measure, Sex sex, double fromMonths, double toMonths, IReadOnlyList<GrowthCurveSegment> segments)
    {
        Measure = measure;
        Sex = sex;
        FromMonths = fromMonths;
        ToMonths = toMonths;
        Segments = segments;
        References = [.. segments.Select(s => s.Reference).Distinct()];
    }

    public GrowthMeasure Measure { get; }

    public Sex Sex { get; }

    /// <summary>The age range asked for, in months; segments lie within it (none where no reference has the age).</summary>
    public double FromMonths { get; }

    public double ToMonths { get; }

    /// <summary>The segments, youngest first.</summary>
    public IReadOnlyList<GrowthCurveSegment> Segments { get; }

    /// <summary>The references drawn, in the order they first appear.</summary>
    public IReadOnlyList<GrowthReference> References { get; }

    /// <summary>The attribution line of every reference drawn, to show with the curves.</summary>
    public IEnumerable<string> Attributions => References.Select(GrowthReferenceTexts.Attribution);
}
