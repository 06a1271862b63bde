namespace Hagukumi.Platform.Time;

/// <summary>
/// Time that only moves forward, unaffected by changes of the wall clock. Stopwatches read it:
/// a feed timed across a slow frame or a rest of the window stays exact to the tick. Timers,
/// tweens and scrolling run on frame time instead (the scene's sum of frame durations), which a
/// host keeps in step with this clock; the fake clock advances both together.
/// </summary>
public interface IMonotonicClock
{
    /// <summary>Time since the clock started.</summary>
    TimeSpan Elapsed { get; }
}
