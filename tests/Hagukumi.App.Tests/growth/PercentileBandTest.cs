/*
 * Turns z-scores into percentile bands and checks both the bounds and the words; a score on a
 * line, such as 0.0 on the 50th, belongs to the band above, and a null bound means beyond the
 * outer line.
 */
using Hagukumi.App.Growth;

namespace Hagukumi.App.Tests.Growth;

public class PercentileBandTest
{
    [Theory]
    [InlineData(-2.5, null, 3, "3パーセンタイルより下")]
    [InlineData(-1.88, 3, 10, "3〜10パーセンタイルの間")]
    [InlineData(0.0, 50, 75, "50〜75パーセンタイルの間")]
    [InlineData(-0.01, 25, 50, "25〜50パーセンタイルの間")]
    [InlineData(1.5, 90, 97, "90〜97パーセンタイルの間")]
    [InlineData(1.9, 97, null, "97パーセンタイルより上")]
    public void A_z_score_falls_between_two_lines_or_beyond_the_outer_ones(double z, int? lower, int? upper, string words)
    {
        var band = PercentileBand.OfZ(z);
        Assert.Equal(new PercentileBand(lower, upper), band);
        Assert.Equal(words, band.Words);
    }
}
