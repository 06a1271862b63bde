using Hagukumi.Platform.Services;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Services;

/// <summary>
/// The app's side of the platform's tracking-authorisation service: asks for the status and for
/// permission, and hands the answers on. Where the platform has no such service the status is
/// "unnecessary" at once and a permission request only reports that it was made.
/// </summary>
public class AppTrackingAuth : Behaviour
{
    /// <summary>Handler of the consent events; receives the status text.</summary>
    public delegate void EventHandler(string status);

    /// <summary>The status while the user has not decided yet.</summary>
    public const string NotDetermined = "notDetermined";

    /// <summary>The status where there is no service to ask.</summary>
    public const string Unnecessary = "unnecessary";

    /// <summary>The usage event of a permission request.</summary>
    public const string RequestEvent = "app_tracking_request";

    /// <summary>The usage event of an answer, followed by the answer.</summary>
    public const string ResultEventPrefix = "app_tracking_result_";

    /// <summary>The name every consent object carries.</summary>
    public const string ObjectName = "AppTrackingAuth";

    /// <summary>Raised with the service's answer to the permission request.</summary>
    public event EventHandler? ON_COMPLETE;

    /// <summary>Raised with the status that the status query returned.</summary>
    public event EventHandler? ON_ALLOW_REQUEST;

    private IAppTracking? tracking;

    protected override void Awake()
    {
        Object.Name = ObjectName;
        tracking = Scene.Services.Tracking;
        if (tracking is null) return;
        tracking.StatusReceived += OnGetAppTrackingStatucCallback;
        tracking.RequestAnswered += OnAppTrackingCallback;
    }

    // The service outlives us: a late answer must not reach a removed dialog.
    protected override void OnDestroy()
    {
        if (tracking is null) return;
        tracking.StatusReceived -= OnGetAppTrackingStatucCallback;
        tracking.RequestAnswered -= OnAppTrackingCallback;
    }

    /// <summary>Asks for the current status; the answer arrives through <see cref="onATTResult"/>.</summary>
    public void getAppTrackingStatus()
    {
        if (tracking is null) OnGetAppTrackingStatucCallback(Unnecessary);
        else tracking.GetTrackingStatus();
    }

    /// <summary>Reports the request and asks the user for permission; the answer arrives through <see cref="OnAppTrackingCallback"/>.</summary>
    public void openAppTrackingRequest()
    {
        Scene.Services.Analytics.LogEvent(RequestEvent);
        tracking?.OpenAppTrackingRequest();
    }

    private void OnGetAppTrackingStatucCallback(string result)
    {
        Scene.Services.Log.Log("att_result:" + result);
        ON_ALLOW_REQUEST?.Invoke(result);
        onATTResult(result);
    }

    /// <summary>Receives the user's answer to the permission request.</summary>
    public void OnAppTrackingCallback(string result)
    {
        Scene.Services.Analytics.LogEvent(ResultEventPrefix + result);
        Scene.Services.Log.Log("att_choice:" + result);
        ON_COMPLETE?.Invoke(result);
        onATTDecision(result);
    }

    /// <summary>The reaction to a status; none here.</summary>
    protected virtual void onATTResult(string result) { }

    /// <summary>The reaction to the user's answer; none here.</summary>
    protected virtual void onATTDecision(string result) { }
}
