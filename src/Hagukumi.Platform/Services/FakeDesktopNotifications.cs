namespace Hagukumi.Platform.Services;

/// <summary>The notification area of a test: keeps what was shown and answers when told to.</summary>
public sealed class FakeDesktopNotifications : IDesktopNotifications
{
    /// <summary>Every notice shown, in order.</summary>
    public List<DesktopNotice> Shown { get; } = [];

    /// <summary>Every tag withdrawn, in order.</summary>
    public List<string> Withdrawn { get; } = [];

    public void Show(DesktopNotice notice) => Shown.Add(notice);

    public void Withdraw(string tag) => Withdrawn.Add(tag);

    public event Action<NoticeAnswer>? Answered;

    /// <summary>Answers as a parent would who chose the action <paramref name="actionKey"/> of the notice under <paramref name="tag"/>.</summary>
    public void Answer(string tag, string actionKey) => Answered?.Invoke(new NoticeAnswer(tag, actionKey));
}
