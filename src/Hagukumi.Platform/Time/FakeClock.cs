namespace Hagukumi.Platform.Time;

/// <summary>
/// A clock for tests and scripted runs: both the local moment and the monotonic time stand still
/// until advanced, and always advance together.
/// </summary>
public sealed class FakeClock : IClock, IMonotonicClock
{
    private DateTime _now;
    private TimeSpan _elapsed;

    public FakeClock(DateTime start) => _now = start;

    public DateTime Now => _now;

    public TimeSpan Elapsed => _elapsed;

    /// <summary>Moves both clocks forward by <paramref name="step"/>; a negative step is a misuse.</summary>
    public void Advance(TimeSpan step)
    {
        if (step < TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(step), step, "A monotonic clock cannot go back.");
        _now += step;
        _elapsed += step;
    }

    /// <summary>
    /// Advances both clocks to the end of frame <paramref name="frame"/> of a run at
    /// <paramref name="framesPerSecond"/>, counted from the clock's start. Worked out from the
    /// frame number in exact ticks: adding a rounded frame's time every frame would drift by a
    /// tick every few frames.
    /// </summary>
    public void AdvanceToFrame(long frame, int framesPerSecond) =>
        Advance(TimeSpan.FromTicks((long)Math.Round(frame * (double)TimeSpan.TicksPerSecond / framesPerSecond)) - _elapsed);

    /// <summary>How many whole frames at <paramref name="framesPerSecond"/> it takes to cover <paramref name="seconds"/>.</summary>
    public static int FramesIn(double seconds, int framesPerSecond) =>
        (int)Math.Ceiling(seconds * framesPerSecond - 1e-6); // 0.5 s is 30 frames, not 31 from rounding noise

    /// <summary>Sets the local moment only, as when the parent changes the system time.</summary>
    public void SetLocalTime(DateTime now) => _now = now;
}
