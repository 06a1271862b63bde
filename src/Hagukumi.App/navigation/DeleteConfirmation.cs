namespace Hagukumi.App.Navigation;

/// <summary>
/// The app's one yes/no dialog. It does not know who asks: a part that needs an answer opens it and
/// subscribes a confirmed and a declined handler, each of which first unsubscribes both, so that the
/// subscriptions last for one answer only; <see cref="Ask"/> does that for an asker that acts on yes alone.
/// </summary>
public sealed class DeleteConfirmation : PanelFade
{
    /// <summary>Handler of <see cref="ON_YES"/> and <see cref="ON_NO"/>.</summary>
    public delegate void EventHandler();

    /// <summary>The one dialog of the app, set when it is created.</summary>
    public static DeleteConfirmation instance => SingleInstances.Of<DeleteConfirmation>();

    /// <summary>Raised when the user confirms.</summary>
    public event EventHandler? ON_YES;

    /// <summary>Raised when the user declines.</summary>
    public event EventHandler? ON_NO;

    protected override void Awake() => SingleInstances.Set(this);

    /// <summary>Opens the dialog and runs <paramref name="onYes"/> if the user confirms; either answer ends the subscription.</summary>
    public void Ask(Action onYes)
    {
        EventHandler? yes = null, no = null;
        yes = () =>
        {
            no!();
            onYes();
        };
        no = () =>
        {
            ON_YES -= yes;
            ON_NO -= no;
        };
        open();
        ON_YES += yes;
        ON_NO += no;
    }

    /// <summary>The yes button: tells the asker, then closes the dialog.</summary>
    public void dispatchYesEvent()
    {
        ON_YES?.Invoke();
        close();
    }

    /// <summary>The no button: tells the asker, then closes the dialog.</summary>
    public void dispatchNoEvent()
    {
        ON_NO?.Invoke();
        close();
    }
}
