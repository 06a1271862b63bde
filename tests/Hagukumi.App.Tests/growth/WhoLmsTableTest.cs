/*
 * Checks the WHO's growth tables, which hold three parameters, L, M and S, per age in days. A
 * lookup interpolates them between tabulated ages, and the parameters then convert a value to a
 * z-score and back, or to a percentile. The tests cover the tables' range, the switch from lying
 * length to standing height at day 730, and the arithmetic of the conversion. Two kinds of z
 * matter: the plain one inverts the value exactly, while the restricted one, used for percentiles,
 * differs beyond three z.
 */
using Hagukumi.App.Growth;

namespace Hagukumi.App.Tests.Growth;

public class WhoLmsTableTest
{
    private static readonly GrowthStandards Standards = GrowthStandards.Shared;
    private static WhoLmsTable Who => Standards.Who;

    // The worked values of the tables' own notes, to the 0.01 kg they are given in.
    [Theory]
    [InlineData(0, 3, 2.51)]
    [InlineData(0, 50, 3.35)]
    [InlineData(0, 97, 4.35)]
    [InlineData(365, 3, 7.85)]
    [InlineData(365, 50, 9.65)]
    [InlineData(365, 97, 11.83)]
    public void Boys_weight_at_a_percentile_matches_the_worked_values(int days, int percentile, double kg)
    {
        // Half of the last given digit is allowed, so the computed value must round to the worked
        // one.
        Assert.Equal(kg, Standards.WhoValueAt(GrowthMeasure.Weight, Sex.Male, days, percentile)!.Value, 0.005);
    }

    [Theory]
    [InlineData(GrowthMeasure.Weight, Sex.Male, 0, 3.35, 3)]
    [InlineData(GrowthMeasure.Weight, Sex.Female, 200, 7.5, 1)]
    [InlineData(GrowthMeasure.Length, Sex.Female, 400, 75, 1)]
    [InlineData(GrowthMeasure.Length, Sex.Male, 1000, 95, 2)]
    [InlineData(GrowthMeasure.HeadCircumference, Sex.Male, 90, 40.5, 4)]
    public void The_z_of_a_measurement_takes_it_back_to_its_value_and_percentile(GrowthMeasure measure, Sex sex, int days, double value, int decimals)
    {
        var lms = Who.At(measure, sex, days)!.Value;
        double z = lms.ZOf(value);
        // The plain z is the exact inverse, so the value must come back to six more decimals than
        // the case gives.
        Assert.Equal(value, lms.ValueAt(z), decimals + 6);
        // The percentile is taken from the restricted z, not the plain one.
        Assert.Equal(100 * StandardNormal.Cdf(lms.RestrictedZOf(value)), lms.PercentileOf(value), 12);
        // M is the median, so it sits at the 50th percentile whatever L and S are.
        Assert.Equal(50, lms.PercentileOf(lms.M), 12);
    }

    [Fact]
    public void Between_two_tabulated_ages_l_m_and_s_are_interpolated_linearly()
    {
        var day0 = Who.At(WhoSeries.Weight, Sex.Male, 0)!.Value;
        var day7 = Who.At(WhoSeries.Weight, Sex.Male, 7)!.Value;
        // 1.75 days is a quarter of the way from day 0 to day 7, hence the factor 0.25 below.
        var between = Who.At(WhoSeries.Weight, Sex.Male, 1.75)!.Value;

        Assert.Equal(new LmsParameters(0.3487, 3.3464, 0.14602), day0);
        Assert.Equal(day0.L + 0.25 * (day7.L - day0.L), between.L, 12);
        Assert.Equal(day0.M + 0.25 * (day7.M - day0.M), between.M, 12);
        Assert.Equal(day0.S + 0.25 * (day7.S - day0.S), between.S, 12);
    }

    /// <summary>
    /// Day 730 is in both series; a lookup by measure takes the standing one from exactly that day.
    /// </summary>
    [Theory]
    [InlineData(729.5, WhoSeries.LengthLying)]
    [InlineData(730, WhoSeries.HeightStanding)]
    [InlineData(0, WhoSeries.LengthLying)]
    [InlineData(1826, WhoSeries.HeightStanding)]
    public void Length_is_read_lying_before_two_years_and_standing_from_then(double days, WhoSeries series)
    {
        Assert.Equal(series, Who.SeriesFor(GrowthMeasure.Length, days));
        Assert.Equal(Who.At(series, Sex.Female, days), Who.At(GrowthMeasure.Length, Sex.Female, days));
    }

    [Fact]
    public void At_two_years_the_standing_median_is_the_lying_one_less_the_difference_of_the_methods()
    {
        // Naming the series reaches the lying value at day 730, which a lookup by measure no
        // longer returns there.
        double lying = Who.At(WhoSeries.LengthLying, Sex.Male, 730)!.Value.M;
        double standing = Who.At(GrowthMeasure.Length, Sex.Male, 730)!.Value.M;
        Assert.Equal(0.7, lying - standing, 6);
    }

    /// <summary>
    /// The upper limit is exact, so even 1826.01 has no value instead of being extended from the
    /// last row.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-0.01)]
    [InlineData(1826.01)]
    [InlineData(1827)]
    [InlineData(double.NaN)]
    public void Ages_outside_the_tables_have_no_value(double days)
    {
        foreach (GrowthMeasure measure in Enum.GetValues<GrowthMeasure>())
        {
            Assert.Null(Who.At(measure, Sex.Male, days));
            Assert.Null(Standards.WhoValueAt(measure, Sex.Female, days, 50));
        }
    }

    [Fact]
    public void Every_measure_runs_from_birth_to_sixty_months_for_both_sexes()
    {
        Assert.Equal(1826, Who.LastDays);
        Assert.Equal(730, Who.StandingFromDays);
        foreach (Sex sex in Enum.GetValues<Sex>())
        {
            Assert.Equal(0, Who.AgesOf(WhoSeries.Weight, sex)[0]);
            Assert.Equal(0, Who.AgesOf(WhoSeries.HeadCircumference, sex)[0]);
            Assert.Equal(730, Who.AgesOf(WhoSeries.LengthLying, sex)[^1]);
            Assert.Equal(1826, Who.AgesOf(WhoSeries.HeightStanding, sex)[^1]);
        }
    }

    [Theory]
    // L = 0 and a power near it agree: the logarithm is the power transform's limit.
    [InlineData(0.0, 12.0, 0.11, 1.5)]
    [InlineData(1e-12, 12.0, 0.11, 1.5)]
    [InlineData(-0.3, 9.6, 0.12, -2.0)]
    [InlineData(1.0, 50.0, 0.03, 2.0)]
    public void Value_and_z_are_inverse_for_every_power(double l, double m, double s, double z)
    {
        // The plain transform divides by L, so at zero the logarithm takes over, and a tiny L must
        // give nearly the same result without losing its digits.
        var lms = new LmsParameters(l, m, s);
        Assert.Equal(z, lms.ZOf(lms.ValueAt(z)), 9);
        if (Math.Abs(l) < 1e-9) Assert.Equal(m * Math.Exp(s * z), lms.ValueAt(z), 12);
    }

    /// <summary>
    /// Up to three z, the value is the plain one for that z. Beyond it, each further z adds the
    /// distance between the 2 and 3 lines. For 4, the weight is the 3 line plus one such distance;
    /// for -5, the -3 line less two of the distances between -3 and -2.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2.5)]
    [InlineData(-3, -3)]
    [InlineData(4, 4)]
    [InlineData(-5, -5)]
    public void Beyond_three_z_a_weight_is_placed_by_the_spacing_of_the_outer_lines(double lines, double z)
    {
        var lms = Who.At(GrowthMeasure.Weight, Sex.Male, 365)!.Value;
        // Where the 2 and 3 lines' spacing carries on, counted in steps from the nearer one.
        double x = Math.Abs(lines) <= 3 ? lms.ValueAt(lines)
            : lines > 0 ? lms.ValueAt(3) + (lines - 3) * (lms.ValueAt(3) - lms.ValueAt(2))
            : lms.ValueAt(-3) - (-3 - lines) * (lms.ValueAt(-2) - lms.ValueAt(-3));
        Assert.Equal(z, lms.RestrictedZOf(x), 9);
        // The plain z must differ here by the second decimal, otherwise the case would not show
        // that the restriction does anything.
        if (Math.Abs(lines) > 3) Assert.NotEqual(z, lms.ZOf(x), 2);
        Assert.Equal(100 * StandardNormal.Cdf(z), lms.PercentileOf(x), 9);

        // A normal measure (L = 1) needs no restriction.
        var head = Who.At(GrowthMeasure.HeadCircumference, Sex.Male, 365)!.Value;
        // With L = 1 the value is M(1 + Sz), so the lines are equally spaced and both kinds of z
        // agree.
        double cm = head.M * (1 + head.S * lines);
        Assert.Equal(head.ZOf(cm), head.RestrictedZOf(cm), 9);
    }

    /// <summary>
    /// Infinity is refused as well, although it is above zero.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-3.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_measurement_that_is_not_above_zero_has_no_z(double x)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new LmsParameters(0.35, 3.3, 0.146).ZOf(x));
    }
}
