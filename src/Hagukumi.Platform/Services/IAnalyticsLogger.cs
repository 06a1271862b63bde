namespace Hagukumi.Platform.Services;

/// <summary>Receives named usage events. Delivery, batching and retries are the logger's; it never throws at the app.</summary>
public interface IAnalyticsLogger
{
    void LogEvent(string name);
}
