namespace Hagukumi.Platform.Ui;

/// <summary>
/// One-shot and repeating calls on app time, run by the frame loop on the UI thread.
/// </summary>
/// <remarks>
/// A timer is due when app time has reached its due time; it runs at the first frame after that.
/// A repeating timer that falls behind by several intervals (a long frame, the app in the
/// background) runs once, not in a burst, and keeps its phase: the next call stays on the grid
/// delay + k × interval.
/// </remarks>
public sealed class TimerQueue
{
    private readonly List<TimerHandle> _timers = new();
    private readonly List<TimerHandle> _due = new();
    private double _now;

    /// <summary>Calls <paramref name="action"/> once, <paramref name="delay"/> seconds from now (a delay of 0 runs at the next timer pass).</summary>
    public TimerHandle Once(float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!(delay >= 0)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "A delay must be zero or more seconds.");
        var t = new TimerHandle(_now + delay, 0, action);
        _timers.Add(t);
        return t;
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public TimerHandle Repeating(float delay, float interval, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!(delay >= 0)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "A delay must be zero or more seconds.");
        if (!(interval > 0)) throw new ArgumentOutOfRangeException(nameof(interval), interval, "A repeating interval must be positive.");
        var t = new TimerHandle(_now + delay, interval, action);
        _timers.Add(t);
        return t;
    }

    /// <summary>App time of the next pending call; <see cref="double.PositiveInfinity"/> when none is pending.</summary>
    public double NextDue
    {
        get
        {
            double next = double.PositiveInfinity;
            foreach (var t in _timers)
                if (t.IsPending && t.Due < next) next = t.Due;
            return next;
        }
    }

    /// <summary>Sets app time to <paramref name="now"/> and runs, in due order, every timer due by then.</summary>
    internal void Run(double now)
    {
        _now = now;
        _timers.RemoveAll(static t => !t.IsPending);
        if (_timers.Count == 0) return;
        _due.Clear();
        foreach (var t in _timers)
            if (t.Due <= now) _due.Add(t);
        if (_due.Count == 0) return;
        // Stable order: equal due times run in the order they were scheduled.
        if (_due.Count > 1)
        {
            var ordered = _due.Select((t, i) => (t, i)).OrderBy(p => p.t.Due).ThenBy(p => p.i).Select(p => p.t).ToArray();
            _due.Clear();
            _due.AddRange(ordered);
        }
        foreach (var t in _due)
        {
            if (t.IsCancelled) continue;
            if (t.Interval == 0) t.HasRun = true;
            else
            {
                var missed = Math.Floor((now - t.Due) / t.Interval);
                t.Due += (missed + 1) * t.Interval;
            }
            t.Action();
        }
        _due.Clear();
    }
}
