namespace Hagukumi.Platform.Services;

/// <summary>
/// The platform's tracking-authorisation service, where it has one. Both questions answer later,
/// on the UI thread, through the two events.
/// </summary>
public interface IAppTracking
{
    /// <summary>Asks the user for permission to track; the answer comes through <see cref="RequestAnswered"/>.</summary>
    void OpenAppTrackingRequest();

    /// <summary>Asks whether the user has decided; the status comes through <see cref="StatusReceived"/>.</summary>
    void GetTrackingStatus();

    /// <summary>The current status text ("notDetermined" while the user has not decided).</summary>
    event Action<string>? StatusReceived;

    /// <summary>The user's answer to the permission request, as a status text.</summary>
    event Action<string>? RequestAnswered;
}
