namespace Hagukumi.Platform.Time;

/// <summary>
/// App time that only moves forward, unaffected by changes of the wall clock. Stopwatches,
/// timers, tweens and scroll inertia all read it.
/// </summary>
public interface IMonotonicClock
{
    /// <summary>Time since the clock started.</summary>
    TimeSpan Elapsed { get; }
}
