using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hagukumi.App;
using Hagukumi.App.Records;
using Hagukumi.Benchmarks.Records;
using Hagukumi.Desktop.Fonts;
using Hagukumi.Desktop.Rendering;
using Hagukumi.Desktop.Window;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Sound;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;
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

    private FontFaces _faces = null!;
    private SkiaRenderer _renderer = null!;
    private SKSurface _surface = null!;
    private FrameLoop _loop = null!;
    private UiScene _scene = null!;
    private bool _narrower;

    [GlobalSetup]
    public void Setup()
    {
        var path = FontLocator.ForThisMachine(_ => { }).Locate(null) ?? throw new InvalidOperationException("no Japanese font: install fonts-ipafont-gothic");
        _faces = new FontFaces(FontFaces.Load(path), SKFontManager.Default);
        var measurer = new SkiaTextMeasurer(_faces);
        _renderer = new SkiaRenderer(measurer, new DebugLog(TextWriter.Null));

        var clock = new FakeClock(DateTime.ParseExact(RecordFixture.MiddleDay(Records), "yyyy-MM-dd", CultureInfo.InvariantCulture).AddHours(21));
        _scene = new UiScene(new UiServices
        {
            Clock = clock,
            MonotonicClock = clock,
            Log = new DebugLog(TextWriter.Null),
            Sound = new SilentSoundPlayer(),
            Analytics = new FakeAnalyticsLogger(),
            Clipboard = new MemoryClipboard(),
            TextMeasurer = measurer,
        });
        var saves = new MemorySaveStore();
        saves.Save(SaveData.UserDataKey, RecordFixture.Document(Records));
        HagukumiApp.Create(_scene, new MemoryPreferenceStore(), saves);
        _loop = new FrameLoop(_scene, clock);
        _scene.Screen.ReportWindowPixels(1920, 1080);
        for (var i = 0; i < 60; i++) _loop.RunFake();
        // The surface a maximised window keeps while its edge is dragged a little.
        _surface = SKSurface.Create(new SKImageInfo(1920, 1080, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        ResizeFrame();
        using var image = _surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(Path.Combine(Path.GetTempPath(), "hagukumi-resize-frame.png"));
        png.SaveTo(file);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _surface.Dispose();
        _faces.Dispose();
    }

    [Benchmark(Description = "resize frame at 1920 × 1080, wide")]
    public void ResizeFrame()
    {
        _narrower = !_narrower;
        if (!_scene.Screen.ReportWindowPixels(_narrower ? 1900 : 1920, _narrower ? 1070 : 1080))
            throw new InvalidOperationException("the logical screen did not change");
        _loop.RunFake();
        _renderer.BeginFrame(_surface.Canvas, VirtualScreen.Of(_scene.Screen), Color.Black);
        _loop.Shown.Replay(_renderer);
        _renderer.EndFrame();
    }
}
