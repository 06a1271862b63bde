using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Navigation;

/// <summary>
/// Makes a dialog's dimmed backdrop a way out: a tap on it (pressed and released on it, not a
/// drag that ends there) is told. Unlike a button it neither shades nor takes a Tab stop: it is
/// the space around the dialog, not one of its controls.
/// </summary>
public sealed class BackdropTap : Behaviour, IPointerPressHandler
{
    /// <summary>Raised on a tap while the dialog takes touches.</summary>
    public UiEvent Tapped = new();

    bool IPointerPressHandler.AcceptsPress => DisplayGroup.AllowsInteraction(Object);

    bool IPointerPressHandler.IsSelectable => false;

    void IPointerPressHandler.OnPointerDown(PointerEvent e) { }

    void IPointerPressHandler.OnPointerUp(PointerEvent e, bool click)
    {
        if (click && DisplayGroup.AllowsInteraction(Object)) Tapped.Invoke();
    }
}
