using BenchmarkDotNet.Attributes;
using Hagukumi.Desktop.Window;
using Hagukumi.Platform.Ui;
using SkiaSharp;

namespace Hagukumi.Benchmarks.Desktop;

/// <summary>
/// One frame of a window being resized on a full HD monitor, as each step of a drag on its edge
/// makes it: the new size reported, the shell arranged anew, the scene's frame laid out and
/// recorded, and the whole window drawn with the real font at its pixels. The two sizes it
/// swaps between are both wide (the timer beside a day of records, from 10,000), so every frame
/// lays the tree out afresh. Target: under 8 ms, so a live resize keeps up with the pointer.
/// </summary>
[MemoryDiagnoser]
public class ResizeFrameBenchmark
{
    private const int Records = 10_000;

    private DrawnApp _app = null!;
    private SKSurface _surface = null!;
    private bool _narrower;

    [GlobalSetup]
    public void Setup()
    {
        _app = new DrawnApp(Records);
        _app.Scene.Screen.ReportWindowPixels(1920, 1080);
        for (var i = 0; i < 60; i++) _app.Loop.RunFake();
        // The surface a maximised window keeps while its edge is dragged a little.
        _surface = SKSurface.Create(new SKImageInfo(1920, 1080, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        ResizeFrame();
        DrawnApp.Keep(_surface, "hagukumi-resize-frame.png");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _app.Dispose();
        _surface.Dispose();
    }

    [Benchmark(Description = "resize frame at 1920 × 1080, wide")]
    public void ResizeFrame()
    {
        _narrower = !_narrower;
        if (!_app.Scene.Screen.ReportWindowPixels(_narrower ? 1900 : 1920, _narrower ? 1070 : 1080))
            throw new InvalidOperationException("the logical screen did not change");
        _app.Loop.RunFake();
        _app.Draw(_surface, VirtualScreen.Of(_app.Scene.Screen), Color.Black);
    }
}
