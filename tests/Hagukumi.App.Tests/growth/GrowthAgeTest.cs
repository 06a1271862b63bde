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
        Assert.Equal(new GrowthAge(days, corrected), GrowthAge.On(Birth, due, Birth.AddDays(measuredAfterBirth)));
    }

    [Theory]
    [InlineData(0, false, "0日")]
    [InlineData(30, false, "30日")]
    [InlineData(31, false, "1ヶ月")]
    [InlineData(183, false, "6ヶ月")]
    [InlineData(365, false, "11ヶ月")]
    [InlineData(366, false, "1歳0ヶ月")]
    [InlineData(426, false, "1歳2ヶ月")]
    [InlineData(2000, false, "5歳5ヶ月")]
    [InlineData(127, true, "修正4ヶ月")]
    [InlineData(-40, true, "予定日の40日前")]
    public void The_age_is_said_in_completed_months_as_the_header_counts_them(int days, bool corrected, string text)
    {
        Assert.Equal(text, new GrowthAge(days, corrected).Text);
    }
}
