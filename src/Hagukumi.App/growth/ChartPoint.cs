namespace Hagukumi.App.Growth;

/// <summary>
/// A child's measurement placed on the curves: its age (corrected or not) and where it lies;
/// <see cref="Position"/> is null where no reference has the age.
/// </summary>
public sealed record ChartPoint(GrowthReading Reading, GrowthAge Age, GrowthPosition? Position)
{
    public CurvePoint At => new(Age.Months, Reading.Value);
}
