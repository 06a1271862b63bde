using System.Globalization;
using BenchmarkDotNet.Attributes;
using Hagukumi.App;
using Hagukumi.App.Charts;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.Benchmarks.History;

/// <summary>
/// Charting the growth graphs as the screen opens, with 100,000 records in the selected child (a
/// feed every three hours, a nappy mark on every other, a bottle on every fourth), the newest at
/// the end of the list: the figures of the period alone, and the rebuild of the seven charts
/// with the frame after it, for the 7 and the 30 days. Target: well under a frame (16.7 ms).
/// </summary>
[MemoryDiagnoser]
public class GrowthGraphsBenchmarks
{
    public const int Records = 100_000;
    private static readonly DateTime Today = new(2024, 6, 5, 21, 0, 0);

    private TestHost _host = null!;
    private GrowthGraphs _graphs = null!;
    private SaveData _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        var saves = new MemorySaveStore();
        saves.Save(SaveData.UserDataKey, Document());
        _host = new TestHost(Today);
        var app = HagukumiApp.Create(_host.Scene, new MemoryPreferenceStore(), saves);
        _store = app.Store;
        _graphs = app.Shell.Screens[PanelManager.GrowthGraphsPosition].Panel.GetBehaviour<GrowthGraphs>()!;
        _host.Step(2);
        _host.Click("bar/growth");
        _host.Step(PanelFade.FadeSteps);
        if (_graphs.feeds.Shown[^1].First == 0) throw new InvalidOperationException("today has no feeds");
    }

    [Benchmark(Description = "figures of 30 days (alone)")]
    public FeedingPeriod Figures() => FeedingPeriod.Of(_store, Today, GrowthGraphs.Month);

    [Benchmark(Description = "7 days: seven charts rebuilt and their frame")]
    public int Week()
    {
        _graphs.showWeek();
        _host.Scene.Frame(TestHost.FrameDuration);
        return _graphs.feeds.columns.Count;
    }

    [Benchmark(Description = "30 days: seven charts rebuilt and their frame")]
    public int Month()
    {
        _graphs.showMonth();
        _host.Scene.Frame(TestHost.FrameDuration);
        return _graphs.feeds.columns.Count;
    }

    private static string Document()
    {
        var calendar = JsonNode.NewArray();
        var first = Today.Date.AddHours(-3 * (Records - 1) + 18);
        for (int i = 0; i < Records; i++)
        {
            var moment = first.AddHours(3 * i).AddMinutes(i % 17);
            var r = JsonNode.NewObject().Add("date", moment.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
            if (i % 4 == 0) r.Add("bottle", "120");
            else r.Add("total", "12:00").Add("left", "07:00").Add("right", "05:00");
            r.Add("toiA", i % 2 == 0 ? "yes" : "no").Add("toiB", i % 8 == 3 ? "yes" : "no").Add("leftFirst", "yes");
            calendar.Add(r);
        }
        var child = JsonNode.NewObject().Add("name", "はな").Add("calendar", calendar).Add("memos", JsonNode.NewArray());
        return JsonNode.NewObject().Add("children", JsonNode.NewArray().Add(child)).ToString();
    }
}
