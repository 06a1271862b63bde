/*
 * Builds growth charts from a child's readings and checks what a screen would draw: the sorted
 * points, the reference each is placed on, the span of the curves and the words for the latest
 * reading. Birth is fixed, so readings are given as days after it. The curves come from the shared
 * standards, and the span follows from the ages of the points.
 */
using Hagukumi.App.Growth;

namespace Hagukumi.App.Tests.Growth;

public class GrowthChartTest
{
    private static readonly DateOnly Birth = new(2024, 1, 1);

    [Fact]
    public void The_childs_points_stand_in_date_order_on_curves_that_reach_past_the_latest()
    {
        // Given out of order on purpose: the latest reading comes first, so both the point order
        // and the latest words depend on sorting by date.
        GrowthReading[] readings = [new(Birth.AddDays(430), 9.9), new(Birth.AddDays(10), 3.4), new(Birth.AddDays(183), 7.9)];
        var chart = GrowthChart.Build(GrowthStandards.Shared, GrowthMeasure.Weight, Sex.Female, Birth, null, readings, GrowthReference.Japan2023);

        Assert.Equal([10, 183, 430], chart.Points.Select(p => p.Age.Days));
        // At 10 days the child is under one month, so the WHO is used although the Japanese
        // reference is preferred; the points at 183 and 430 days use the preferred one.
        Assert.Equal([GrowthReference.Who2006, GrowthReference.Japan2023, GrowthReference.Japan2023], chart.Points.Select(p => p.Position!.Reference));
        Assert.Equal(new CurvePoint(183 / GrowthAge.DaysPerMonth, 7.9), chart.Points[1].At);
        // 430 days is 14.1 months: the axis goes on to the next half year.
        Assert.Equal((0.0, 18.0), (chart.Curves.FromMonths, chart.Curves.ToMonths));
        Assert.False(chart.UsesCorrectedAge);
        Assert.StartsWith("体重 9.9kg（1歳2ヶ月）: ", chart.LatestWords);
    }

    /// <summary>
    /// The start goes down to a whole month and the end up to a half year. Day 20 is 40 days before
    /// the due date, or -1.3 months, so the range starts at -2. Day 548 is 488 corrected days, or
    /// 16.0 months, so it ends at 18. Day 800 is past two years and counts by actual age, 26.3
    /// months, so it ends at 30.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0.0, 12.0, false)]
    [InlineData(new[] { 20 }, -2.0, 12.0, true)]
    [InlineData(new[] { 548 }, 0.0, 18.0, true)]
    [InlineData(new[] { 30, 730 }, -1.0, 24.0, true)]
    [InlineData(new[] { 800 }, 0.0, 30.0, false)]
    public void The_range_holds_every_point_and_at_least_the_first_year(int[] daysAfterBirth, double from, double to, bool corrected)
    {
        // Due 60 days after birth: corrected ages (negative before the due date) until two years.
        var readings = daysAfterBirth.Select(d => new GrowthReading(Birth.AddDays(d), 5));
        var chart = GrowthChart.Build(GrowthStandards.Shared, GrowthMeasure.Weight, Sex.Male, Birth, Birth.AddDays(60), readings, GrowthReference.Japan2023);
        Assert.Equal((from, to), (chart.Curves.FromMonths, chart.Curves.ToMonths));
        Assert.All(chart.Points, p => Assert.InRange(p.Age.Months, from, to));
        Assert.Equal(corrected, chart.UsesCorrectedAge);
    }

    [Fact]
    public void Without_a_point_there_are_curves_and_no_words()
    {
        var chart = GrowthChart.Build(GrowthStandards.Shared, GrowthMeasure.Length, Sex.Male, Birth, null, [], GrowthReference.Who2006);
        Assert.Null(chart.Latest);
        Assert.Equal("", chart.LatestWords);
        Assert.NotEmpty(chart.Curves.Segments);
    }
}
