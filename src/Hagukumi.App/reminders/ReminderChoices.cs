using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Reminders;

/// <summary>
/// The reminder rows of the settings screen: the selected child's interval a quarter of an hour
/// shorter or longer, the desktop's notices on or off, the quiet night on or off. The interval's
/// caption says what is set; of each pair of on and off, the one that holds is marked in pink.
/// </summary>
public sealed class ReminderChoices : Behaviour
{
    public SaveData Store = null!;
    public ReminderSettings Settings = null!;
    public Label IntervalLabel = null!;
    public Image NotificationsOn = null!;
    public Image NotificationsOff = null!;
    public Image QuietOn = null!;
    public Image QuietOff = null!;

    /// <summary>The fill of the answer that holds; the other one stands back in the plain fill.</summary>
    public Color Chosen;
    public Color NotChosen;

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
        Mark(NotificationsOn, NotificationsOff, Settings.NotificationsOn);
        Mark(QuietOn, QuietOff, Settings.QuietNight);
    }

    private void Mark(Image on, Image off, bool isOn)
    {
        var onColor = isOn ? Chosen : NotChosen;
        var offColor = isOn ? NotChosen : Chosen;
        if (on.Color != onColor) on.Color = onColor;
        if (off.Color != offColor) off.Color = offColor;
    }

    private static void Show(Label label, string text)
    {
        if (label.Text != text) label.Text = text;
    }
}
