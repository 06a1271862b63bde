namespace Hagukumi.App.Growth;

/// <summary>
/// Where one measurement lies in a reference: its band, and with the WHO's parameters also its exact
/// z-score and percentile (the Japanese table has bins of percentiles only, so there they are null).
/// </summary>
public sealed record GrowthPosition(GrowthReference Reference, PercentileBand Band, double? Z = null, double? Percentile = null)
{
    /// <summary>The line that must be shown with anything drawn or said from this reference.</summary>
    public string Attribution => GrowthReferenceTexts.Attribution(Reference);
}
