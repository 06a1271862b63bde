using System.Globalization;
using Hagukumi.App.Records;
using Hagukumi.Platform.Csv;

namespace Hagukumi.App.Backup;

/// <summary>
/// The sleeps as a table of their own, beside the records' table: one line per sleep, the
/// child's name first, then the day and time it began, the day and time it ended, how long it
/// lasted (h:mm:ss, as the records' times are written) and the memo; each child's sleeps in time
/// order. A table of its own rather than a kind column in the records' one, so the records' table
/// keeps the columns a spreadsheet built on it relies on.
/// </summary>
public static class SleepCsv
{
    public static readonly IReadOnlyList<string> Header = ["名前", "寝た日", "寝た時刻", "起きた日", "起きた時刻", "時間", "メモ"];

    /// <summary>The file's bytes for <paramref name="children"/>.</summary>
    public static byte[] Encode(IEnumerable<Child> children) => CsvTable.Encode(Header, Rows(children));

    /// <summary>The table's lines below the header.</summary>
    public static IEnumerable<IReadOnlyList<string>> Rows(IEnumerable<Child> children) =>
        children.SelectMany(child => child.sleeps
            .OrderBy(s => s.start, StringComparer.Ordinal)
            .Select(s => Row(child, s)));

    private static IReadOnlyList<string> Row(Child child, SleepData s)
    {
        var (startDay, startTime) = Split(s.start);
        var (endDay, endTime) = Split(s.end);
        // A sleep whose moments do not read (a hand edit) still reaches the table, as stored.
        string length = SleepRecordCodec.TryDecode(s, out var sleep)
            ? string.Create(CultureInfo.InvariantCulture, $"{(long)sleep.Length.TotalHours}:{sleep.Length.Minutes:00}:{sleep.Length.Seconds:00}")
            : "";
        return [child.name, startDay, startTime, endDay, endTime, length, s.memo];
    }

    private static (string Day, string Time) Split(string moment)
    {
        int space = moment.IndexOf(' ');
        return space < 0 ? (moment, "") : (moment[..space], moment[(space + 1)..]);
    }
}
