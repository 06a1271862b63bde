using Hagukumi.App.Growth;
using Hagukumi.App.Records;
using Hagukumi.Platform.Csv;

namespace Hagukumi.App.Backup;

/// <summary>
/// The check-up measurements as a table of their own, beside the records' table: one line per
/// measurement, the child's name first, then the day, the age on it as the growth curves count
/// it (corrected for a baby born early), the weight in grams, length and head circumference in
/// cm and the memo; each child's measurements by day. A value left out stays an empty cell.
/// </summary>
public static class MeasurementCsv
{
    public static readonly IReadOnlyList<string> Header = ["名前", "日付", "月齢", "体重(g)", "身長(cm)", "頭囲(cm)", "メモ"];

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
        string age = MeasurementCodec.TryDecode(m, out var read) && child.Birthday is { } birth && read.Date >= birth
            ? GrowthAge.On(birth, child.DueDate, read.Date).Text
            : "";
        return [child.name, m.date, age, m.weight, m.length, m.head, m.memo];
    }
}
