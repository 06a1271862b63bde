using BenchmarkDotNet.Attributes;
using Hagukumi.App;
using Hagukumi.App.Kit;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.Benchmarks.Navigation;

/// <summary>
/// The whole app on the test host, as a parent moves through it: a screen switch (the navigation
/// closes seven panels and opens one, then the frame that follows, recorded and compared as the
/// window's frame loop does), and a list of 30 rows rebuilt whole from its template with three
/// labels each, with the frame that removes the old rows and stacks the new ones. Target: each
/// well under a 16.7 ms frame (under 1 ms).
/// </summary>
[MemoryDiagnoser]
public class ScreenSwitchBenchmark
{
    private const int Rows = 30;

    private TestHost _host = null!;
    private PanelManager _navigation = null!;
    private UiObject _template = null!;
    private readonly List<UiObject> _rows = [];
    private readonly string[] _items = Enumerable.Range(0, Rows).Select(i => $"{i:00}:30").ToArray();
    private bool _onSettings;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost(new DateTime(2024, 6, 5, 9, 30, 0));
        var app = HagukumiApp.Create(_host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        _navigation = app.Shell.Navigation;

        // A history-like list on the growth screen, which no one else fills.
        var list = ScrollingStack.Build(app.Shell.Screens[PanelManager.GrowthGraphsPosition].Content, "benchList");
        _template = new UiObject("row", list.Content).Sized(Length.Fit, 56);
        TextChild(_template, "time", "", 18, Color.Transparent);
        TextChild(_template, "left", "", 18, Color.Transparent);
        TextChild(_template, "memo", "", 14, Color.Transparent);
        _template.SetActive(false);
        _host.Step(PanelFade.FadeSteps + 2);
    }

    /// <summary>A tab pressed: the navigation's switch and the frame in which the fades begin.</summary>
    [Benchmark]
    public float SwitchScreen()
    {
        _onSettings = !_onSettings;
        if (_onSettings) _navigation.showSettings();
        else _navigation.showTimer();
        _host.Step();
        return _navigation.panels[0]!.alpha;
    }

    /// <summary>Thirty rows rebuilt whole, then the frame that stacks them.</summary>
    [Benchmark]
    public int RebuildThirtyRows()
    {
        TemplateList.Rebuild(_rows, _template, "item ", _items, static (row, text, i) =>
        {
            TemplateList.SetText(row, "time", text);
            TemplateList.SetText(row, "left", text);
            TemplateList.SetText(row, "memo", i % 3 == 0 ? "ミルク多め" : "");
        });
        _host.Step();
        return _rows.Count;
    }
}
