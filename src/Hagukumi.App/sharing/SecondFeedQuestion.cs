using Hagukumi.App.Navigation;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Sharing;

/// <summary>
/// The timer's side buttons in a family: a press that would start a feed for a child another
/// device is already timing a feed for asks first, with the app's question dialog, since two
/// parents timing one feed log it twice. Every other press (pause, resume, switch, or no other
/// feed) goes straight to the stopwatch.
/// </summary>
public sealed class SecondFeedQuestion : Behaviour
{
    public const string Note = "この子の授乳を、ここでも始めますか？";
    public const string YesCaption = "始める";

    public TimeCounterTotal Counter = null!;
    public PresenceKeeper Presence = null!;

    /// <summary>The store, for the selected child.</summary>
    public Records.SaveData Store = null!;

    /// <summary>The app's question dialog.</summary>
    public DeleteConfirmation Confirmation = null!;

    public void pressL() => Press(Counter.toggleEnableL);

    public void pressR() => Press(Counter.toggleEnableR);

    /// <summary>「パパが授乳中です」: the question, named for the first device found feeding.</summary>
    public static string Question(DevicePresence device) =>
        (device.Name.Length > 0 ? device.Name : PresenceText.Unnamed) + "が授乳中です";

    private void Press(Action toggle)
    {
        var store = Store;
        // Only a press that starts a feed from nothing can make a second one.
        if (Counter.type != TimeCounterTotal.Type.None)
        {
            toggle();
            return;
        }
        foreach (var (device, child) in Presence.OthersFor(store.currentChildIndex))
        {
            if (child.Feed is null) continue;
            Confirmation.From(Object).Ask(toggle, Question(device), Note, YesCaption);
            return;
        }
        toggle();
    }
}
