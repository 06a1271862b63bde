using Hagukumi.Platform.Ui;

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

    /// <summary>The question, the note under it and the yes answer's caption, for <see cref="Ask(Action, string, string, string)"/>; may be absent.</summary>
    public Hagukumi.Platform.Ui.Label? questionLabel;
    public Hagukumi.Platform.Ui.Label? noteLabel;
    public Hagukumi.Platform.Ui.Label? yesLabel;

    /// <summary>
    /// Told as the dialog opens, with the object that asked (see <see cref="From"/>) or null: in a
    /// wide window the shell stands the question over that object's pane.
    /// </summary>
    public event Action<UiObject?>? Opening;

    [NotCloned] private UiObject? _askedFrom;

    /// <summary>Says which object asks the question opened next, so it stands over that object's pane; an opening without it stands in the window's middle.</summary>
    public DeleteConfirmation From(UiObject asker)
    {
        _askedFrom = asker;
        return this;
    }

    // The texts the dialog was built with: the delete question, which every other opening asks.
    private string _question = "", _note = "", _yes = "";
    private bool _ownWords, _remembered;

    protected override void Awake() => SingleInstances.Set(this);

    /// <summary>
    /// As <see cref="Ask(Action)"/>, in words of its own: a question that throws something away
    /// other than a record says what it throws away, and its yes is named for that.
    /// </summary>
    public void Ask(Action onYes, string question, string note, string yes)
    {
        Remember();
        SetTexts(question, note, yes);
        _ownWords = true;
        Ask(onYes);
    }

    // Every opening but one in its own words asks the delete question.
    protected override void OnOpening()
    {
        var asker = _askedFrom;
        _askedFrom = null;
        Opening?.Invoke(asker);
        Remember();
        if (!_ownWords) SetTexts(_question, _note, _yes);
        _ownWords = false;
    }

    private void Remember()
    {
        if (_remembered) return;
        _remembered = true;
        _question = questionLabel?.Text ?? "";
        _note = noteLabel?.Text ?? "";
        _yes = yesLabel?.Text ?? "";
    }

    private void SetTexts(string question, string note, string yes)
    {
        if (questionLabel is not null && question.Length > 0) questionLabel.Text = question;
        if (noteLabel is not null && note.Length > 0) noteLabel.Text = note;
        if (yesLabel is not null && yes.Length > 0) yesLabel.Text = yes;
    }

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
