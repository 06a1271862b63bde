namespace Hagukumi.App.Growth;

/// <summary>
/// The growth references of the app and what is computed from them: which reference applies, where
/// a measurement lies, and the percentile curves to draw. The tables are read from the assembly the
/// first time anything asks for <see cref="Shared"/>, once for the whole process, and never change.
/// </summary>
public sealed class GrowthStandards
{
    private static readonly Lazy<GrowthStandards> LoadedOnce = new(() => new GrowthStandards(JapanPercentileTable.Load(), WhoLmsTable.Load()));

    public GrowthStandards(JapanPercentileTable japan, WhoLmsTable who)
    {
        Japan = japan;
        Who = who;
        Choice = new ReferenceChoice(japan, who);
    }

    /// <summary>The app's one copy of the references, read on first use.</summary>
    public static GrowthStandards Shared => LoadedOnce.Value;

    public JapanPercentileTable Japan { get; }

    public WhoLmsTable Who { get; }

    public ReferenceChoice Choice { get; }

    /// <summary>The reference for a measure at an age; null where neither reference has the age.</summary>
    public GrowthReference? ReferenceFor(GrowthMeasure measure, GrowthAge age, GrowthReference preferred) =>
        Choice.For(measure, age.Days, preferred);

    /// <summary>
    /// Where a measurement (kg or cm, above zero) lies at an age, in the reference that applies;
    /// null where neither reference has the age, so nothing is extrapolated.
    /// </summary>
    public GrowthPosition? Position(GrowthMeasure measure, Sex sex, GrowthAge age, double value, GrowthReference preferred)
    {
        if (!(value > 0) || double.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a measurement above zero");
        switch (Choice.For(measure, age.Days, preferred))
        {
            case GrowthReference.Japan2023:
                var bin = Japan.BinAt(measure, sex, age.Months)!;
                return new GrowthPosition(GrowthReference.Japan2023, bin.BandOf(value));
            case GrowthReference.Who2006:
                var lms = Who.At(measure, sex, age.Days)!.Value;
                double z = lms.RestrictedZOf(value);
                return new GrowthPosition(GrowthReference.Who2006, PercentileBand.OfZ(z), z, 100 * StandardNormal.Cdf(z));
            default:
                return null;
        }
    }

    /// <summary>The value of a measure at a WHO percentile (0–100, exclusive) and age in days; null outside the tables.</summary>
    public double? WhoValueAt(GrowthMeasure measure, Sex sex, double ageDays, double percentile) =>
        Who.At(measure, sex, ageDays)?.ValueAt(StandardNormal.Quantile(percentile / 100));

    /// <summary>The percentile curves of a measure over an age range in months, from the references that apply there.</summary>
    public GrowthCurveSet Curves(GrowthMeasure measure, Sex sex, GrowthReference preferred, double fromMonths, double toMonths) =>
        new CurveBuilder(this, measure, sex, preferred).Build(fromMonths, toMonths);
}
