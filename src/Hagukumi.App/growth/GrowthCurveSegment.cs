namespace Hagukumi.App.Growth;

/// <summary>
/// A stretch of the curves drawn from one reference table without a break: the seven percentile
/// lines (<see cref="StandardPercentiles.All"/>, lowest first) between two ages. A set of curves
/// breaks where the reference changes and where the WHO's length, measured lying, gives way to
/// height, measured standing (the lines step down there by the difference of the two methods).
/// </summary>
public sealed record GrowthCurveSegment(
    GrowthReference Reference,
    WhoSeries? WhoSeries,
    double FromMonths,
    double ToMonths,
    IReadOnlyList<PercentileLine> Lines)
{
    public string Attribution => GrowthReferenceTexts.Attribution(Reference);

    /// <summary>The line of one of <see cref="StandardPercentiles.All"/>.</summary>
    public PercentileLine Line(int percentile) => Lines.First(l => l.Percentile == percentile);
}
