using System.Globalization;

namespace Hagukumi.App.Growth;

/// <summary>
/// The sentence under the curves about the latest measurement: what it is, at what age, and where
/// it lies, as a place among the lines and nothing more (体重 7.9kg（6ヶ月）: 50〜75パーセンタイルの間).
/// It never judges: a child below the 3rd or above the 97th line hears only that.
/// </summary>
public static class LatestPointWords
{
    /// <summary>Said where no reference has the age.</summary>
    public const string NoReference = "この月齢の基準値はありません";

    public static string For(GrowthMeasure measure, ChartPoint point) =>
        For(measure, point.Reading.Value, point.Age, point.Position);

    public static string For(GrowthMeasure measure, double value, GrowthAge age, GrowthPosition? position) =>
        $"{Name(measure)} {Amount(measure, value)}（{age.Text}）: {position?.Band.Words ?? NoReference}";

    /// <summary>The measure's name as the 母子健康手帳 writes it.</summary>
    public static string Name(GrowthMeasure measure) => measure switch
    {
        GrowthMeasure.Weight => "体重",
        GrowthMeasure.Length => "身長",
        GrowthMeasure.HeadCircumference => "頭囲",
        _ => throw new ArgumentOutOfRangeException(nameof(measure), measure, null),
    };

    public static string Unit(GrowthMeasure measure) => measure == GrowthMeasure.Weight ? "kg" : "cm";

    /// <summary>
    /// The value with one decimal and its unit: 7.9kg, 67.5cm. Halves round up as a parent rounds
    /// them (7.85kg is 7.9kg), from the decimal value typed, not from its nearest binary fraction.
    /// </summary>
    public static string Amount(GrowthMeasure measure, double value)
    {
        decimal rounded = Math.Round((decimal)value, 1, MidpointRounding.AwayFromZero);
        return rounded.ToString("0.0", CultureInfo.InvariantCulture) + Unit(measure);
    }
}
