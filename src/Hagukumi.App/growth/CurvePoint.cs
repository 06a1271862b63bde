namespace Hagukumi.App.Growth;

/// <summary>A point of a curve: the age in (average) months and the value in the measure's unit.</summary>
public readonly record struct CurvePoint(double Months, double Value);
