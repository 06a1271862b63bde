using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hagukumi.Desktop.Window;
using Hagukumi.Platform.Ui;
using SkiaSharp;

namespace Hagukumi.Benchmarks.Desktop;

/// <summary>
/// The window's drawing of one whole frame of the busiest screen: the history of a day with its
/// records, half-way through its fade-in (so the screen is one layer over the one beneath), from
/// 10,000 records, drawn with the real font onto a surface the size of the window at 1× and 2×
/// pixel density. Targets: under 4 ms at 1×, under 8 ms at 2×, so drags and fades hold 60 fps.
/// </summary>
[MemoryDiagnoser]
public class FullFrameBenchmark
{
    private const int Records = 10_000;

    [Params(1, 2)]
    public int Density;

    private DrawnApp _app = null!;
    private SKSurface _surface = null!;
    private VirtualScreen _screen;

    [GlobalSetup]
    public void Setup()
    {
        _app = new DrawnApp(Records);
        var driver = new UiDriver(_app.Scene, frames => { for (var i = 0; i < frames; i++) _app.Loop.RunFake(); });
        _app.Loop.RunFake();
        driver.Click("bar/history");
        for (var i = 0; i < 20; i++) _app.Loop.RunFake();

        var size = new Vector2(450 * Density, 800 * Density);
        _screen = new VirtualScreen(Density, Vector2.Zero, VirtualScreen.PhoneSize);
        _surface = SKSurface.Create(new SKImageInfo((int)size.X, (int)size.Y, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        Draw();
        DrawnApp.Keep(_surface, $"hagukumi-full-frame-{Density}x.png");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _app.Dispose();
        _surface.Dispose();
    }

    [Benchmark(Description = "full frame of the history fading in")]
    public void Draw() => _app.Draw(_surface, _screen, new Color(226, 219, 212));
}
