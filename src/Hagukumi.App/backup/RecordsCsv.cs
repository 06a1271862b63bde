using System.Globalization;
using Hagukumi.App.Records;
using Hagukumi.Platform.Csv;

namespace Hagukumi.App.Backup;

/// <summary>
/// The records as a table for a spreadsheet: one line per record, the child's name first (so a
/// table of every child still says whose each line is), then the day and the time, the minutes
/// on each side and in total, the amounts as typed, the nappy marks, the side started first and
/// the memo. Each child's records stand in time order, the children in their own order.
/// Times on a side are written as hours, minutes and seconds (0:12:30): a spreadsheet reads
/// the stored minutes and seconds (12:30) as half past twelve, or as 12 hours 30 minutes.
/// </summary>
public static class RecordsCsv
{
    public static readonly IReadOnlyList<string> Header =
        ["名前", "日付", "時刻", "左", "右", "合計", "ミルク", "搾乳", "おしっこ", "うんち", "最初の側", "メモ"];

    public const string Yes = "あり";
    public const string No = "なし";
    public const string LeftSide = "左";
    public const string RightSide = "右";

    /// <summary>The file's bytes for <paramref name="children"/>.</summary>
    public static byte[] Encode(IEnumerable<Child> children) => CsvTable.Encode(Header, Rows(children));

    /// <summary>The table's lines below the header.</summary>
    public static IEnumerable<IReadOnlyList<string>> Rows(IEnumerable<Child> children) =>
        children.SelectMany(child => child.feedData
            // Ordered by the moment text, which sorts as time does; records of one moment keep their order.
            .OrderBy(r => r.date, StringComparer.Ordinal)
            .Select(r => Row(child, r)));

    private static IReadOnlyList<string> Row(Child child, FeedData r)
    {
        int space = r.date.IndexOf(' ');
        string day = space < 0 ? r.date : r.date[..space];
        string time = space < 0 ? "" : r.date[(space + 1)..];
        return [child.name, day, time, Duration(r.left), Duration(r.right), Duration(r.total), r.bottle, r.extractor, Mark(r.toiA), Mark(r.toiB), FirstSide(r), r.memo];
    }

    /// <summary>
    /// A stored "mm:ss" (minutes may run past 59) as "h:mm:ss"; any other text is written as it
    /// stands, so a hand-edited value still reaches the table.
    /// </summary>
    private static string Duration(string minutesAndSeconds) =>
        DurationText.ReadWritten(minutesAndSeconds) is { } span
            ? string.Create(CultureInfo.InvariantCulture, $"{(long)span.TotalHours}:{span.Minutes:00}:{span.Seconds:00}")
            : minutesAndSeconds;

    private static string Mark(string mark) => mark switch
    {
        FeedRecordCodec.Yes => Yes,
        FeedRecordCodec.No => No,
        _ => "",
    };

    // "no" also stands for a record where no side was timed: only a timed right side makes it the right.
    private static string FirstSide(FeedData r) => r.leftFirst switch
    {
        FeedRecordCodec.Yes => LeftSide,
        FeedRecordCodec.No when DurationText.Read(r.right) > TimeSpan.Zero => RightSide,
        _ => "",
    };
}
