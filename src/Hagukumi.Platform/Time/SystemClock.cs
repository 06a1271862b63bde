using System.Diagnostics;

namespace Hagukumi.Platform.Time;

/// <summary>The real clocks of the machine. The only place that reads the system time.</summary>
public sealed class SystemClock : IClock, IMonotonicClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public DateTime Now => DateTime.Now;

    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(_start);
}
