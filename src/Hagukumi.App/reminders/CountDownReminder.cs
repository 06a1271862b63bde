using Hagukumi.App.Timer;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Reminders;

/// <summary>
/// A countdown that ends while the window is not in front is told on the desktop too, with
/// 「開く」 to bring the window up; the timer's own notice and sound come as always.
/// </summary>
public sealed class CountDownReminder : Behaviour
{
    public TimeCounterTotal Counter = null!;
    public ReminderSettings Settings = null!;

    protected override void Start()
    {
        Counter.CountDownCompleted += OnCompleted;
        Scene.Services.Notifications.Answered += OnAnswered;
    }

    protected override void OnDestroy()
    {
        Counter.CountDownCompleted -= OnCompleted;
        Scene.Services.Notifications.Answered -= OnAnswered;
    }

    private void OnCompleted()
    {
        if (Scene.Screen.WindowFocused || !Settings.NotificationsOn) return;
        Scene.Services.Notifications.Show(new DesktopNotice(ReminderTexts.CountDownTag, ReminderTexts.CountDownSummary,
            ReminderTexts.CountDownBody, Silent: false, [new NoticeAction(ReminderTexts.OpenKey, ReminderTexts.OpenCaption)]));
    }

    private void OnAnswered(NoticeAnswer answer)
    {
        if (answer.Tag == ReminderTexts.CountDownTag && answer.ActionKey is ReminderTexts.OpenKey or ReminderTexts.DefaultKey)
            Scene.Screen.RequestRaise();
    }
}
