using System.Globalization;
using System.Runtime.InteropServices;
using Hagukumi.App;
using Hagukumi.App.Navigation;
using Hagukumi.Desktop.Audio;
using Hagukumi.Desktop.Fonts;
using Hagukumi.Desktop.Input;
using Hagukumi.Desktop.Rendering;
using Hagukumi.Desktop.Scripting;
using Hagukumi.Desktop.Services;
using Hagukumi.Desktop.Window;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;
using Hagukumi.Platform.Ui;
using SDL;
using SkiaSharp;
using static SDL.SDL3;
using Hagukumi.Desktop.Startup;

namespace Hagukumi.Desktop;

/// <summary>
/// The running program: the window, its adapters around the scene, and the frame loop. Each
/// turn hands the window's events to the scene in order, runs the scene's frame and, when what
/// it shows changed, draws it; then it waits for the next event for as long as the scene can do
/// without a frame. Scripted runs and the control channel drive the same frames through the driver.
/// </summary>
/// <remarks>
/// On the fake clock the window rests as on the real one, but its time moves only by the frames
/// the scene asks for, never with the wall clock: a frame of 1/60 s while something moves or
/// input waits, and after that the wake-ups that fall due within <see cref="SettleTime"/> (what
/// ends on its own shortly after a gesture, such as a wheel's pause). Then the scene is idle and
/// its time stands still, however long the wall clock runs, until input, the window or a
/// command (wait, seconds) moves it on. So a test's input meets the app at the moment the test
/// set, on a loaded machine as on an idle one. With the control channel the test's commands run
/// every frame, so nothing moves while the test is busy elsewhere (a held drag included). With
/// --frames the count runs back to back.
/// </remarks>
public sealed unsafe class DesktopHost : IDisposable
{
    /// <summary>Longest frame the scene is told about while something moves: after a stall (a
    /// dragged window, a suspended machine) motion resumes where it was instead of jumping. A
    /// frame after a rest is told its whole length, so timers still fall due on time.</summary>
    private const float MaxFrameSeconds = 0.25f;

    /// <summary>Frame rate while the window is minimised: timers still run, nobody watches.</summary>
    private const int BackgroundFramesPerSecond = 10;

    /// <summary>Frames a sync runs at most: a minute of app time, far beyond any fade or fling.</summary>
    private const int SyncFrameLimit = 3600;

    /// <summary>
    /// How long after the last input or motion the scene's wake-ups still belong to it: a wheel
    /// ends its turn after 0.15 s of quiet; a caret's blink (0.5 s) or a stopwatch's next second
    /// is the idle scene's own and waits.
    /// </summary>
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(0.25);

    /// <summary>How long until-shown waits, on the wall clock, for what input or the window may still bring.</summary>
    private static readonly TimeSpan UntilShownLimit = TimeSpan.FromSeconds(10);

    private readonly DesktopOptions _options;
    private readonly IDebugLog _log;
    private readonly FontFaces _faces;
    private readonly SkiaTextMeasurer _measurer;
    private readonly SkiaRenderer _renderer;
    private readonly WindowOverlays _overlays;
    private readonly SdlAudio _audio;
    private readonly FilePreferenceStore _preferences;
    private readonly FakeClock? _fakeClock;
    private readonly IMonotonicClock _monotonic;
    private readonly UiScene _scene;
    private readonly FrameLoop _loop;
    private readonly SdlInputTranslator _input;
    private readonly ScreenSaver _screenSaver = new();
    private readonly uint _raiseEvent;
    private readonly uint _controlEvent;
    private readonly uint _answerEvent;
    private readonly DbusNotifications _notifications;
    private readonly HagukumiApp _app;
    private string? _shownTitle;
    private SdlWindow? _window;
    private SKSurface? _surface;
    private (int Width, int Height) _surfaceSize;
    private long _frames;
    private TimeSpan _lastFrameAt;
    private TimeSpan _lastFrameEnd;
    private bool _moving = true;
    private bool _mustDraw = true;
    private bool _shown;
    private bool _inBackground;
    private bool _controlWaiting;
    private TimeSpan _settleUntil;
    private bool _servingCommands;
    private UiDriver? _controlDriver;

    private DesktopHost(DesktopOptions options, IDebugLog log, AppSide app, SdlWindow window)
    {
        _options = options;
        _log = log;
        _window = window;
        _faces = app.Faces;
        _fakeClock = app.FakeClock;
        _monotonic = app.Monotonic;
        _measurer = app.Measurer;
        _renderer = app.Renderer;
        _overlays = app.Overlays;
        _audio = app.Audio;
        _preferences = app.Preferences;
        _scene = app.Scene;
        _loop = app.Loop;
        _raiseEvent = SDL_RegisterEvents(3);
        _controlEvent = _raiseEvent + 1;
        _answerEvent = _raiseEvent + 2;
        _notifications = app.Notifications;
        _app = app.App;
        // An answer to a desktop notice comes on the bus's thread: it wakes the loop, which hands it to the scene.
        _notifications.WakeUp = PushAnswerEvent;
        SdlFolderPicker.WakeUp = PushAnswerEvent;
        _input = new SdlInputTranslator(_scene.Input);
        // The app was made while SDL was starting: only now can the desktop's appearance be read,
        // and the window's size, which the first frame is laid out in.
        _scene.DesktopAppearanceChanged.Invoke();
        ReportWindowSize();
    }

    /// <summary>
    /// Tells the scene the window's size in pixels; true when its logical screen changed with it,
    /// so that a frame lays the tree out afresh (a change of scale alone is only drawn again).
    /// </summary>
    private bool ReportWindowSize()
    {
        var (width, height) = Window.PixelSize;
        _mustDraw = true;
        return _scene.Screen.ReportWindowPixels(width, height);
    }

    private SdlWindow Window => _window ?? throw new InvalidOperationException("the window is not open");

    // One for the program: the dialog's answer comes through SDL, to whichever app is open.
    private static readonly SdlFolderPicker FolderPicker = new();

    /// <summary>The scene's logical screen in the window, as its screen settings last worked it out.</summary>
    private VirtualScreen Screen => VirtualScreen.Of(_scene.Screen);

    /// <summary>
    /// Opens the window (hidden until its first frame is drawn) while the font loads and the app
    /// is made on other threads. Throws <see cref="StartupException"/> when that cannot be done,
    /// and what reading the data folder threw when the app cannot be made.
    /// </summary>
    /// <param name="fontFile">
    /// Finds the Japanese font: its file, or null to draw with the system's default face and say a
    /// Japanese one is needed; or a <see cref="StartupException"/> saying why the one asked for cannot be used.
    /// </param>
    public static DesktopHost Start(DesktopOptions options, IDebugLog log, Task<string?> fontFile, string dataDirectory)
    {
        var face = fontFile.ContinueWith(found => FaceOf(found.GetAwaiter().GetResult(), options, log), TaskScheduler.Default);
        var faces = face.ContinueWith(found => new FontFaces(found.GetAwaiter().GetResult(), SKFontManager.Default), TaskScheduler.Default);
        var measurer = faces.ContinueWith(made => new SkiaTextMeasurer(made.GetAwaiter().GetResult()), TaskScheduler.Default);
        // Reading the parent's records and building the screens take about as long as SDL takes
        // to open the window (its video and GL start), so the two go on side by side, while the
        // font is still being found. Only a font named by --font can stop the start-up: then
        // nothing is read or written until it is known to be usable.
        var app = options.FontFile is null
            ? Task.Run(() => AppSide.Make(options, log, faces, measurer, dataDirectory))
            : measurer.ContinueWith(found =>
            {
                found.GetAwaiter().GetResult();
                return AppSide.Make(options, log, faces, measurer, dataDirectory);
            }, TaskScheduler.Default);
        var icon = Task.Run(() => WindowIcon.Paint(WindowIcon.Size));
        var placement = WindowPlacement.Load(new FilePreferenceStore(dataDirectory, log));
        SdlWindow window;
        try
        {
            window = SdlWindow.Open(placement, icon, log);
        }
        catch (InvalidOperationException e)
        {
            Settle(app);
            throw new StartupException(e.Message);
        }
        try
        {
            var made = app.GetAwaiter().GetResult();
            // The app's single instances flow with the code that made it: the frames run in that flow.
            ExecutionContext.Restore(made.Flow);
            return new DesktopHost(options, log, made, window);
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The Japanese face of <paramref name="file"/>, or null to draw with the system's default
    /// one (said on stderr when a file was found but cannot be read). Throws
    /// <see cref="StartupException"/> when the file was asked for with --font and cannot be read.
    /// </summary>
    private static SKTypeface? FaceOf(string? file, DesktopOptions options, IDebugLog log)
    {
        if (file is null) return null;
        if (FontFaces.Load(file) is { } typeface) return typeface;
        if (options.FontFile is not null)
            throw new StartupException($"--font: '{options.FontFile}' is not a font file that can be read", badOption: true);
        log.Log($"the font '{file}' cannot be read");
        Console.Error.WriteLine($"hagukumi: {DesktopProgram.NoFontAdvice}");
        return null;
    }

    /// <summary>Waits for the app being made when the start-up stops, so that no write to the data folder is cut off.</summary>
    private static void Settle(Task<AppSide> app)
    {
        try
        {
            app.Wait();
        }
        catch (AggregateException)
        {
            // The start-up already stops for another reason, which is the one to tell.
        }
    }

    /// <summary>
    /// Everything of the running program that needs no window: the fonts, the drawing, the sound,
    /// the scene and the app in it, made on another thread; and the flow of execution it was made
    /// in, which holds the app's single instances.
    /// </summary>
    private sealed record AppSide(
        FontFaces Faces, SkiaTextMeasurer Measurer, SkiaRenderer Renderer, WindowOverlays Overlays, SdlAudio Audio,
        FilePreferenceStore Preferences, FakeClock? FakeClock, IMonotonicClock Monotonic, UiScene Scene, FrameLoop Loop,
        DbusNotifications Notifications, HagukumiApp App, ExecutionContext Flow)
    {
        public static AppSide Make(DesktopOptions options, IDebugLog log, Task<FontFaces> faces, Task<SkiaTextMeasurer> measurer, string dataDirectory)
        {
            IClock clock;
            IMonotonicClock monotonic;
            FakeClock? fakeClock = null;
            if (options.FakeClockStart is { } start)
            {
                fakeClock = new FakeClock(start);
                clock = fakeClock;
                monotonic = fakeClock;
            }
            else
            {
                var system = new SystemClock();
                clock = system;
                monotonic = system;
            }

            var pending = new PendingTextMeasurer(measurer);
            var audio = new SdlAudio(log);
            var notifications = new DbusNotifications(address: null, log);
            var scene = new UiScene(new UiServices
            {
                Clock = clock,
                MonotonicClock = monotonic,
                Log = log,
                Sound = audio,
                Analytics = new EventLogFile(dataDirectory, clock, log),
                Clipboard = new SdlClipboard(),
                TextMeasurer = pending,
                SystemLanguage = LanguageOf(CultureInfo.CurrentUICulture),
                DesktopPrefersDark = SystemTheme.PrefersDark,
                Notifications = notifications,
                FolderPicker = FolderPicker,
            });
            var preferences = new FilePreferenceStore(dataDirectory, log);
            var made = HagukumiApp.Create(scene, preferences, new FileSaveStore(dataDirectory),
                startSnapshot: new FileCacheFile(Path.Combine(dataDirectory, Hagukumi.App.Records.StartSnapshot.FileName)));
            var text = pending.Measurer;
            return new AppSide(faces.GetAwaiter().GetResult(), text, new SkiaRenderer(text, log), new WindowOverlays(text), audio,
                preferences, fakeClock, monotonic, scene, new FrameLoop(scene, fakeClock), notifications, made, ExecutionContext.Capture()!);
        }
    }

    /// <summary>
    /// Runs the script, if any, then the window until it is closed or a frame limit or quit ends
    /// it, serving the control channel's commands, if any, as they come; then saves the last
    /// frame when asked to. Throws <see cref="ScriptException"/> for a script command that cannot
    /// be carried out and <see cref="IOException"/> for a screenshot that cannot be written.
    /// </summary>
    public void Run(IReadOnlyList<ScriptCommand>? script, string scriptSource, ControlChannel? control = null)
    {
        try
        {
            RunUntilStopped(script, scriptSource, control);
        }
        catch (ScriptException)
        {
            // The frame the script stopped at is what its author needs to see.
            try { SaveLastFrame(); } catch (IOException) { }
            throw;
        }
        SaveLastFrame();
    }

    /// <summary>Asks the running window, from any thread, to come to the front (a second start on the same data).</summary>
    public void RequestRaise()
    {
        var e = new SDL_Event();
        e.user.type = _raiseEvent;
        SDL_PushEvent(&e);
    }

    private void RunUntilStopped(IReadOnlyList<ScriptCommand>? script, string scriptSource, ControlChannel? control)
    {
        // Logging out or Ctrl+C in a terminal closes the window as its close button does, so the
        // window's size and place are kept and the data folder is let go.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToQuit);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToQuit);
        try
        {
            var quit = false;
            if (script is not null)
            {
                var driver = new UiDriver(_scene, RunFrames);
                var runner = new ScriptRunner(driver, RunFrames, RunSeconds, path => Draw(path), scriptSource);
                quit = runner.Run(script);
            }
            var commands = control is null ? null : Controller();
            control?.Start(WakeForControl);
            var woke = false;
            while (!quit)
            {
                if (control is not null && ServeControl(control, commands!))
                    break;
                woke |= TakeEvents(feedInput: true);
                if (StepsWithScene)
                {
                    // A test on the control channel moves the app's time itself, by the
                    // commands it sends: between them the app only takes the input that comes,
                    // for the next command's frames, however long the test takes to send it.
                    // The first frame is drawn all the same: the window shows with it.
                    if ((control is null || _frames == 0) && SettleStep(woke))
                    {
                        woke = false;
                        continue;
                    }
                    if (_mustDraw) Draw(screenshot: null);
                    // A command whose wake-up was taken with the events above is served first.
                    if (!_controlWaiting) woke = WaitOnFakeClock();
                    continue;
                }
                RunFrame();
                // A fixed count of frames runs back to back: a resting scene asks for no wake-up,
                // so without a window manager's events the count would never be reached.
                if (_options.Frames is null) woke = Rest(deadline: null, feedInput: true);
            }
        }
        catch (StopRequested)
        {
            // The window was closed or the frame limit reached.
        }
        // A memo still being typed is kept, as a press beside its field would keep it.
        _scene.EndTextEditing();
        // The last change is safe in the journal already; the records' file is brought up to it.
        Hagukumi.App.Records.SaveData.instance.FinishWrites();
    }

    private void PushAnswerEvent()
    {
        var e = new SDL_Event();
        e.user.type = _answerEvent;
        SDL_PushEvent(&e);
    }

    private static void AskToQuit(PosixSignalContext context)
    {
        context.Cancel = true;
        var e = new SDL_Event();
        e.quit.type = SDL_EventType.SDL_EVENT_QUIT;
        SDL_PushEvent(&e);
    }

    private void SaveLastFrame()
    {
        if (_options.ScreenshotFile is { } path) Draw(path);
    }

    /// <summary>Whether time moves only by the frames the scene asks for: the fake clock, unless a fixed count of frames runs back to back.</summary>
    private bool StepsWithScene => _fakeClock is not null && _options.Frames is null;

    /// <summary>
    /// Runs the next frame the scene needs to settle after input: at once while something moves
    /// or input waits, else at its next wake-up when that falls within the settle time since the
    /// last such frame. False when the scene is idle.
    /// </summary>
    /// <param name="woke">Input or a change of the window came since the last frame.</param>
    private bool SettleStep(bool woke)
    {
        var delay = _scene.NextFrameDelay;
        if (woke || _frames == 0 || delay == 0)
        {
            // On the real clock frames keep their pace while something moves.
            if (_fakeClock is null && _moving && _frames > 0) Rest(_lastFrameAt + TimeSpan.FromSeconds(1.0 / 60), feedInput: true);
            RunFrame();
            _settleUntil = _monotonic.Elapsed + SettleTime;
            return true;
        }
        if (double.IsPositiveInfinity(delay)) return false;
        if (_fakeClock is not null)
        {
            var due = _loop.LastFrameAt + Math.Max(1, FakeClock.FramesIn(delay, FrameLoop.FakeFramesPerSecond));
            if (TimeSpan.FromTicks((long)Math.Round(due * (double)TimeSpan.TicksPerSecond / FrameLoop.FakeFramesPerSecond)) > _settleUntil)
                return false;
            RunFrame((int)(due - _loop.ClockFrames));
            return true;
        }
        var wake = _lastFrameEnd + TimeSpan.FromSeconds(delay);
        if (wake > _settleUntil) return false;
        Rest(wake, feedInput: true);
        RunFrame();
        return true;
    }

    /// <summary>Waits on the fake clock, whose time stands still meanwhile, for the next events; true when they were input or changed the window.</summary>
    private bool WaitOnFakeClock()
    {
        SDL_Event e;
        if (!SDL_WaitEvent(&e)) return false;
        var woke = Take(e, feedInput: true);
        return TakeEvents(feedInput: true) | woke;
    }

    /// <summary>Tells the window's thread, from the channel's, that a command waits.</summary>
    private void WakeForControl()
    {
        var e = new SDL_Event();
        e.user.type = _controlEvent;
        SDL_PushEvent(&e);
    }

    private ControlRunner Controller()
    {
        _controlDriver = new UiDriver(_scene, RunFrames);
        var script = new ScriptRunner(_controlDriver, RunFrames, RunSeconds, path => Draw(path), ControlParser.Source);
        return new ControlRunner(script, _controlDriver, Sync, UntilShown, ToWindow);
    }

    /// <summary>Carries out every command waiting on the channel, in order; true when one asked to quit.</summary>
    private bool ServeControl(ControlChannel control, ControlRunner commands)
    {
        _controlWaiting = false;
        // A test's real clicks and keys come between its commands: the frames commands run hand them on.
        _servingCommands = true;
        try
        {
            while (control.TryTake(out var request))
                if (commands.Serve(request)) return true;
            return false;
        }
        finally
        {
            _servingCommands = false;
        }
    }

    /// <summary>
    /// Hands on every input event the window system has for the window, then runs frames until
    /// the scene rests (nothing moves, no input waits): where the app stands once it has answered
    /// everything sent so far.
    /// </summary>
    private ControlRunner.SceneState Sync()
    {
        Window.RoundTrip();
        var woke = TakeEvents(feedInput: true);
        for (var ran = 0; ; ran++)
        {
            if (ran == SyncFrameLimit) throw new TimeoutException($"the app did not come to rest within {SyncFrameLimit} frames");
            if (StepsWithScene || _fakeClock is null)
            {
                if (!SettleStep(woke)) break;
            }
            else
            {
                // A fixed count of frames: each runs 1/60 s on, as every other frame of the run.
                if (!(woke || _frames == 0 || _scene.NextFrameDelay == 0)) break;
                RunFrame();
            }
            woke = TakeEvents(feedInput: true);
        }
        if (_mustDraw) Draw(screenshot: null);
        // The frame drawn last goes to the X server as requests that may still wait in its queue;
        // a test that reads the window back once answered must read that frame, not the one before.
        Window.RoundTrip();
        return new ControlRunner.SceneState(_loop.Frames, FrontPanel.NameOf(_scene));
    }

    /// <summary>Syncs, then waits until <paramref name="name"/> is shown, syncing again whenever the window hears of something.</summary>
    private ControlRunner.SceneState UntilShown(string name)
    {
        var state = Sync();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (_controlDriver!.Find(name) is null)
        {
            var left = UntilShownLimit - waited.Elapsed;
            if (left <= TimeSpan.Zero) throw new TimeoutException($"'{name}' was not shown within {UntilShownLimit.TotalSeconds:0} s");
            if (_fakeClock is null)
            {
                Rest(_monotonic.Elapsed + left, feedInput: true);
                RunFrame();
            }
            else
            {
                SDL_Event e;
                if (SDL_WaitEventTimeout(&e, (int)Math.Ceiling(left.TotalMilliseconds))) Take(e, feedInput: true);
            }
            // What came is handed on by the sync.
            state = Sync();
        }
        return state;
    }

    /// <summary>A rectangle of the logical screen in the window's coordinates, which the pointer's positions use.</summary>
    private (int X, int Y, int Width, int Height) ToWindow(Rect logical)
    {
        var (x, y, width, height) = Screen.ToPixelRect(logical.X, logical.Y, logical.Width, logical.Height);
        var density = Window.PixelDensity;
        int Coordinate(float pixels) => (int)MathF.Round(pixels / density);
        return (Coordinate(x), Coordinate(y), Coordinate(width), Coordinate(height));
    }

    private void RunFrames(int count)
    {
        if (_servingCommands) Window.RoundTrip();
        for (var i = 0; i < count; i++)
        {
            // Scripted input owns the pointer: the real mouse must not interleave with it. A test
            // on the control channel sends both, in the order it means them.
            TakeEvents(feedInput: _servingCommands);
            RunFrame();
        }
    }

    private void RunSeconds(double seconds)
    {
        if (_fakeClock is not null)
        {
            // As a resting window lives through the time: a frame whenever the scene asks for one
            // (something moves, a wake-up falls due), the clock moving on between, and one at the
            // end. Half an hour of a running sleep is then 1,800 frames, not 108,000.
            if (_servingCommands) Window.RoundTrip();
            long end = _loop.ClockFrames + FakeClock.FramesIn(seconds, FrameLoop.FakeFramesPerSecond);
            while (_loop.ClockFrames < end)
            {
                var due = TakeEvents(feedInput: _servingCommands) ? _loop.ClockFrames + 1 : _loop.NextFakeFrame(_scene.NextFrameDelay);
                RunFrame((int)(Math.Min(due, end) - _loop.ClockFrames));
            }
            return;
        }
        var until = _monotonic.Elapsed + TimeSpan.FromSeconds(seconds);
        while (_monotonic.Elapsed < until)
        {
            TakeEvents(feedInput: false);
            RunFrame();
            Rest(until, feedInput: false);
        }
    }

    /// <param name="clockFrames">On the fake clock, the frames of 1/60 s the clock moves on first.</param>
    private void RunFrame(int clockFrames = 1)
    {
        if (_fakeClock is not null) _loop.RunFake(clockFrames);
        else _loop.Run(FrameSeconds());
        _lastFrameEnd = _monotonic.Elapsed;
        _moving = _scene.NextFrameDelay == 0;
        _screenSaver.Apply(_scene.Screen.NeverSleep);
        FollowFocus();
        ApplyWindowRequests();
        // A still frame is not drawn again: the window keeps showing it.
        if (_loop.Changed || _mustDraw) Draw(screenshot: null);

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
    /// Waits until the scene needs its next frame: the next frame time while anything moves, the
    /// scene's delay after a still frame, or any input or change of the window or a command
    /// before that. Runs of the fake clock do not wait here (see <see cref="WaitOnFakeClock"/>).
    /// True when input or a change of the window ended the wait.
    /// </summary>
    /// <param name="deadline">A moment the wait must not pass (a scripted run of seconds).</param>
    /// <param name="feedInput">Whether input events reach the scene.</param>
    private bool Rest(TimeSpan? deadline, bool feedInput)
    {
        if (_fakeClock is not null) return false;
        var rate = _inBackground ? BackgroundFramesPerSecond : _scene.Screen.TargetFrameRate > 0 ? _scene.Screen.TargetFrameRate : 60;
        var due = _moving
            ? _lastFrameAt + TimeSpan.FromSeconds(1.0 / rate)
            : double.IsPositiveInfinity(_scene.NextFrameDelay) ? TimeSpan.MaxValue : _lastFrameEnd + TimeSpan.FromSeconds(_scene.NextFrameDelay);
        if (deadline is { } d && d < due) due = d;
        while (true)
        {
            var now = _monotonic.Elapsed;
            if (now >= due) return false;
            // A command waiting ends a rest of the window, not one a command itself asked for.
            if (_controlWaiting && !_servingCommands && !_moving) return false;
            // Rounded up, so a timer is never woken before it is due.
            var wait = due == TimeSpan.MaxValue ? -1 : (int)Math.Min(int.MaxValue, Math.Ceiling((due - now).TotalMilliseconds));
            SDL_Event e;
            if (!SDL_WaitEventTimeout(&e, wait)) continue;
            // The input may come behind another event (xdotool's keymap change before its key):
            // whichever of the waiting events is input wakes the scene.
            var woke = Take(e, feedInput);
            woke |= TakeEvents(feedInput);
            // While something moves, frames keep their pace; a still scene answers input at once.
            if ((woke || _mustDraw || _controlWaiting) && !_moving) return woke;
        }
    }

    /// <summary>Hands every waiting event on, without waiting for more; true when any was input for the scene.</summary>
    private bool TakeEvents(bool feedInput)
    {
        var input = false;
        SDL_Event e;
        while (SDL_PollEvent(&e)) input |= Take(e, feedInput);
        return input;
    }

    /// <summary>Handles one event; true when it was input for the scene.</summary>
    private bool Take(in SDL_Event e, bool feedInput)
    {
        if (e.type == _controlEvent)
        {
            _controlWaiting = true;
            return false;
        }
        if (e.type == _raiseEvent)
        {
            _log.Log("the app was started again on the same data: the window comes to the front");
            Window.Raise();
            _scene.StartedAgain.Invoke();
            // The notice it raised is the scene's: the scene takes a frame for it as for input.
            return true;
        }
        if (e.type == _answerEvent) return _notifications.DeliverAnswers() | FolderPicker.Deliver();
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                throw new StopRequested();
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED or SDL_EventType.SDL_EVENT_WINDOW_RESIZED
                or SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                // Live: each step of a drag on the window's edge lays the app out at that size.
                return ReportWindowSize();
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                _mustDraw = true;
                return false;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED or SDL_EventType.SDL_EVENT_WINDOW_RESTORED
                or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED or SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                FollowMinimising();
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED or SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                _scene.Screen.WindowFocused = e.Type == SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED;
                return false;
            case SDL_EventType.SDL_EVENT_SYSTEM_THEME_CHANGED:
                _scene.DesktopAppearanceChanged.Invoke();
                return true;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                if (!feedInput) return false;
                _input.Translate(e, Screen, Window.PixelDensity);
                // The window draws the composition over the frame; the scene hears only that one
                // runs (its field's hint gives way), so the frame is drawn again either way.
                _mustDraw = true;
                return true;
        }
        return feedInput && _input.Translate(e, Screen, Window.PixelDensity);
    }

    /// <summary>A minimised window is the desktop's "app in the background": the app is told when it goes and comes back.</summary>
    private void FollowMinimising()
    {
        var minimised = Window.Minimised;
        if (!minimised) _mustDraw = true;
        if (minimised == _inBackground) return;
        _inBackground = minimised;
        _scene.SetApplicationPaused(minimised);
    }

    /// <summary>Gives the window the title the scene asks for, and brings it to the front when asked.</summary>
    private void ApplyWindowRequests()
    {
        if (_scene.Screen.WindowTitle != _shownTitle)
        {
            _shownTitle = _scene.Screen.WindowTitle;
            Window.SetTitle(_shownTitle);
        }
        if (_scene.Screen.TakeRaiseRequest()) Window.Raise();
    }

    /// <summary>Lets the input method work while a field is being edited, its candidates beside the caret.</summary>
    private void FollowFocus()
    {
        if (FocusedCaret.Of(_scene) is not { } caret)
        {
            if (_input.Composition.Length > 0) _mustDraw = true;
            _input.CancelComposition();
            Window.FollowTextInput(null);
            return;
        }
        Window.FollowTextInput(Screen.ToPixelRect(caret.Caret.X, caret.Caret.Y, caret.Caret.Width, caret.Caret.Height));
    }

    /// <summary>Draws what the last frame shows; with a path, saves it there too.</summary>
    private void Draw(string? screenshot)
    {
        var screen = Screen;
        var surface = Surface(Window.PixelSize);
        // The app's ground covers the whole logical screen: the clear shows nowhere.
        _renderer.BeginFrame(surface.Canvas, screen, Color.Black);
        _loop.Shown.Replay(_renderer);
        if (_input.Composition.Length > 0 && FocusedCaret.Of(_scene) is { } caret)
        {
            using var frame = surface.PeekPixels();
            _overlays.DrawComposition(_renderer.Canvas, frame, screen, caret, _input.Composition, _input.CompositionCursor);
        }
        if (!_faces.HasJapaneseFace) _overlays.DrawNoFontNotice(_renderer.Canvas, screen.LogicalSize.X);
        _renderer.EndFrame();
        if (screenshot is not null) Screenshot.Save(screenshot, surface, screen);
        if (_inBackground) return;
        using (var pixels = surface.PeekPixels()) Window.Present(pixels);
        _mustDraw = false;
        if (_shown) return;
        // The window appears with its first frame in it, and the sound system starts after it.
        _shown = true;
        Window.Show();
        _scene.Screen.WindowFocused = Window.Focused;
        _audio.Open();
    }

    private SKSurface Surface((int Width, int Height) size)
    {
        size = (Math.Max(1, size.Width), Math.Max(1, size.Height));
        if (_surface is not null && _surfaceSize == size) return _surface;
        _surface?.Dispose();
        // The platform's own pixel order: Skia composes layers in it several times as fast as in any other.
        _surface = SKSurface.Create(new SKImageInfo(size.Width, size.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"no drawing surface of {size.Width} × {size.Height} pixels");
        _surfaceSize = size;
        return _surface;
    }

    private static SystemLanguage LanguageOf(CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "ja" => SystemLanguage.Japanese,
        "en" => SystemLanguage.English,
        _ => SystemLanguage.Other,
    };

    public void Dispose()
    {
        if (_window?.Placement is { } placement && _options.FakeClockStart is null)
        {
            try
            {
                placement.Save(_preferences);
            }
            catch (StoreWriteException e)
            {
                _log.Log($"the window's size and place could not be kept: {e.Message}");
            }
        }
        _app.Store.SettleStartSnapshot();
        _audio.Dispose();
        _notifications.Dispose();
        _renderer.Dispose();
        _overlays.Dispose();
        _surface?.Dispose();
        _faces.Dispose();
        _window?.Dispose();
        _window = null;
    }

    /// <summary>Unwinds a scripted run when the window closes or the frame limit is reached.</summary>
    private sealed class StopRequested : Exception;
}
