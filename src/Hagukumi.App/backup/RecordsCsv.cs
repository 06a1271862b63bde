using Hagukumi.App.Records;
using Hagukumi.Platform.Csv;

namespace Hagukumi.App.Backup;

/// <summary>
/// The records as a table for a spreadsheet: one line per record, the child's name first (so a
/// table of every child still says whose each line is), then the day and the time, the minutes
/// on each side and in total, the amounts as typed, the nappy marks, the side started first and
/// the memo. Each child's records stand in time order, the children in their own order.
/// </summary>
public static class RecordsCsv
{
    public static readonly IReadOnlyList<string> Header =
        ["名前", "日付", "時刻", "左", "右", "合計", "ミルク", "搾乳", "おむつA", "おむつB", "最初の側", "メモ"];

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
        return [child.name, day, time, r.left, r.right, r.total, r.bottle, r.extractor, Mark(r.toiA), Mark(r.toiB), FirstSide(r), r.memo];
    }

    private static string Mark(string mark) => mark switch
    {
        "yes" => Yes,
        "no" => No,
        _ => "",
    };

    // "no" also stands for a record where no side was timed: only a timed right side makes it the right.
    private static string FirstSide(FeedData r) => r.leftFirst switch
    {
        "yes" => LeftSide,
        "no" when r.right.Length > 0 && r.right != "00:00" => RightSide,
        _ => "",
    };
}
