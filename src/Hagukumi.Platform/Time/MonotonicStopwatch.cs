namespace Hagukumi.Platform.Time;

/// <summary>
/// A stopwatch over an injected monotonic clock: start, stop, reset and the elapsed reading.
/// Open for the app's own stopwatch to build on.
/// </summary>
public class MonotonicStopwatch
{
    private readonly IMonotonicClock _clock;
    private TimeSpan _accumulated;
    private TimeSpan _startedAt;

    public MonotonicStopwatch(IMonotonicClock clock) => _clock = clock;

    /// <summary>True between <see cref="Start"/> and <see cref="Stop"/>.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The time counted so far, including the running span.</summary>
    public TimeSpan Elapsed => IsRunning ? _accumulated + (_clock.Elapsed - _startedAt) : _accumulated;

    public void Start()
    {
        if (IsRunning) return;
        _startedAt = _clock.Elapsed;
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        _accumulated += _clock.Elapsed - _startedAt;
        IsRunning = false;
    }

    /// <summary>Stops and sets the reading back to zero.</summary>
    public void Reset()
    {
        IsRunning = false;
        _accumulated = TimeSpan.Zero;
    }
}
