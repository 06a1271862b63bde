using BenchmarkDotNet.Attributes;
using Hagukumi.App.History;
using Hagukumi.App.Records;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.Benchmarks.History;

/// <summary>
/// The history's day summary of one child with 100,000 records, eight a day, and beside them
/// four sleeps a day over the same years (one across each midnight): the feeds alone, as the
/// summary was, and with the day's sleep added, its sleeps found among all of the child's.
/// Target: the summary with sleep under 2 ms.
/// </summary>
[MemoryDiagnoser]
public class DaySummaryBenchmarks
{
    public const int Records = 100_000;
    private const int PerDay = 8;
    private static readonly DateTime FirstDay = new(2000, 1, 1);

    private SaveData _store = null!;
    private DateTime _day;
    private string _dayKey = "";

    [GlobalSetup]
    public void Setup()
    {
        var saves = new MemorySaveStore();
        var store = new SaveData(new MemoryPreferenceStore(), saves, new DebugLog(), new FakeClock(FirstDay));
        var child = store.children[0];
        int days = Records / PerDay;
        for (int i = 0; i < Records; i++)
            child.feedData.Add(FeedRecordCodec.Encode(new FeedRecord
            {
                Moment = FirstDay.AddDays(i / PerDay).AddHours(i % PerDay * 3).AddMinutes(i % 7),
                Left = TimeSpan.FromMinutes(5),
                Right = TimeSpan.FromMinutes(7),
                Bottle = new Amount(i % 2 == 0 ? "120" : ""),
                ToiA = true,
            }));
        for (int d = 0; d < days; d++)
        {
            var day = FirstDay.AddDays(d);
            foreach (var (from, hours) in new[] { (9.5, 1.5), (13.0, 2.0), (16.5, 0.75), (21.0, 9.0) })
                child.sleeps.Add(SleepRecordCodec.Encode(new SleepRecord { Start = day.AddHours(from), End = day.AddHours(from + hours) }));
        }
        store.saveData();
        // The store as the app starts it: read from the stored document.
        _store = new SaveData(new MemoryPreferenceStore(), saves, new DebugLog(), new FakeClock(FirstDay));
        _day = FirstDay.AddDays(days - 2);
        _dayKey = _day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        if (Sleep().Sleep != TimeSpan.FromHours(13.25)) throw new InvalidOperationException("the day's sleep is not what the fixture holds");
    }

    [Benchmark(Baseline = true, Description = "day summary of the feeds (findDataByDate)")]
    public DaySummary Feeds() => DaySummary.Of(_store.findDataByDate(_dayKey));

    [Benchmark(Description = "day summary with the day's sleep")]
    public DaySummary Sleep() => DaySummary.Of(_store.findDataByDate(_dayKey)).AddSleeps(_store.SelectedSleepLog!.OnDay(_day), _day);
}
