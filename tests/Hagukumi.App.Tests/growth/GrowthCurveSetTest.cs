/*
 * Checks the percentile curves that the shared standards give for a measure, a sex, a preferred
 * reference and a range of months. A set is a row of segments, each from one reference, and the
 * tests look at where segments begin and end and how they meet. AssertDrawable holds the rules
 * that apply to every set, and the tests that get a set call it before their own checks.
 */
using Hagukumi.App.Growth;

namespace Hagukumi.App.Tests.Growth;

public class GrowthCurveSetTest
{
    private static readonly GrowthStandards Standards = GrowthStandards.Shared;
    /// <summary>
    /// Day 730 is 23.984 average months, a little short of 24, so the ends are computed from days
    /// and not written as round months.
    /// </summary>
    private const double LyingEnds = 730 / GrowthAge.DaysPerMonth;
    /// <summary>
    /// Day 1826 is 59.992 months, the end that the segment texts below show rounded.
    /// </summary>
    private const double WhoEnds = 1826 / GrowthAge.DaysPerMonth;

    /// <summary>
    /// A set without segments passes, as the range from 80 to 90 months needs.
    /// </summary>
    private static void AssertDrawable(GrowthCurveSet set)
    {
        foreach (var segment in set.Segments)
        {
            Assert.Equal(StandardPercentiles.All, segment.Lines.Select(l => l.Percentile));
            // The first line's count serves for all lines, since point i of each line must stand
            // at the same age.
            int count = segment.Lines[0].Points.Count;
            Assert.True(count >= 2);
            for (int i = 0; i < count; i++)
            {
                var column = segment.Lines.Select(l => l.Points[i]).ToList();
                Assert.All(column, p => Assert.Equal(column[0].Months, p.Months));
                // Values must rise strictly with the percentile, so lines neither cross nor touch.
                for (int p = 1; p < column.Count; p++) Assert.True(column[p].Value > column[p - 1].Value);
                // Ages must rise strictly too, so a segment has no two points at one age; a jump
                // needs a new segment.
                if (i > 0) Assert.True(column[0].Months > segment.Lines[0].Points[i - 1].Months);
            }
            Assert.Equal(segment.FromMonths, segment.Lines[0].Points[0].Months, 9);
            Assert.Equal(segment.ToMonths, segment.Lines[0].Points[^1].Months, 9);
            Assert.InRange(segment.FromMonths, set.FromMonths, set.ToMonths);
            Assert.InRange(segment.ToMonths, set.FromMonths, set.ToMonths);
        }
    }

    [Fact]
    public void The_first_year_of_weight_is_the_who_curve_to_one_month_then_joins_the_japanese_bins_at_their_middles()
    {
        var set = Standards.Curves(GrowthMeasure.Weight, Sex.Male, GrowthReference.Japan2023, 0, 12);
        AssertDrawable(set);
        Assert.Equal([GrowthReference.Who2006, GrowthReference.Japan2023], set.References);
        Assert.Equal(["WHO Child Growth Standards (2006)", "出典：こども家庭庁 令和5年乳幼児身体発育調査"], set.Attributions);

        var (who, japan) = (set.Segments[0], set.Segments[1]);
        Assert.Equal((0.0, 1.0), (who.FromMonths, who.ToMonths));
        Assert.Equal(new CurvePoint(0, 3.3464), who.Line(50).Points[0]);
        // A fractional third argument is a tolerance, while a whole one, as in the joins below, is
        // a number of decimal places.
        Assert.Equal(2.51, who.Line(3).Points[0].Value, 0.005);

        Assert.Equal((1.0, 12.0), (japan.FromMonths, japan.ToMonths));
        var median = japan.Line(50).Points;
        // From the WHO's value at one month straight to the first bin's middle, not a step up to it.
        Assert.Equal(who.Line(50).Points[^1].Value, median[0].Value, 9);
        Assert.Equal(4.49, median[0].Value, 0.005);
        Assert.Equal(new CurvePoint(1.5, 4.8), median[1]);
        Assert.Equal(new CurvePoint(11.5, 9.0), median[^2]);
        // The last middle inside the range is 11.5, and its value is carried flat to the edge at
        // 12.
        Assert.Equal(new CurvePoint(12, 9.0), median[^1]);
        // One point at month 1, eleven middles from 1.5 to 11.5 and one at month 12 make 13.
        Assert.Equal(13, median.Count);
    }

    [Fact]
    public void The_who_length_breaks_at_two_years_where_lying_gives_way_to_standing()
    {
        var set = Standards.Curves(GrowthMeasure.Length, Sex.Male, GrowthReference.Who2006, 0, 60);
        AssertDrawable(set);
        Assert.Equal([WhoSeries.LengthLying, WhoSeries.HeightStanding], set.Segments.Select(s => s.WhoSeries));
        Assert.Equal(LyingEnds, set.Segments[0].ToMonths, 12);
        Assert.Equal(LyingEnds, set.Segments[1].FromMonths, 12);
        Assert.Equal(WhoEnds, set.Segments[1].ToMonths, 12);
        // Both segments have a point at the same age, and the lying length is 0.7 above the
        // standing height there. The jump is kept as a break between segments and not smoothed.
        Assert.Equal(0.7, set.Segments[0].Line(50).Points[^1].Value - set.Segments[1].Line(50).Points[0].Value, 6);
        // The table's own ages, weekly then monthly, and nothing in between.
        Assert.Equal(Standards.Who.AgesOf(WhoSeries.LengthLying, Sex.Male).Select(d => d / GrowthAge.DaysPerMonth),
            set.Segments[0].Line(50).Points.Select(p => p.Months));
    }

    /// <summary>
    /// The cases show the limits of each reference: the Japanese curves take over at month 1 and
    /// end at 78, and the WHO runs from birth to 59.992. A preferred reference without the age
    /// gives way to the other, and where neither has it nothing is drawn, as before birth or from
    /// 80 to 90. Head circumference stays with the WHO to its end and has no curve after it.
    /// </summary>
    [Theory]
    [InlineData(GrowthMeasure.Length, GrowthReference.Japan2023, 0, 100, "Who2006 0-1, Japan2023 1-78")]
    [InlineData(GrowthMeasure.Weight, GrowthReference.Who2006, 50, 70, "Who2006 50-59.992, Japan2023 59.992-70")]
    [InlineData(GrowthMeasure.HeadCircumference, GrowthReference.Japan2023, 0, 72, "Who2006 0-59.992")]
    [InlineData(GrowthMeasure.Weight, GrowthReference.Japan2023, -2, 0.5, "Who2006 0-0.5")]
    [InlineData(GrowthMeasure.Weight, GrowthReference.Japan2023, 80, 90, "")]
    public void Curves_are_drawn_only_where_a_reference_has_the_age_and_say_which(GrowthMeasure measure, GrowthReference preferred,
        double from, double to, string segments)
    {
        var set = Standards.Curves(measure, Sex.Female, preferred, from, to);
        AssertDrawable(set);
        // Invariant formatting keeps the decimal point whatever the machine's culture, so the text
        // can be compared.
        Assert.Equal(segments, string.Join(", ", set.Segments.Select(s => FormattableString.Invariant($"{s.Reference} {Math.Round(s.FromMonths, 3)}-{Math.Round(s.ToMonths, 3)}"))));
    }

    [Theory]
    [InlineData(GrowthMeasure.Weight, Sex.Male, GrowthReference.Japan2023, 0, 12)]
    [InlineData(GrowthMeasure.Length, Sex.Female, GrowthReference.Japan2023, -1, 24)]
    [InlineData(GrowthMeasure.Weight, Sex.Female, GrowthReference.Who2006, 48, 72)] // the WHO ends at 60 months
    [InlineData(GrowthMeasure.Length, Sex.Male, GrowthReference.Who2006, 0, 72)]
    public void Where_one_reference_hands_over_to_the_other_every_line_goes_on_without_a_step(GrowthMeasure measure, Sex sex,
        GrowthReference preferred, double from, double to)
    {
        var set = Standards.Curves(measure, sex, preferred, from, to);
        AssertDrawable(set);
        // Only a change of reference counts. WHO length from 0 to 72 has three segments, but lying
        // to standing stays within the WHO and may jump, which leaves one hand-over at 59.992
        // months.
        var handOvers = set.Segments.Zip(set.Segments.Skip(1)).Where(pair => pair.First.Reference != pair.Second.Reference).ToList();
        // Makes sure the loop below has a pair to check and cannot pass on an empty list.
        Assert.Single(handOvers);
        foreach (var (before, after) in handOvers)
            foreach (int percentile in StandardPercentiles.All)
            {
                var (end, start) = (before.Line(percentile).Points[^1], after.Line(percentile).Points[0]);
                Assert.Equal(end.Months, start.Months, 9);
                Assert.Equal(end.Value, start.Value, 9);
            }
    }

    /// <summary>
    /// Equal ends count as empty, like reversed ones. NaN is a case of its own because every
    /// ordering comparison with it is false, so a plain test for from &gt;= to would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(6, 6)]
    [InlineData(6, 3)]
    [InlineData(double.NaN, 12)]
    public void An_empty_range_is_refused(double from, double to)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Standards.Curves(GrowthMeasure.Weight, Sex.Male, GrowthReference.Japan2023, from, to));
    }
}
