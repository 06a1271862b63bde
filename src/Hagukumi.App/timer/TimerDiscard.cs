using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Timer;

/// <summary>
/// The timer's reset button. A feed with time on it or a memo typed is asked about first, with the
/// app's yes/no dialog: one slip of a sleepy thumb must not throw away twenty minutes of timing.
/// An empty stopwatch is reset at once, since nothing can be lost.
/// </summary>
public sealed class TimerDiscard : Behaviour
{
    public TimeCounterTotal counter = null!;

    /// <summary>The press: drops the feed, after a yes when there is something to lose.</summary>
    public void press()
    {
        if (!HasSomethingToLose())
        {
            discard();
            return;
        }
        var dialog = DeleteConfirmation.instance;
        dialog.open();
        dialog.ON_YES += onDiscardConfirmed;
        dialog.ON_NO += onDiscardUnconfirmed;
    }

    public void onDiscardConfirmed()
    {
        unsubscribe();
        discard();
    }

    public void onDiscardUnconfirmed() => unsubscribe();

    private bool HasSomethingToLose() =>
        counter.isCounting || counter.totalTimerSpan > TimeSpan.Zero || counter.memoField.Text.Length > 0;

    private static void discard() => PanelManager.instance.deleteTimerData();

    private void unsubscribe()
    {
        var dialog = DeleteConfirmation.instance;
        dialog.ON_YES -= onDiscardConfirmed;
        dialog.ON_NO -= onDiscardUnconfirmed;
    }
}
