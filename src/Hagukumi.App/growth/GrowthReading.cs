namespace Hagukumi.App.Growth;

/// <summary>One measurement of one measure, as the curves take it: the day and the value in kg or cm.</summary>
public readonly record struct GrowthReading(DateOnly Date, double Value);
