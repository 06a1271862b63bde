/*
 * Checks the sentence a growth chart gives for its latest measurement: measure, rounded value, age
 * and place among the percentile lines. Each case builds a chart from a single reading and
 * compares the whole text, so wording, rounding and choice of band are tested together.
 */
using Hagukumi.App.Growth;

namespace Hagukumi.App.Tests.Growth;

public class LatestPointWordsTest
{
    private static readonly DateOnly Birth = new(2024, 1, 1);

    [Theory]
    [InlineData(GrowthMeasure.Weight, Sex.Female, null, 183, 7.9, "体重 7.9kg（6ヶ月）: 50〜75パーセンタイルの間")]
    // Halves of a tenth round up, as a parent rounds them, though 7.85 is held as 7.8499… in binary.
    [InlineData(GrowthMeasure.Weight, Sex.Female, null, 183, 7.85, "体重 7.9kg（6ヶ月）: 50〜75パーセンタイルの間")]
    [InlineData(GrowthMeasure.Weight, Sex.Female, null, 183, 5.0, "体重 5.0kg（6ヶ月）: 3パーセンタイルより下")]
    [InlineData(GrowthMeasure.Weight, Sex.Female, null, 183, 10.24, "体重 10.2kg（6ヶ月）: 97パーセンタイルより上")]
    [InlineData(GrowthMeasure.Length, Sex.Male, null, 183, 67.5, "身長 67.5cm（6ヶ月）: 25〜50パーセンタイルの間")]
    [InlineData(GrowthMeasure.Weight, Sex.Male, 56, 183, 6.0, "体重 6.0kg（修正4ヶ月）: 3〜10パーセンタイルの間")]
    // Head circumference from the WHO's tables: 38.0 cm at 90 days is its 1.9th percentile, 40.5 the 51st, 43.0 the 98th.
    [InlineData(GrowthMeasure.HeadCircumference, Sex.Male, null, 90, 38.0, "頭囲 38.0cm（2ヶ月）: 3パーセンタイルより下")]
    [InlineData(GrowthMeasure.HeadCircumference, Sex.Male, null, 90, 40.5, "頭囲 40.5cm（2ヶ月）: 50〜75パーセンタイルの間")]
    [InlineData(GrowthMeasure.HeadCircumference, Sex.Male, null, 90, 43.0, "頭囲 43.0cm（2ヶ月）: 97パーセンタイルより上")]
    [InlineData(GrowthMeasure.HeadCircumference, Sex.Male, null, 2000, 51.0, "頭囲 51.0cm（5歳5ヶ月）: この月齢の基準値はありません")]
    [InlineData(GrowthMeasure.Weight, Sex.Male, 70, 30, 1.8, "体重 1.8kg（予定日の40日前）: この月齢の基準値はありません")]
    public void The_latest_point_is_placed_among_the_lines_in_words(GrowthMeasure measure, Sex sex, int? dueAfterBirth, int measuredAfterBirth,
        double value, string words)
    {
        // Attributes cannot hold dates, so cases give days after birth. With the due date at day
        // 56, a reading on day 183 is 127 days past it, hence the corrected age of 4 months.
        DateOnly? due = dueAfterBirth is int d ? Birth.AddDays(d) : null;
        var reading = new GrowthReading(Birth.AddDays(measuredAfterBirth), value);
        // The Japanese reference is preferred in every case, so the head circumference rows also
        // rely on the fallback to the WHO's tables.
        var chart = GrowthChart.Build(GrowthStandards.Shared, measure, sex, Birth, due, [reading], GrowthReference.Japan2023);
        Assert.Equal(words, chart.LatestWords);
    }
}
