using System.Globalization;
using BenchmarkDotNet.Attributes;
using Hagukumi.App;
using Hagukumi.App.History;
using Hagukumi.App.Records;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.Benchmarks.History;

/// <summary>
/// Rebuilding the history's lists with 100,000 records in the selected child: a day of 30 feeds,
/// and a diary month of 31 days, each with a day memo, eight feeds and a memo on every third feed.
/// The month asked for is the newest, as a parent mostly looks at: its records stand at the end of
/// the child's list, where every walk of the store goes farthest. Each rebuild is measured with the
/// frame after it (old rows destroyed, new rows placed), beside the store's query alone.
/// Target: well under a frame (16.7 ms).
/// </summary>
[MemoryDiagnoser]
public class HistoryRebuildBenchmarks
{
    public const int Records = 100_000;
    private const int FeedsPerDay = 8;
    private const int LongDayFeeds = 30;
    private static readonly DateTime LastDay = new(2024, 5, 31);

    private TestHost _host = null!;
    private CalendarList _list = null!;
    private SaveData _store = null!;
    private string _longDay = "";

    [GlobalSetup]
    public void Setup()
    {
        var saves = new MemorySaveStore();
        saves.Save(SaveData.UserDataKey, Document());
        _host = new TestHost(LastDay.AddHours(12));
        var app = HagukumiApp.Create(_host.Scene, new MemoryPreferenceStore(), saves);
        _store = app.Store;
        _list = app.Shell.Screens[1].Panel.GetBehaviour<CalendarList>()!;
        _host.Step(2);
        var longDay = LastDay.AddDays(-1);
        _longDay = longDay.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        _list.calendar.setSpecificDay(longDay.Year, longDay.Month, longDay.Day);
        _host.Step();
        if (_list.items.Count != LongDayFeeds) throw new InvalidOperationException($"the long day has {_list.items.Count} rows");
    }

    [Benchmark(Description = "findDataByDate, a day of 30 (query alone)")]
    public JsonNode DayQuery() => _store.findDataByDate(_longDay);

    [Benchmark(Description = "day list of 30 rows: rebuild and its frame")]
    public int DayList()
    {
        _list.createList();
        _host.Scene.Frame(TestHost.FrameDuration);
        return _list.items.Count;
    }

    [Benchmark(Description = "findMemoDataByYearAndMonth, 31 days (query alone)")]
    public JsonNode MonthQuery() => _store.findMemoDataByYearAndMonth("2024", "05");

    [Benchmark(Description = "diary of 31 days: rebuild and its frame")]
    public int Diary()
    {
        _list.createDiaryList();
        _host.Scene.Frame(TestHost.FrameDuration);
        return _list.diaryItems.Count;
    }

    /// <summary>One child's records, day by day up to <see cref="LastDay"/>, the day before it holding 30 feeds.</summary>
    private static string Document()
    {
        var calendar = JsonNode.NewArray();
        var memos = JsonNode.NewArray();
        var days = new List<(DateTime Day, int Feeds)>();
        int left = Records;
        for (var day = LastDay; left > 0; day = day.AddDays(-1))
        {
            int feeds = Math.Min(left, day == LastDay.AddDays(-1) ? LongDayFeeds : FeedsPerDay);
            days.Add((day, feeds));
            left -= feeds;
        }
        days.Reverse();
        int n = 0;
        foreach (var (day, feeds) in days)
        {
            memos.Add(JsonNode.NewObject().Add("date", day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)).Add("content", "よく眠った日"));
            for (int i = 0; i < feeds; i++, n++)
            {
                var moment = day.AddMinutes(i * (24 * 60 / feeds) + n % 7).AddSeconds(n % 59);
                var record = JsonNode.NewObject()
                    .Add("date", moment.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture))
                    .Add("total", "12:34").Add("left", "05:00").Add("right", "07:34")
                    .Add("toiA", "yes").Add("toiB", n % 3 == 0 ? "yes" : "no").Add("leftFirst", n % 2 == 0 ? "yes" : "no");
                if (n % 2 == 0) record.Add("bottle", "120");
                if (n % 3 == 0) record.Add("memo", "よく飲んだ");
                calendar.Add(record);
            }
        }
        var child = JsonNode.NewObject().Add("name", "はな").Add("dob", "1990-01-01 08:00:00").Add("calendar", calendar).Add("memos", memos);
        return JsonNode.NewObject().Add("children", JsonNode.NewArray().Add(child)).ToString();
    }
}
