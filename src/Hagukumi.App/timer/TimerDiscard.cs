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
    public TimeCounterTotal Counter = null!;

    /// <summary>Asks before a feed is thrown away.</summary>
    public DeleteConfirmation Confirmation = null!;

    /// <summary>Drops the feed on a yes.</summary>
    public PanelManager Navigation = null!;

    /// <summary>The press: drops the feed, after a yes when there is something to lose.</summary>
    public void Press()
    {
        if (!HasSomethingToLose())
        {
            Discard();
            return;
        }
        Confirmation.From(Object).Ask(Discard);
    }

    private bool HasSomethingToLose() =>
        Counter.isCounting || Counter.totalTimerSpan > TimeSpan.Zero || Counter.memoField.Text.Length > 0;

    private void Discard() => Navigation.deleteTimerData();
}
