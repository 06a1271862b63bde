namespace Hagukumi.App.Growth;

/// <summary>
/// Which reference draws a measure at an age. The parent's chosen reference wherever it has the
/// measure at that age; where it has not, the other one, so that a curve goes on rather than stops
/// (the result always names the reference it used). The Japanese table has no head circumference and
/// nothing before one month; the WHO tables end at 60 months.
/// </summary>
public sealed class ReferenceChoice(JapanPercentileTable japan, WhoLmsTable who)
{
    /// <summary>The reference for a measure at an age in days (fractions allowed); null where neither has it.</summary>
    public GrowthReference? For(GrowthMeasure measure, double ageDays, GrowthReference preferred)
    {
        bool inJapan = japan.Covers(measure, ageDays / GrowthAge.DaysPerMonth);
        bool inWho = who.Covers(ageDays);
        return preferred switch
        {
            GrowthReference.Japan2023 => inJapan ? GrowthReference.Japan2023 : inWho ? GrowthReference.Who2006 : null,
            GrowthReference.Who2006 => inWho ? GrowthReference.Who2006 : inJapan ? GrowthReference.Japan2023 : null,
            _ => throw new ArgumentOutOfRangeException(nameof(preferred), preferred, null),
        };
    }
}
