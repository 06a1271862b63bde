using Hagukumi.App.Growth;

namespace Hagukumi.App.Tests.Growth;

public class GrowthAgeTest
{
    private static readonly DateOnly Birth = new(2024, 1, 1);

    [Theory]
    // No due date, or one of a baby born at 37 weeks or later (due 21 days or less after birth, or before it): the actual age.
    [InlineData(null, 183, 183, false)]
    [InlineData(21, 183, 183, false)]
    [InlineData(0, 183, 183, false)]
    [InlineData(-7, 183, 183, false)]
    // Born at 36 weeks 6 days or earlier: counted from the due date.
    [InlineData(22, 183, 161, true)]
    [InlineData(56, 183, 127, true)]
    [InlineData(70, 30, -40, true)]
    [InlineData(70, 70, 0, true)]
    // Until the actual age is 24 months (730.5 days), then the actual age again.
    [InlineData(60, 730, 670, true)]
    [InlineData(60, 731, 731, false)]
    [InlineData(60, 1000, 1000, false)]
    public void A_baby_born_before_37_weeks_is_measured_at_its_corrected_age_until_24_months(int? dueAfterBirth, int measuredAfterBirth,
        int days, bool corrected)
    {
        DateOnly? due = dueAfterBirth is int d ? Birth.AddDays(d) : null;
        GrowthAge age = GrowthAge.On(Birth, due, Birth.AddDays(measuredAfterBirth));
        Assert.Equal((days, corrected), (age.Days, age.Corrected));
    }

    [Theory]
    [InlineData("2024-01-01", null, "2024-01-01", "0日")]
    [InlineData("2024-01-01", null, "2024-01-31", "30日")]
    [InlineData("2024-01-01", null, "2024-02-01", "1ヶ月")]
    [InlineData("2024-01-01", null, "2024-07-02", "6ヶ月")]
    // Birthdays in years of 365 days, where average months fall hours short of the year.
    [InlineData("2022-06-05", null, "2023-06-05", "1歳0ヶ月")]
    [InlineData("2022-06-05", null, "2023-06-04", "11ヶ月")]
    [InlineData("2021-12-26", null, "2026-12-26", "5歳0ヶ月")]
    [InlineData("2024-01-01", null, "2025-03-02", "1歳2ヶ月")]
    // Born on the 31st: one month old on the last day of a shorter month.
    [InlineData("2023-01-31", null, "2023-02-28", "1ヶ月")]
    // Born at 32 weeks: the corrected age counts from the due date, in its calendar months.
    [InlineData("2024-01-01", "2024-02-26", "2024-06-26", "修正4ヶ月")]
    [InlineData("2024-01-01", "2024-02-26", "2024-01-17", "予定日の40日前")]
    public void The_age_is_said_in_whole_calendar_months_as_the_header_counts_them(string birth, string? due, string day, string text)
    {
        DateOnly? expected = due is null ? null : DateOnly.Parse(due);
        Assert.Equal(text, GrowthAge.On(DateOnly.Parse(birth), expected, DateOnly.Parse(day)).Text);
    }
}
