namespace Hagukumi.Platform.Services;

/// <summary>
/// The desktop's notification area. Showing never blocks the frame and never throws: a desktop
/// without a notification service shows nothing, and the app keeps its own notice and sound.
/// </summary>
public interface IDesktopNotifications
{
    /// <summary>Shows <paramref name="notice"/>, in place of one still up under its tag.</summary>
    void Show(DesktopNotice notice);

    /// <summary>Takes the notice under <paramref name="tag"/> away, if it is still up.</summary>
    void Withdraw(string tag);

    /// <summary>A parent chose an action of a notice; raised on the thread that runs the scene's frames.</summary>
    event Action<NoticeAnswer>? Answered;
}
