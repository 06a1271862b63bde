using Hagukumi.Platform.Time;
using Hagukumi.Platform.Ui.Rendering;

namespace Hagukumi.Platform.Ui;

/// <summary>
/// The frame loop every host runs: one scene frame on the real clock or on the fake one, then what
/// that frame shows, recorded and compared with the frame before. The window draws only frames
/// that changed; the test host runs the same steps without drawing.
/// </summary>
/// <remarks>
/// With the fake clock, time moves in whole frames of 1/60 s: the clock is advanced to the end of
/// a frame first, then the scene runs that frame, so a test and a scripted window read the same
/// moment in the same frame. A scene frame may cover several clock frames (after a rest, when
/// nothing needed a frame in between); its duration is then all of them.
/// </remarks>
public sealed class FrameLoop
{
    /// <summary>Frames per second of the fake clock.</summary>
    public const int FakeFramesPerSecond = 60;

    private readonly SceneRenderer _renderer = new();
    private readonly FakeClock? _fakeClock;
    private DisplayList _shown = new();
    private DisplayList _before = new();

    /// <param name="scene">The scene to run.</param>
    /// <param name="fakeClock">The fake clock the scene's services read, stepped by <see cref="RunFake"/>; null on the real clock.</param>
    public FrameLoop(UiScene scene, FakeClock? fakeClock = null)
    {
        Scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _fakeClock = fakeClock;
    }

    public UiScene Scene { get; }

    /// <summary>What the last frame shows.</summary>
    public DisplayList Shown => _shown;

    /// <summary>Whether the last frame shows something else than the frame before it (always true for the first).</summary>
    public bool Changed { get; private set; }

    /// <summary>Scene frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Scene frames that changed what is shown: the frames a window draws.</summary>
    public long FramesChanged { get; private set; }

    /// <summary>With the fake clock: the clock frames passed so far (the clock stands at the end of this one).</summary>
    public long ClockFrames { get; private set; }

    /// <summary>With the fake clock: the clock frame the last scene frame ended at.</summary>
    public long LastFrameAt { get; private set; }

    /// <summary>Runs one frame lasting <paramref name="deltaTime"/> seconds of the real clock.</summary>
    public void Run(float deltaTime)
    {
        if (_fakeClock is not null) throw new InvalidOperationException("A loop on the fake clock runs its frames with RunFake.");
        RunScene(deltaTime);
    }

    /// <summary>
    /// Advances the fake clock by <paramref name="frames"/> whole frames, then runs one scene frame
    /// lasting everything since the last one.
    /// </summary>
    public void RunFake(int frames = 1)
    {
        Idle(frames);
        var seconds = (ClockFrames - LastFrameAt) / (float)FakeFramesPerSecond;
        LastFrameAt = ClockFrames;
        RunScene(seconds);
    }

    /// <summary>
    /// With the fake clock: the clock frame at which a scene that asks for its next frame in
    /// <paramref name="delay"/> seconds (its next frame delay) gets it, as a resting window wakes;
    /// never before the frame after now, and <see cref="long.MaxValue"/> when it asks for none.
    /// </summary>
    public long NextFakeFrame(double delay)
    {
        if (double.IsPositiveInfinity(delay)) return long.MaxValue;
        // A frame asked for between frames (an answer from the desktop) runs at once, not in the past.
        return Math.Max(LastFrameAt + Math.Max(1, FakeClock.FramesIn(delay, FakeFramesPerSecond)), ClockFrames + 1);
    }

    /// <summary>Advances the fake clock by <paramref name="frames"/> whole frames without running the scene, as a resting window does.</summary>
    public void Idle(int frames)
    {
        if (_fakeClock is null) throw new InvalidOperationException("Only a loop on the fake clock steps the clock.");
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "The clock cannot go back.");
        ClockFrames += frames;
        _fakeClock.AdvanceToFrame(ClockFrames, FakeFramesPerSecond);
    }

    private void RunScene(float seconds)
    {
        Scene.Frame(seconds);
        (_before, _shown) = (_shown, _before);
        _shown.Clear();
        _renderer.Render(Scene, _shown);
        Changed = Frames == 0 || !_shown.SameAs(_before);
        Frames++;
        if (Changed) FramesChanged++;
    }
}
