using Hagukumi.App.Records;

namespace Hagukumi.App.Sharing;

/// <summary>
/// One child of this device as it last stood in the family's logs: its family id, when it was
/// first shared, the payload last logged for it, and its records, sleeps and day memos as they
/// were then. The next save compares the model with it to find what this device changed. The
/// lists are this device's own copies, kept in step item by item as changes are logged.
/// </summary>
internal sealed class ChildShare(SharedChildId id, long since)
{
    public SharedChildId Id { get; } = id;

    /// <summary>When the child was first shared (milliseconds since 1970): the family's order of children.</summary>
    public long Since { get; } = since;

    public string Payload { get; set; } = "";

    public List<FeedData> Records { get; set; } = [];

    public List<SleepData> Sleeps { get; set; } = [];

    public List<MeasurementData> Measurements { get; set; } = [];

    /// <summary>Day memos as (day, content): a memo's content is changed in place, so its text is kept.</summary>
    public (string Date, string Content)[] Memos { get; set; } = [];

    public static (string Date, string Content)[] MemosOf(Child child)
    {
        var memos = new List<(string, string)>(child.memos.Count);
        var days = new HashSet<string>(StringComparer.Ordinal);
        // The store finds a day's memo as the first of that day; a later one is never shown.
        foreach (Memo memo in child.memos)
            if (days.Add(memo.date)) memos.Add((memo.date, memo.content));
        return [.. memos];
    }
}
