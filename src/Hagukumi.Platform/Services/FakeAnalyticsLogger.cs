namespace Hagukumi.Platform.Services;

/// <summary>Keeps every event name in order, for tests.</summary>
public sealed class FakeAnalyticsLogger : IAnalyticsLogger
{
    public List<string> Events { get; } = new();

    public void LogEvent(string name) => Events.Add(name);
}
