using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Services;

/// <summary>
/// Sends named usage events to the platform's analytics logger: one for each screen the
/// navigation opens, and one each time the app is enabled, sent to the background or brought
/// back. Every name is <see cref="PREFIX"/> and the event type; events carry nothing else.
/// </summary>
public sealed class KPI : Behaviour
{
    /// <summary>Put before every event type, by <see cref="log"/> alone.</summary>
    public const string PREFIX = "android_";

    /// <summary>
    /// Sends <see cref="PREFIX"/> + <paramref name="eventType"/> through the logger of the app in
    /// use; does nothing in an app without a usage event log.
    /// </summary>
    public static void log(string eventType) =>
        SingleInstances.Current.Find<KPI>()?.Scene.Services.Analytics.LogEvent(PREFIX + eventType);

    // Kept with the app's single instances only so that the class-wide log finds its scene's logger.
    protected override void Awake() => SingleInstances.Set(this);

    protected override void OnEnable() => log("enabled");

    protected override void OnApplicationPause(bool paused) => log(paused ? "inactive" : "active");
}
