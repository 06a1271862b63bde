namespace Hagukumi.App.Growth;

/// <summary>
/// One age bin of the Japanese 2023 table: the children of [<see cref="FromMonths"/>,
/// <see cref="ToMonths"/>) months and the value at each of <see cref="StandardPercentiles.All"/>.
/// </summary>
public sealed record JapanPercentileRow(double FromMonths, double ToMonths, IReadOnlyList<double> Values)
{
    /// <summary>Whether the bin holds an age in months.</summary>
    public bool Holds(double months) => months >= FromMonths && months < ToMonths;

    /// <summary>The middle of the bin, where its values are drawn on a curve.</summary>
    public double MiddleMonths => 0.5 * (FromMonths + ToMonths);

    /// <summary>The band between the table's percentiles that a measurement falls in.</summary>
    public PercentileBand BandOf(double value) => PercentileBand.Among(Values, value);
}
