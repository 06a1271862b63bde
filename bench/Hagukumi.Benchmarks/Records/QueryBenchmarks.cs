using BenchmarkDotNet.Attributes;
using Hagukumi.App.Records;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.Benchmarks.Records;

/// <summary>The history views' questions, asked of the selected child's share of the records.</summary>
[MemoryDiagnoser]
public class QueryBenchmarks
{
    [Params(1_000, 10_000, 100_000)]
    public int Records;

    private SaveData _store = null!;
    private string _day = "";
    private FeedLog _log = null!;
    private DateTime _minute;

    // Far beyond the records, with room for billions of minutes on.
    private static readonly DateTime AfterEveryRecord = new(3000, 1, 1);

    [GlobalSetup]
    public void Setup()
    {
        var saves = new MemorySaveStore();
        saves.Save(SaveData.UserDataKey, RecordFixture.Document(Records));
        _store = new SaveData(new MemoryPreferenceStore(), saves, new DebugLog(), new FakeClock(RecordFixture.FirstDay));
        _day = RecordFixture.MiddleDay(Records);
        _log = _store.SelectedLog!;
        _minute = AfterEveryRecord;
    }

    // What the last-feed line asks once a minute: a moment it has not asked about before.
    [Benchmark(Description = "Latest, a minute on")]
    public FeedRecord? LatestAMinuteOn()
    {
        _minute = _minute.AddMinutes(1);
        return _log.Latest(_minute);
    }

    [Benchmark(Description = "findDataByDate(day key)")]
    public JsonNode FindDataByDate() => _store.findDataByDate(_day);

    [Benchmark(Description = "findMemoDataByYearAndMonth")]
    public JsonNode FindMonthDiary() => _store.findMemoDataByYearAndMonth(_day[..4], _day.Substring(5, 2));
}
