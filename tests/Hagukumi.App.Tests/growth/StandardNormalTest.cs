/*
 * Checks the normal distribution's functions against known values: the complementary error
 * function, the share below a z-score, and the quantile that leads back from a share to its z.
 * Percentiles elsewhere are computed from these, so the tolerances are kept close to what a double
 * can hold.
 */
using Hagukumi.App.Growth;

namespace Hagukumi.App.Tests.Growth;

public class StandardNormalTest
{
    // Reference values from the C library's erfc (through Python's math module).
    [Theory]
    [InlineData(0.1, 0.8875370839817152)]
    [InlineData(1.0, 0.15729920705028513)]
    [InlineData(2.4, 0.0006885138966450789)]
    [InlineData(2.5, 0.0004069520174449589)]
    [InlineData(2.6, 0.00023603441652934908)]
    [InlineData(3.0, 2.2090496998585438e-05)]
    [InlineData(5.0, 1.5374597944280351e-12)]
    [InlineData(10.0, 2.088487583762545e-45)]
    [InlineData(20.0, 5.3958656116079005e-176)]
    public void Erfc_keeps_its_relative_accuracy_on_both_sides_of_the_switch_and_far_into_the_tail(double x, double expected)
    {
        // Comparing the ratio with 1 tests relative accuracy. With an absolute tolerance, the
        // result at 10, about 2e-45, would pass even if it were zero.
        Assert.Equal(1, StandardNormal.Erfc(x) / expected, 1e-13);
        // Negative arguments follow from the symmetry erfc(-x) = 2 - erfc(x).
        Assert.Equal(2 - expected, StandardNormal.Erfc(-x), 1e-15);
    }

    [Theory]
    [InlineData(-8.0, 6.220960574271819e-16)]
    [InlineData(-3.0, 0.0013498980316300957)]
    [InlineData(-1.959963984540054, 0.025)]
    [InlineData(-1.0, 0.15865525393145707)]
    [InlineData(-0.3, 0.3820885778110474)]
    [InlineData(0.0, 0.5)]
    [InlineData(1.0, 0.8413447460685429)]
    [InlineData(1.880793608151251, 0.97)]
    [InlineData(3.0, 0.9986501019683699)]
    public void The_cdf_gives_the_share_below_a_z_score(double z, double expected)
    {
        Assert.Equal(1, StandardNormal.Cdf(z) / expected, 1e-12);
    }

    [Theory]
    [InlineData(0.03, -1.880793608151251)]
    [InlineData(0.10, -1.2815515655446004)]
    [InlineData(0.25, -0.6744897501960817)]
    [InlineData(0.50, 0.0)]
    [InlineData(0.97, 1.880793608151251)]
    [InlineData(0.001, -3.090232306167813)]
    public void The_quantile_is_the_cdfs_inverse(double p, double z)
    {
        // The tolerance is absolute here because the expected z at 0.5 is zero, which cannot be
        // divided by.
        Assert.Equal(z, StandardNormal.Quantile(p), 1e-12);
        Assert.Equal(p, StandardNormal.Cdf(StandardNormal.Quantile(p)), 1e-15);
    }

    /// <summary>
    /// Shares of 0 and 1 would need an infinite z, and NaN is no share at all.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    [InlineData(double.NaN)]
    public void A_quantile_of_a_certainty_is_refused(double p)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => StandardNormal.Quantile(p));
    }
}
