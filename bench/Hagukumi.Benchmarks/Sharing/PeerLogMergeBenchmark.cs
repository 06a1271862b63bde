using BenchmarkDotNet.Attributes;
using Hagukumi.App.Sharing;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.Benchmarks.Sharing;

/// <summary>
/// A device starting in a family folder that holds another device's long, never compacted log:
/// list the folder, read the log, decode every line and merge it. The log is a year and more of
/// a newborn's records (eight a day) with day memos, each record edited once in three and one in
/// twenty removed, in the order a parent would have logged them. Target: under 1 s for 100,000
/// changes.
/// </summary>
[MemoryDiagnoser]
public class PeerLogMergeBenchmark
{
    [Params(100_000)]
    public int Changes;

    private readonly FakeClock _clock = new(new DateTime(2024, 6, 5, 3, 0, 0));
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "hagukumi-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        DeviceId papa = DeviceId.New();
        var log = new AppendOnlyFile(Path.Combine(_folder, LogFileName.For(papa)));
        var lines = new List<byte[]>(Changes);
        long at = new DateTimeOffset(2023, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        int record = 0;
        for (long n = 1; n <= Changes; n++)
        {
            at += 3 * 60 * 60 * 1000 / 2;
            ItemKey item;
            ChangeAction action;
            if (n % 3 == 0) (item, action) = (new ItemKey(ItemKind.Record, $"r{record - 1}"), ChangeAction.Replaced);
            else if (n % 20 == 1 && record > 2) (item, action) = (new ItemKey(ItemKind.Record, $"r{record - 2}"), ChangeAction.Removed);
            else if (n % 17 == 0) (item, action) = (new ItemKey(ItemKind.DayMemo, $"day{n / 17}"), ChangeAction.Added);
            else (item, action) = (new ItemKey(ItemKind.Record, $"r{record++}"), ChangeAction.Added);
            string? payload = action == ChangeAction.Removed ? null : item.Kind == ItemKind.DayMemo
                ? """{"date":"2024-06-05","content":"今日は元気でした。よく眠った。"}"""
                : $$"""{"date":"2024-06-05 10:{{n % 60:00}}:00","total":"12:34","left":"05:00","right":"07:34","milk":"120","toiA":"yes","toiB":"no","memo":"よく飲んだ"}""";
            lines.Add(ChangeLineCodec.Encode(new Change(papa, n, n, at, item, action, payload)));
        }
        log.AppendLines(lines);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Description = "start in a folder with a peer's log: read, decode and merge every change")]
    public int MergePeerLogAtStart()
    {
        var family = new FamilyFolder(_folder, DeviceId.New(), _clock, new DebugLog());
        family.Refresh();
        return family.Items.Count;
    }
}
