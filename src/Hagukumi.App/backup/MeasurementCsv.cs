using Hagukumi.App.Children;
using Hagukumi.App.Growth;
using Hagukumi.App.Records;
using Hagukumi.Platform.Csv;
using static System.FormattableString;

namespace Hagukumi.App.Backup;

/// <summary>
/// The check-up measurements as a table of their own, beside the records' table: one line per
/// measurement, the child's name first, then the day, the age on it as the header counts it
/// (calendar months and days), the corrected age for a baby born early (counted the same way
/// from the due date, while the curves use it), the weight in grams, length and head
/// circumference in cm and the memo; each child's measurements by day. A value not measured
/// stays an empty cell.
/// </summary>
public static class MeasurementCsv
{
    public static readonly IReadOnlyList<string> Header = ["名前", "日付", "月齢", "修正月齢", "体重(g)", "身長(cm)", "頭囲(cm)", "メモ"];

    /// <summary>The file's bytes for <paramref name="children"/>.</summary>
    public static byte[] Encode(IEnumerable<Child> children) => CsvTable.Encode(Header, Rows(children));

    /// <summary>The table's lines below the header.</summary>
    public static IEnumerable<IReadOnlyList<string>> Rows(IEnumerable<Child> children) =>
        children.SelectMany(child => child.measurements
            // The stored day sorts as time does; measurements of one day keep their order.
            .OrderBy(m => m.date, StringComparer.Ordinal)
            .Select(m => Row(child, m)));

    // The stored texts as they stand, so a hand-edited value still reaches the table.
    private static IReadOnlyList<string> Row(Child child, MeasurementData m)
    {
        string age = "", corrected = "";
        if (MeasurementCodec.TryDecode(m, out var read) && child.Birthday is { } birth && read.Date >= birth)
        {
            age = AgeText(birth, read.Date);
            var growthAge = GrowthAge.On(birth, child.DueDate, read.Date);
            if (growthAge.Corrected) corrected = growthAge.Days < 0 ? growthAge.Text : AgeText(child.DueDate!.Value, read.Date);
        }
        return [child.name, m.date, age, corrected, m.weight, m.length, m.head, m.memo];
    }

    // As the header says an age: 20日, 3ヶ月0日, 1歳0ヶ月0日.
    private static string AgeText(DateOnly from, DateOnly day)
    {
        var (years, months, days) = CalendarAge.Between(from.ToDateTime(TimeOnly.MinValue), day.ToDateTime(TimeOnly.MinValue));
        if (years >= 1) return Invariant($"{years}歳{months}ヶ月{days}日");
        if (months >= 1) return Invariant($"{months}ヶ月{days}日");
        return Invariant($"{days}日");
    }
}
