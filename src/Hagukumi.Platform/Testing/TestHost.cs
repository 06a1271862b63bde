using Hagukumi.Platform.Services;
using Hagukumi.Platform.Services.Ads;
using Hagukumi.Platform.Sound;
using Hagukumi.Platform.Time;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;
using Hagukumi.Platform.Ui.Text;

namespace Hagukumi.Platform.Testing;

/// <summary>
/// A headless scene with fake services and a fake clock that advances exactly 1/60 s per frame,
/// driven by object names: the same frame loop the window runs, without the window.
/// </summary>
public sealed class TestHost
{
    public const int FramesPerSecond = FrameLoop.FakeFramesPerSecond;

    /// <param name="start">The local moment of the clock at frame 0 (default 2024-06-05 09:30:00).</param>
    /// <param name="language">The system language the scene reports.</param>
    /// <param name="tracking">A tracking-authorisation service, or none (as on platforms without one).</param>
    /// <param name="desktopPrefersDark">The desktop's appearance as the platform reads it; unreadable by default.</param>
    /// <param name="notifications">The desktop's notification area; <see cref="Notifications"/> unless given.</param>
    public TestHost(DateTime? start = null, SystemLanguage language = SystemLanguage.Japanese, IAppTracking? tracking = null,
        Func<bool?>? desktopPrefersDark = null, IDesktopNotifications? notifications = null, IFolderPicker? folderPicker = null)
    {
        Clock = new FakeClock(start ?? new DateTime(2024, 6, 5, 9, 30, 0));
        Scene = new UiScene(new UiServices
        {
            Clock = Clock,
            MonotonicClock = Clock,
            Log = Log,
            Sound = Sound,
            Analytics = Analytics,
            Clipboard = Clipboard,
            FolderPicker = folderPicker,
            TextMeasurer = new FixedTextMeasurer(),
            SystemLanguage = language,
            Ads = Ads,
            Tracking = tracking,
            DesktopPrefersDark = desktopPrefersDark ?? (static () => null),
            Notifications = notifications ?? Notifications,
        });
        Loop = new FrameLoop(Scene, Clock);
        Driver = new UiDriver(Scene, Step);
    }

    /// <summary>Seconds one frame lasts.</summary>
    public static float FrameDuration => 1f / FramesPerSecond;

    public FakeClock Clock { get; }

    public UiScene Scene { get; }

    public UiObject Root => Scene.Root;

    public UiDriver Driver { get; }

    /// <summary>The frame loop the host steps: how many frames ran, and how many of them a window would have drawn.</summary>
    public FrameLoop Loop { get; }

    public DebugLog Log { get; } = new();

    public FakeSoundPlayer Sound { get; } = new();

    public FakeAnalyticsLogger Analytics { get; } = new();

    public MemoryClipboard Clipboard { get; } = new();

    /// <summary>The desktop's notification area: what the app showed there, and answers to give.</summary>
    public FakeDesktopNotifications Notifications { get; } = new();

    /// <summary>The ad SDK the scene offers; it initialises only when the test calls <see cref="FakeAdSdk.CompleteInitialization"/>.</summary>
    public FakeAdSdk Ads { get; } = new();

    /// <summary>Runs <paramref name="frames"/> frames, advancing the clock by 1/60 s before each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.RunFake();
    }

    /// <summary>Runs as many frames as <paramref name="seconds"/> take (rounded up to whole frames).</summary>
    public void StepSeconds(double seconds) => Step(FakeClock.FramesIn(seconds, FramesPerSecond));

    /// <summary>
    /// Lets <paramref name="seconds"/> pass as a resting window would: a frame only when the scene
    /// asks for one (something moves, a timer or wake-up falls due), the clock moving on between.
    /// </summary>
    public void Rest(double seconds)
    {
        long end = Loop.ClockFrames + FakeClock.FramesIn(seconds, FramesPerSecond);
        while (Loop.ClockFrames < end)
        {
            long due = Loop.NextFakeFrame(Scene.NextFrameDelay);
            if (due > end)
            {
                Loop.Idle((int)(end - Loop.ClockFrames));
                return;
            }
            Loop.RunFake((int)(due - Loop.ClockFrames));
        }
    }

    public void Click(string name) => Driver.Click(name);

    public void Drag(string name, float dx, float dy) => Driver.Drag(name, dx, dy);

    public void Wheel(string name, float notches) => Driver.Wheel(name, notches);

    public void Type(string text) => Driver.Type(text);

    public void Key(Key key) => Driver.Key(key);

    public string TextOf(string name) => Driver.TextOf(name);

    /// <summary>The first active, shown object matching the name (see <see cref="UiDriver"/>), or an exception.</summary>
    public UiObject Get(string name) => Driver.Require(name);

    /// <summary>Draws the scene into a recorder, for checking what would appear on screen.</summary>
    public RecordingRenderer Render()
    {
        var recorder = new RecordingRenderer();
        new Ui.Rendering.SceneRenderer().Render(Scene, recorder);
        return recorder;
    }
}
