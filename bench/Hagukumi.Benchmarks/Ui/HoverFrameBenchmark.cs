using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hagukumi.App;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.Benchmarks.Ui;

/// <summary>
/// One headless frame of the app as launched with the mouse resting over it: every frame while
/// the pointer is in the window the router finds what it hovers (a hit test of the whole tree),
/// so a panel opening under a still pointer takes the hover at once. Against the same frame with
/// the pointer outside the window. Target: the hover adds under 0.02 ms and allocates nothing.
/// Measured: 17.3 us outside, 17.1 us inside (no difference beyond noise), 5 B either way.
/// </summary>
[MemoryDiagnoser]
public class HoverFrameBenchmark
{
    private TestHost _host = null!;

    [Params(false, true)]
    public bool PointerInside;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        HagukumiApp.Create(_host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        _host.Step(60);
        if (!PointerInside) return;
        // Over the bar's history tab: a button under a few layers of the tree.
        _host.Scene.Input.PointerMove(_host.Get("bar/history").ScreenRect.Center + new Vector2(0, 1));
        _host.Step();
    }

    [Benchmark]
    public void RestingFrame() => _host.Scene.Frame(1f / 60);
}
