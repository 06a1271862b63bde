using Hagukumi.Platform.Time;

namespace Hagukumi.App.Timer;

/// <summary>
/// The feed's stopwatch: the platform's monotonic stopwatch with an offset added to every reading,
/// so that a finished countdown can leave a stopped stopwatch standing exactly at its end.
/// </summary>
/// <remarks>
/// The readings hide the base class's: the offset belongs to this stopwatch's answers only, and
/// the base keeps counting the monotonic clock untouched.
/// </remarks>
public sealed class Stopwatch : MonotonicStopwatch
{
    private TimeSpan _offset;

    /// <summary>Not running, zero elapsed, zero offset.</summary>
    public Stopwatch(IMonotonicClock clock) : base(clock) { }

    /// <summary>Not running, zero elapsed on the clock, reading <paramref name="offset"/>.</summary>
    public Stopwatch(IMonotonicClock clock, TimeSpan offset) : base(clock) => _offset = offset;

    public void SetOffset(TimeSpan offsetElapsedTimeSpan) => _offset = offsetElapsedTimeSpan;

    /// <summary>The base reading plus the offset; writing sets the offset and leaves the base reading alone.</summary>
    public new TimeSpan Elapsed
    {
        get => base.Elapsed + _offset;
        set => _offset = value;
    }

    /// <summary>The base reading in whole milliseconds plus the offset in whole milliseconds.</summary>
    public long ElapsedMilliseconds => (long)base.Elapsed.TotalMilliseconds + (long)_offset.TotalMilliseconds;

    /// <summary>The base reading plus the offset, in 100-nanosecond ticks.</summary>
    public long ElapsedTicks => base.Elapsed.Ticks + _offset.Ticks;
}
