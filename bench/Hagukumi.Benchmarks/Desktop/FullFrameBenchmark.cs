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

    private FontFaces _faces = null!;
    private SkiaRenderer _renderer = null!;
    private SKSurface _surface = null!;
    private FrameLoop _loop = null!;
    private VirtualScreen _screen;

    [GlobalSetup]
    public void Setup()
    {
        var path = FontLocator.ForThisMachine(_ => { }).Locate(null) ?? throw new InvalidOperationException("no Japanese font: install fonts-ipafont-gothic");
        _faces = new FontFaces(FontFaces.Load(path), SKFontManager.Default);
        var measurer = new SkiaTextMeasurer(_faces);
        _renderer = new SkiaRenderer(measurer, new DebugLog(TextWriter.Null));

        var clock = new FakeClock(DateTime.ParseExact(RecordFixture.MiddleDay(Records), "yyyy-MM-dd", CultureInfo.InvariantCulture).AddHours(21));
        var scene = new UiScene(new UiServices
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
        HagukumiApp.Create(scene, new MemoryPreferenceStore(), saves);
        _loop = new FrameLoop(scene, clock);
        var driver = new UiDriver(scene, frames => { for (var i = 0; i < frames; i++) _loop.RunFake(); });
        _loop.RunFake();
        driver.Click("bar/history");
        for (var i = 0; i < 20; i++) _loop.RunFake();

        var size = new Vector2(450 * Density, 800 * Density);
        _screen = new VirtualScreen(Density, Vector2.Zero, VirtualScreen.PhoneSize);
        _surface = SKSurface.Create(new SKImageInfo((int)size.X, (int)size.Y, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        Draw();
        using var image = _surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(Path.Combine(Path.GetTempPath(), $"hagukumi-full-frame-{Density}x.png"));
        png.SaveTo(file);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _surface.Dispose();
        _faces.Dispose();
    }

    [Benchmark(Description = "full frame of the history fading in")]
    public void Draw()
    {
        _renderer.BeginFrame(_surface.Canvas, _screen, new Color(226, 219, 212));
        _loop.Shown.Replay(_renderer);
        _renderer.EndFrame();
    }
}
