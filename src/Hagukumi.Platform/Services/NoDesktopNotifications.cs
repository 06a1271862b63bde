namespace Hagukumi.Platform.Services;

/// <summary>A platform without a notification area: nothing is shown, nobody answers.</summary>
public sealed class NoDesktopNotifications : IDesktopNotifications
{
    public static readonly NoDesktopNotifications Instance = new();

    public void Show(DesktopNotice notice)
    {
    }

    public void Withdraw(string tag)
    {
    }

    public event Action<NoticeAnswer>? Answered
    {
        add { }
        remove { }
    }
}
