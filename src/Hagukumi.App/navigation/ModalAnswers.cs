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
/// keys and the backdrop do nothing, and the dialog is left to be answered by its buttons.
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
        switch (key)
        {
            case Key.Escape: Cancelled.Invoke(); return true;
            case Key.Enter: Accepted.Invoke(); return true;
            default: return false;
        }
    }
}
