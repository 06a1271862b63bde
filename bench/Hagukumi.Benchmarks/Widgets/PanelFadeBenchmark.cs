using BenchmarkDotNet.Attributes;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Benchmarks.Widgets;

/// <summary>
/// A whole fade of every panel at once, as a screen change closes seven screens and opens one and
/// dialogs come and go: twenty panels fade out (or back in) over their 42 frames. The curve is
/// worked out once per fade, so the frames themselves should allocate nothing and the whole fade
/// should cost a small fraction of one 16.7 ms frame. Target: under 0.5 ms for the 42 frames.
/// </summary>
[MemoryDiagnoser]
public class PanelFadeBenchmark
{
    private const int Panels = 20;

    private TestHost _host = null!;
    private readonly List<PanelFade> _panels = [];
    private bool _shown = true;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        for (int i = 0; i < Panels; i++)
        {
            var o = new UiObject($"panel {i}", _host.Root);
            o.Stretch();
            o.AddBehaviour<DisplayGroup>();
            o.AddBehaviour<Image>();
            _panels.Add(o.AddBehaviour<PanelFade>());
        }
        _host.Step(2);
    }

    /// <summary>Starts the twenty fades and runs the 42 frames until they have completed and gone.</summary>
    [Benchmark]
    public float FadeAll()
    {
        _shown = !_shown;
        foreach (var panel in _panels)
        {
            if (_shown) panel.open();
            else panel.close();
        }
        for (int frame = 0; frame < 42; frame++) _host.Scene.Frame(1f / 60);
        return _panels[0].alpha;
    }
}
