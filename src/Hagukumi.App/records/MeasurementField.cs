namespace Hagukumi.App.Records;

/// <summary>The part of a measurement sheet that a refusal is about, so the sheet can point at it.</summary>
public enum MeasurementField
{
    None,
    Date,
    Weight,
    Length,
    Head,
}
