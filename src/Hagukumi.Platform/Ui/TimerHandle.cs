namespace Hagukumi.Platform.Ui;

/// <summary>A scheduled call on app time; cancel it to stop it from running (again).</summary>
public sealed class TimerHandle
{
    internal TimerHandle(double due, double interval, Action action)
    {
        Due = due;
        Interval = interval;
        Action = action;
    }

    /// <summary>App time, in seconds, of the next call.</summary>
    public double Due { get; internal set; }

    /// <summary>Seconds between calls of a repeating timer; 0 for a one-shot timer.</summary>
    public double Interval { get; }

    internal Action Action { get; }

    public bool IsCancelled { get; private set; }

    /// <summary>True while the timer may still call: not cancelled and, if one-shot, not yet run.</summary>
    public bool IsPending => !IsCancelled && !HasRun;

    internal bool HasRun { get; set; }

    public void Cancel() => IsCancelled = true;
}
