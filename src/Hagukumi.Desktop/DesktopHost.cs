using System.Globalization;
using Hagukumi.App;
using Hagukumi.Desktop.Audio;
using Hagukumi.Desktop.Fonts;
using Hagukumi.Desktop.Input;
using Hagukumi.Desktop.Rendering;
using Hagukumi.Desktop.Scripting;
using Hagukumi.Desktop.Services;
using Hagukumi.Desktop.Startup;
using Hagukumi.Desktop.Window;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Sound;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Rendering;
using Raylib_cs;

namespace Hagukumi.Desktop;

/// <summary>
/// The running program: the window, its adapters around the scene, and the frame loop. Each
/// frame reads the devices, runs the scene's frame and, when what it shows changed, draws it
/// (adding any glyphs the text asked for); then it rests until input arrives or the scene needs
/// its next frame. Scripted runs drive the same frames through the driver.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>Longest frame the scene is told about while something moves: after a stall (a
    /// dragged window, a suspended machine) motion resumes where it was instead of jumping. A
    /// frame after a rest is told its whole length, so timers still fall due on time.</summary>
    private const float MaxFrameSeconds = 0.25f;

    /// <summary>How often a resting window looks at its input devices: the delay a click can see.</summary>
    private const double RestPollSeconds = 1.0 / 60;

    /// <summary>Frame rate while the window is minimised: timers still run, nobody watches.</summary>
    private const int BackgroundFramesPerSecond = 10;

    private readonly DesktopOptions _options;
    private readonly IDebugLog _log;
    private readonly RaylibAudio? _audio;
    private readonly RaylibFont _font;
    private readonly RaylibRenderer _renderer;
    private readonly FrameLoop _loop;
    private readonly RaylibInputReader _reader = new();
    private readonly InputFeeder _feeder;
    private readonly SleepInhibitor _sleep;
    private readonly FakeClock? _fakeClock;
    private readonly IMonotonicClock _monotonic;
    private readonly UiScene _scene;
    private DesktopWindow? _window;
    private long _frames;
    private TimeSpan _lastFrameAt;
    private bool _moving = true;
    private VirtualScreen? _drawnScreen;
    private int _appliedFrameRate = -1;
    private bool _inBackground;

    /// <summary>Creates the scene and the app; nothing here needs the window yet.</summary>
    private DesktopHost(DesktopOptions options, IDebugLog log, RaylibAudio? audio, RaylibFont font, string dataDirectory)
    {
        _options = options;
        _log = log;
        _audio = audio;
        _font = font;

        IClock clock;
        if (options.FakeClockStart is { } start)
        {
            _fakeClock = new FakeClock(start);
            clock = _fakeClock;
            _monotonic = _fakeClock;
        }
        else
        {
            var system = new SystemClock();
            clock = system;
            _monotonic = system;
        }

        var measurer = new RaylibTextMeasurer(font);
        _renderer = new RaylibRenderer(font, measurer, log);
        _scene = new UiScene(new UiServices
        {
            Clock = clock,
            MonotonicClock = _monotonic,
            Log = log,
            Sound = (ISoundPlayer?)audio ?? new SilentSoundPlayer(),
            Analytics = new EventLogFile(dataDirectory, clock, log),
            Clipboard = new RaylibClipboard(),
            TextMeasurer = measurer,
            SystemLanguage = LanguageOf(CultureInfo.CurrentUICulture),
        });
        _feeder = new InputFeeder(_scene.Input);
        _loop = new FrameLoop(_scene, _fakeClock);
        _sleep = new SleepInhibitor(log.Log);

        HagukumiApp.Create(_scene, new FilePreferenceStore(dataDirectory, log), new FileSaveStore(dataDirectory));
    }

    private DesktopWindow Window => _window ?? throw new InvalidOperationException("the window is not open");

    /// <summary>
    /// Creates the app, then opens the window while the font is rasterised on another thread.
    /// Throws <see cref="StartupException"/> when that cannot be done.
    /// </summary>
    public static DesktopHost Start(DesktopOptions options, IDebugLog log, byte[]? fontFile, string dataDirectory)
    {
        var font = new RaylibFont(fontFile, log);
        var host = new DesktopHost(options, log, RaylibAudio.TryOpen(log), font, dataDirectory);
        try
        {
            // Every text of the layout goes into the first atlas, so no screen waits for a rebuild.
            font.Glyphs.RequestEveryCaption(host._scene.Root);
            font.StartBuilding();
            try
            {
                host._window = DesktopWindow.Open();
            }
            catch (InvalidOperationException e)
            {
                throw new StartupException(e.Message);
            }
            font.Refresh();
            if (font.UsesBuiltInFont && options.FontFile is not null)
                throw new StartupException($"--font: '{options.FontFile}' is not a font file that can be read", badOption: true);
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Runs the script, if any, then the window until it is closed or a frame limit or quit ends
    /// it; then saves the last frame when asked to. Throws <see cref="ScriptException"/> for a
    /// command that cannot be carried out and <see cref="IOException"/> for a screenshot that
    /// cannot be written.
    /// </summary>
    public void Run(IReadOnlyList<ScriptCommand>? script, string scriptSource)
    {
        try
        {
            RunUntilStopped(script, scriptSource);
        }
        catch (ScriptException)
        {
            // The frame the script stopped at is what its author needs to see.
            try { SaveLastFrame(); } catch (IOException) { }
            throw;
        }
        SaveLastFrame();
    }

    private void RunUntilStopped(IReadOnlyList<ScriptCommand>? script, string scriptSource)
    {
        try
        {
            if (script is not null)
            {
                var driver = new UiDriver(_scene, RunFrames);
                var runner = new ScriptRunner(driver, RunFrames, RunSeconds, path => Draw(path), scriptSource);
                if (runner.Run(script)) return;
            }
            while (true)
            {
                RunFrame(feedDevices: true);
                RestUntilDue();
            }
        }
        catch (StopRequested)
        {
            // The window was closed or the frame limit reached.
        }
    }

    private void SaveLastFrame()
    {
        if (_options.ScreenshotFile is { } path) Draw(path);
    }

    private void RunFrames(int count)
    {
        // Scripted input owns the pointer: the real mouse must not interleave with it.
        for (var i = 0; i < count; i++) RunFrame(feedDevices: false);
    }

    private void RunSeconds(double seconds)
    {
        if (_fakeClock is not null)
        {
            RunFrames(FakeClock.FramesIn(seconds, FrameLoop.FakeFramesPerSecond));
            return;
        }
        var until = _monotonic.Elapsed + TimeSpan.FromSeconds(seconds);
        while (_monotonic.Elapsed < until) RunFrame(feedDevices: false);
    }

    private void RunFrame(bool feedDevices)
    {
        if (Window.CloseRequested) throw new StopRequested();
        Window.UpdateScreen();
        FollowMinimising();
        var snapshot = _reader.Read();
        if (feedDevices) _feeder.Feed(snapshot, Window.Screen);

        if (_fakeClock is not null) _loop.RunFake();
        else _loop.Run(FrameSeconds());
        _moving = _scene.NextFrameDelay == 0;
        ApplyScreenSettings();
        // A still frame is not drawn again: the window keeps showing it.
        if (_loop.Changed || _drawnScreen != Window.Screen) Draw(screenshot: null);
        else Raylib.PollInputEvents();

        _frames++;
        if (_options.Frames is { } limit && _frames >= limit) throw new StopRequested();
    }

    private float FrameSeconds()
    {
        var now = _monotonic.Elapsed;
        var seconds = _frames == 0 ? 1f / 60 : (float)(now - _lastFrameAt).TotalSeconds;
        _lastFrameAt = now;
        return _moving ? Math.Clamp(seconds, 0f, MaxFrameSeconds) : Math.Max(0f, seconds);
    }

    /// <summary>
    /// Waits, without drawing, until the scene needs its next frame or input arrives. Runs of the
    /// fake clock never wait: their frames run back to back.
    /// </summary>
    private void RestUntilDue()
    {
        if (_fakeClock is not null || _moving) return;
        var since = _monotonic.Elapsed;
        while (!Window.CloseRequested)
        {
            double waited = (_monotonic.Elapsed - since).TotalSeconds;
            double delay = _scene.NextFrameDelay;
            if (waited >= delay) return;
            Raylib.WaitTime(Math.Min(delay - waited, RestPollSeconds));
            Raylib.PollInputEvents();
            _feeder.Feed(_reader.Read(), Window.Screen);
            Window.UpdateScreen();
            if (_drawnScreen != Window.Screen || Raylib.IsWindowMinimized() != _inBackground) return;
        }
    }

    /// <summary>A minimised window is the desktop's "app in the background": the app is told when it goes and comes back.</summary>
    private void FollowMinimising()
    {
        var minimised = Raylib.IsWindowMinimized();
        if (minimised == _inBackground) return;
        _inBackground = minimised;
        _scene.SetApplicationPaused(minimised);
    }

    private void ApplyScreenSettings()
    {
        _sleep.Apply(_scene.Screen.NeverSleep);
        // Scripted runs with the fake clock run as fast as they can.
        var rate = _fakeClock is not null ? 0
            : _inBackground ? BackgroundFramesPerSecond
            : Math.Max(0, _scene.Screen.TargetFrameRate);
        if (rate == _appliedFrameRate) return;
        Raylib.SetTargetFPS(rate);
        _appliedFrameRate = rate;
    }

    /// <summary>Draws the scene as it stands; with a path, saves the frame there before showing it.</summary>
    private void Draw(string? screenshot)
    {
        _font.BeginFrame();
        Raylib.BeginDrawing();
        try
        {
            DrawScene();
            if (_font.HasPending)
            {
                // Text brought characters or sizes the atlases lack: build them and draw the frame
                // again, so no frame shows a character missing or drawn from the wrong size. The
                // first drawing is flushed first: it still uses the textures about to be replaced.
                Rlgl.DrawRenderBatchActive();
                _font.Refresh();
                DrawScene();
            }
            if (screenshot is not null) Screenshot.Save(screenshot, Window.Screen);
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    private void DrawScene()
    {
        Raylib.ClearBackground(RaylibRenderer.ToRaylib(_scene.Screen.LetterboxColor));
        _renderer.BeginFrame(Window.Screen);
        _loop.Shown.Replay(_renderer);
        _renderer.EndFrame();
        _drawnScreen = Window.Screen;
    }

    private static SystemLanguage LanguageOf(CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "ja" => SystemLanguage.Japanese,
        "en" => SystemLanguage.English,
        _ => SystemLanguage.Other,
    };

    public void Dispose()
    {
        _sleep.Dispose();
        _font.Dispose();
        _renderer.Dispose();
        _audio?.Dispose();
        _window?.Dispose();
    }

    /// <summary>Unwinds a scripted run when the window closes or the frame limit is reached.</summary>
    private sealed class StopRequested : Exception;
}
