/*
 * Checks which growth reference answers for a measure and age, and what a position drawn from it
 * carries. The first test asks for the choice alone, across the limits of both tables; the second
 * goes through the shared standards to a full position. The preferred reference is only a wish:
 * the other steps in where it has no data, and null comes back where neither has any.
 */
using Hagukumi.App.Growth;

namespace Hagukumi.App.Tests.Growth;

public class ReferenceChoiceTest
{
    private const GrowthReference Japan = GrowthReference.Japan2023;
    private const GrowthReference Who = GrowthReference.Who2006;
    /// <summary>
    /// A constant, so that the attributes below can write ages in months although the choice takes
    /// days.
    /// </summary>
    private const double Month = GrowthAge.DaysPerMonth;

    [Theory]
    // The Japanese table by default where it has the measure at the age.
    [InlineData(GrowthMeasure.Weight, 1 * Month, Japan, Japan)]
    [InlineData(GrowthMeasure.Length, 6 * Month, Japan, Japan)]
    [InlineData(GrowthMeasure.Weight, 77.99 * Month, Japan, Japan)]
    // Before its first month, and for head circumference, the WHO's.
    [InlineData(GrowthMeasure.Weight, 0, Japan, Who)]
    [InlineData(GrowthMeasure.Length, 0.99 * Month, Japan, Who)]
    [InlineData(GrowthMeasure.HeadCircumference, 6 * Month, Japan, Who)]
    // The WHO's when chosen; past its 60 months the Japanese table goes on for weight and length.
    [InlineData(GrowthMeasure.Weight, 6 * Month, Who, Who)]
    [InlineData(GrowthMeasure.Length, 1826, Who, Who)]
    [InlineData(GrowthMeasure.Length, 1827, Who, Japan)]
    // Neither.
    [InlineData(GrowthMeasure.HeadCircumference, 1827, Japan, null)]
    [InlineData(GrowthMeasure.HeadCircumference, 1827, Who, null)]
    [InlineData(GrowthMeasure.Weight, 78 * Month, Japan, null)]
    [InlineData(GrowthMeasure.Weight, -1, Japan, null)]
    [InlineData(GrowthMeasure.Weight, -1, Who, null)]
    public void Each_measure_and_age_is_drawn_from_the_chosen_reference_where_it_applies(GrowthMeasure measure, double days,
        GrowthReference preferred, GrowthReference? expected)
    {
        Assert.Equal(expected, GrowthStandards.Shared.Choice.For(measure, days, preferred));
    }

    [Fact]
    public void A_position_names_its_reference_and_attribution_and_says_nothing_where_none_applies()
    {
        var standards = GrowthStandards.Shared;
        var japan = standards.Position(GrowthMeasure.Weight, Sex.Female, new GrowthAge(183, false, 6), 7.9, Japan)!;
        Assert.Equal(Japan, japan.Reference);
        Assert.Equal("出典：こども家庭庁 令和5年乳幼児身体発育調査", japan.Attribution);
        // The Japanese table yields only a band between two lines, so there is no exact percentile
        // to report.
        Assert.Null(japan.Percentile);

        var head = standards.Position(GrowthMeasure.HeadCircumference, Sex.Female, new GrowthAge(183, false, 6), 42, Japan)!;
        Assert.Equal(Who, head.Reference);
        Assert.Equal("WHO Child Growth Standards (2006)", head.Attribution);
        // With the WHO's tables the percentile and the band both derive from the same z, so they
        // cannot disagree.
        Assert.Equal(100 * StandardNormal.Cdf(head.Z!.Value), head.Percentile!.Value, 12);
        Assert.Equal(PercentileBand.OfZ(head.Z.Value), head.Band);

        // Day 2000 is past the WHO's last day, 1826, and the Japanese table has no head
        // circumference to fall back on.
        Assert.Null(standards.Position(GrowthMeasure.HeadCircumference, Sex.Female, new GrowthAge(2000, false, 65), 50, Who));
        // A negative age lies before the start of both tables.
        Assert.Null(standards.Position(GrowthMeasure.Weight, Sex.Male, new GrowthAge(-10, true, 0), 2.5, Japan));
    }
}
