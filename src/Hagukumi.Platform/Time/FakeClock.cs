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

    /// <summary>Sets the local moment only, as when the parent changes the system time.</summary>
    public void SetLocalTime(DateTime now) => _now = now;
}
