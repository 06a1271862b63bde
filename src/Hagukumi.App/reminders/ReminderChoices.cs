using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Reminders;

/// <summary>
/// The reminder rows of the settings screen: the selected child's interval a quarter of an hour
/// shorter or longer, the desktop's notices on or off, the quiet night on or off; each row's
/// caption says what is set.
/// </summary>
public sealed class ReminderChoices : Behaviour
{
    public SaveData Store = null!;
    public ReminderSettings Settings = null!;
    public Label IntervalLabel = null!;
    public Label NotificationsLabel = null!;
    public Label QuietLabel = null!;

    public void shorter() => Settings.SetInterval(Store.currentChildIndex, Settings.IntervalOf(Store.currentChildIndex).Shorter());

    public void longer() => Settings.SetInterval(Store.currentChildIndex, Settings.IntervalOf(Store.currentChildIndex).Longer());

    public void notificationsOn() => Settings.NotificationsOn = true;

    public void notificationsOff() => Settings.NotificationsOn = false;

    public void quietOn() => Settings.QuietNight = true;

    public void quietOff() => Settings.QuietNight = false;

    // Another child may be selected from the header at any time: the captions follow it.
    protected override void LateUpdate(float deltaTime)
    {
        Show(IntervalLabel, ReminderTexts.IntervalCaption + "　" + Settings.IntervalOf(Store.currentChildIndex).Text);
        Show(NotificationsLabel, ReminderTexts.NotificationsCaption + "　" + ReminderTexts.OnOff(Settings.NotificationsOn));
        Show(QuietLabel, ReminderTexts.QuietCaption + " " + Settings.Quiet.Text + "　" + ReminderTexts.OnOff(Settings.QuietNight));
    }

    private static void Show(Label label, string text)
    {
        if (label.Text != text) label.Text = text;
    }
}
