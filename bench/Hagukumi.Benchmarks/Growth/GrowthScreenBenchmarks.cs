using BenchmarkDotNet.Attributes;
using Hagukumi.App;
using Hagukumi.App.Charts;
using Hagukumi.App.Growth;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.Benchmarks.Growth;

/// <summary>
/// The growth screen's 成長 view built afresh for a child with 100 measurements (one every 18 days
/// from birth to five years, weight, length and head each time), as opening the screen or
/// choosing a measure builds it: the chart with its curves, the words, the list of the hundred
/// rows, and the frame that lays them out. Target: under 2 ms.
/// </summary>
[MemoryDiagnoser]
public class GrowthScreenBenchmarks
{
    public const int Measurements = 100;
    private static readonly DateTime Today = new(2025, 6, 5, 21, 0, 0);
    private static readonly DateOnly Birth = new(2020, 6, 1);

    private TestHost _host = null!;
    private GrowthView _view = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost(Today);
        var app = HagukumiApp.Create(_host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        var child = app.Store.children[0];
        child.dob = "2020-06-01 00:00:00";
        child.Sex = Sex.Male;
        var log = app.Store.MeasurementsOf(child);
        for (int i = 0; i < Measurements; i++)
        {
            double months = i * 18 / GrowthAge.DaysPerMonth;
            log.Add(new Measurement(Birth.AddDays(i * 18), (int)(3300 + 450 * months - 4 * months * months),
                Math.Round(50m + 2.2m * (decimal)months - 0.022m * (decimal)(months * months), 1), Math.Round(35m + (decimal)Math.Sqrt(months) * 2.2m, 1), ""));
        }
        _view = app.Shell.Screens[PanelManager.GrowthGraphsPosition].Panel.GetBehaviour<GrowthScreenViews>()!.growth;
        _host.Step(2);
        _host.Click("bar/growth");
        _host.Step(PanelFade.FadeSteps);
        _host.Click(GrowthGraphsScreenLayout.GrowthViewButtonName);
        _host.Step();
        if (_view.rows.Count != Measurements || _view.shown?.Points.Count != Measurements)
            throw new InvalidOperationException("the view does not show the hundred measurements");
    }

    [Benchmark(Description = "weight view, 100 measurements: chart, list and the frame after")]
    public int Weight()
    {
        _view.showWeight();
        _host.Scene.Frame(TestHost.FrameDuration);
        return _view.rows.Count;
    }

    [Benchmark(Description = "length view, 100 measurements: chart, list and the frame after")]
    public int Length()
    {
        _view.showLength();
        _host.Scene.Frame(TestHost.FrameDuration);
        return _view.rows.Count;
    }
}
