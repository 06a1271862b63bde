using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Navigation;

/// <summary>
/// The keyboard and the backdrop of a dialog or sheet: Escape and a tap on the dimmed backdrop
/// cancel it, Enter gives its emphasised answer. While it is open it holds the keyboard, so Tab
/// stays among its own controls and the screen behind takes no keys.
/// </summary>
/// <remarks>
/// The dialog decides what cancelling and its emphasised answer mean (a picker puts back the
/// value it opened with; a question answers with its safe answer); with nobody listening, the
/// backdrop does nothing and the keys go on to any other key scope of the panel.
/// </remarks>
public sealed class ModalAnswers : Behaviour, IKeyScope
{
    /// <summary>Escape, or a tap on the backdrop.</summary>
    public UiEvent Cancelled = new();

    /// <summary>Enter, with no control of the dialog selected by the keyboard to take it.</summary>
    public UiEvent Accepted = new();

    /// <summary>Cancels the dialog, as Escape does.</summary>
    public void Cancel() => Cancelled.Invoke();

    bool IKeyScope.OnKey(Key key)
    {
        var answer = key switch { Key.Escape => Cancelled, Key.Enter => Accepted, _ => null };
        // Unheard, the key is left to whatever else on the panel takes keys.
        if (answer is null || answer.ListenerCount + answer.PersistentCallCount == 0) return false;
        answer.Invoke();
        return true;
    }
}
