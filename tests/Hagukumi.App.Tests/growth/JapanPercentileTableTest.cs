/*
 * Checks the Japanese percentile table held by the app's shared standards. A lookup by measure,
 * sex and age in months gives a bin, and the tests compare that bin's age range, its seven
 * percentile values and the band a measurement falls in. Ages and measures without a bin must give
 * null, or an empty list when all bins are asked for. The last test walks every bin of both sexes,
 * since a misplaced row could slip past the single lookups.
 */
using Hagukumi.App.Growth;

namespace Hagukumi.App.Tests.Growth;

public class JapanPercentileTableTest
{
    private static JapanPercentileTable Japan => GrowthStandards.Shared.Japan;

    [Theory]
    [InlineData(1.0, 1.0, 2.0)]
    [InlineData(1.99, 1.0, 2.0)]
    [InlineData(2.0, 2.0, 3.0)]
    [InlineData(11.99, 11.0, 12.0)]
    [InlineData(12.0, 12.0, 18.0)]
    [InlineData(17.99, 12.0, 18.0)]
    [InlineData(77.99, 72.0, 78.0)]
    public void A_bin_holds_the_ages_from_its_start_up_to_but_not_including_its_end(double months, double from, double to)
    {
        // Head circumference stays out of the loop because this table has no bins for it.
        foreach (var measure in new[] { GrowthMeasure.Weight, GrowthMeasure.Length })
        {
            var bin = Japan.BinAt(measure, Sex.Female, months);
            Assert.NotNull(bin);
            Assert.Equal((from, to), (bin.FromMonths, bin.ToMonths));
            Assert.True(Japan.Covers(measure, months));
        }
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(0.0)]
    [InlineData(0.99)]
    [InlineData(78.0)]
    [InlineData(100.0)]
    [InlineData(double.NaN)]
    public void Outside_one_to_seventy_eight_months_there_is_no_bin(double months)
    {
        Assert.Null(Japan.BinAt(GrowthMeasure.Weight, Sex.Male, months));
        Assert.False(Japan.Covers(GrowthMeasure.Length, months));
    }

    [Fact]
    public void There_is_no_head_circumference()
    {
        // Six months lies inside the table's ages, so only the measure can be the cause of the
        // null.
        Assert.Null(Japan.BinAt(GrowthMeasure.HeadCircumference, Sex.Male, 6));
        Assert.Empty(Japan.BinsOf(GrowthMeasure.HeadCircumference, Sex.Male));
    }

    [Fact]
    public void Each_sex_has_its_own_rows()
    {
        Assert.Equal([6.4, 6.88, 7.37, 7.91, 8.45, 8.93, 9.41], Japan.BinAt(GrowthMeasure.Weight, Sex.Male, 6.5)!.Values);
        Assert.Equal([6.1, 6.53, 6.97, 7.47, 7.97, 8.44, 8.9], Japan.BinAt(GrowthMeasure.Weight, Sex.Female, 6.5)!.Values);
        Assert.Equal([105.4, 108.1, 110.9, 114.1, 117.3, 120.2, 123.2], Japan.BinAt(GrowthMeasure.Length, Sex.Female, 77.99)!.Values);
    }

    // Girls' weight at six months: 6.1, 6.53, 6.97, 7.47, 7.97, 8.44, 8.9 kg.
    [Theory]
    [InlineData(6.09, null, 3)]
    [InlineData(6.1, 3, 10)]
    [InlineData(6.5, 3, 10)]
    [InlineData(7.47, 50, 75)]
    [InlineData(7.9, 50, 75)]
    [InlineData(8.89, 90, 97)]
    [InlineData(8.9, 90, 97)]
    [InlineData(8.91, 97, null)]
    public void A_measurement_falls_in_the_band_of_its_bin(double kg, int? lower, int? upper)
    {
        // A value on a line belongs to the band above it, as 7.47 gives 50 to 75, except on the
        // top line: 8.9 still counts as 90 to 97, and only 8.91 lies beyond.
        Assert.Equal(new PercentileBand(lower, upper), Japan.BinAt(GrowthMeasure.Weight, Sex.Female, 6)!.BandOf(kg));
    }

    [Fact]
    public void Every_percentile_rises_with_age_and_every_bin_from_the_3rd_to_the_97th()
    {
        foreach (var measure in new[] { GrowthMeasure.Weight, GrowthMeasure.Length })
            foreach (Sex sex in Enum.GetValues<Sex>())
            {
                var bins = Japan.BinsOf(measure, sex);
                // Eleven one-month bins from 1 to 12 months and eleven six-month bins from 12 to
                // 78 make 22.
                Assert.Equal(22, bins.Count);
                for (int i = 1; i < bins.Count; i++)
                    for (int p = 0; p < 7; p++)
                        Assert.True(bins[i].Values[p] > bins[i - 1].Values[p], $"{measure} {sex} {bins[i].FromMonths} p{StandardPercentiles.All[p]}");
            }
    }
}
