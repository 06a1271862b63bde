using Hagukumi.App.Timer;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Reminders;

/// <summary>
/// The line on the timer that says when the selected child's next feed is due and which side to
/// start on, 「次の授乳 14:30ごろ・右から」, while no feed is being timed; empty while one is, and
/// when the child has no interval or no feed yet.
/// </summary>
public sealed class NextFeedLine : Behaviour
{
    public Label Label = null!;
    public TimeCounterTotal Counter = null!;
    public FeedReminder Reminder = null!;

    protected override void LateUpdate(float deltaTime)
    {
        var text = Counter.type == TimeCounterTotal.Type.None && Reminder.SelectedDue is { } due ? due.TextAt(Scene.Services.Clock.Now) : "";
        if (Label.Text != text) Label.Text = text;
    }
}
