using System.Globalization;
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
/// What the drawing benchmarks start from: the app over a store of the fixture's records, on the
/// fake clock at 21:00 of the records' middle day, laid out with the real font and drawn by the
/// window's renderer onto a surface of a benchmark's own.
/// </summary>
internal sealed class DrawnApp : IDisposable
{
    private readonly FontFaces _faces;
    private readonly SkiaRenderer _renderer;

    public DrawnApp(int records)
    {
        var path = FontLocator.ForThisMachine(_ => { }).Locate(null) ?? throw new InvalidOperationException("no Japanese font: install fonts-ipafont-gothic");
        _faces = new FontFaces(FontFaces.Load(path), SKFontManager.Default);
        var measurer = new SkiaTextMeasurer(_faces);
        _renderer = new SkiaRenderer(measurer, new DebugLog(TextWriter.Null));

        var clock = new FakeClock(DateTime.ParseExact(RecordFixture.MiddleDay(records), "yyyy-MM-dd", CultureInfo.InvariantCulture).AddHours(21));
        Scene = new UiScene(new UiServices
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
        saves.Save(SaveData.UserDataKey, RecordFixture.Document(records));
        HagukumiApp.Create(Scene, new MemoryPreferenceStore(), saves);
        Loop = new FrameLoop(Scene, clock);
    }

    public UiScene Scene { get; }

    public FrameLoop Loop { get; }

    /// <summary>Draws the frame the loop ran last onto <paramref name="surface"/>, as the window shows it.</summary>
    public void Draw(SKSurface surface, VirtualScreen screen, Color background)
    {
        _renderer.BeginFrame(surface.Canvas, screen, background);
        Loop.Shown.Replay(_renderer);
        _renderer.EndFrame();
    }

    /// <summary>Keeps what <paramref name="surface"/> shows in the temporary folder, so a person can look at what was measured.</summary>
    public static void Keep(SKSurface surface, string name)
    {
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(Path.Combine(Path.GetTempPath(), name));
        png.SaveTo(file);
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _faces.Dispose();
    }
}
