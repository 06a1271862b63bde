using Hagukumi.App.Navigation;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Sharing;

/// <summary>
/// The sleep button in a family: a press that would start a sleep for a child another device is
/// already timing a sleep for asks first, with the app's question dialog, as a second feed does,
/// since two parents timing one sleep log it twice. A press that ends a sleep, or starts one
/// nobody else times, goes straight to the sleep timer.
/// </summary>
public sealed class SecondSleepQuestion : Behaviour
{
    public const string Note = "この子のねんねを、ここでも始めますか？";

    public SleepTimer Sleep = null!;
    public PresenceKeeper Presence = null!;

    /// <summary>The store, for the selected child.</summary>
    public Records.SaveData Store = null!;

    /// <summary>The app's question dialog.</summary>
    public DeleteConfirmation Confirmation = null!;

    /// <summary>「パパがねんねを計測中です」: the question, named for the first device found timing a sleep.</summary>
    public static string Question(DevicePresence device) =>
        (device.Name.Length > 0 ? device.Name : PresenceText.Unnamed) + "がねんねを計測中です";

    public void press()
    {
        if (Sleep.RunningSince is null)
            foreach (var (device, child) in Presence.OthersFor(Store.currentChildIndex))
            {
                if (child.SleepingSince is null) continue;
                Confirmation.From(Object).Ask(Sleep.toggle, Question(device), Note, SecondFeedQuestion.YesCaption);
                return;
            }
        Sleep.toggle();
    }
}
