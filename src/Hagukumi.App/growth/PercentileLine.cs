namespace Hagukumi.App.Growth;

/// <summary>One percentile's line over a segment of the curves, youngest point first.</summary>
public sealed record PercentileLine(int Percentile, IReadOnlyList<CurvePoint> Points);
