using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.Platform.Ui;

/// <summary>
/// Makes its object pressable: a press released over the object is a click. A press that turns
/// into a drag of a scroll view above it is no click. Enter or Space clicks the button the keyboard selected.
/// </summary>
[OnePerObject]
public sealed class Button : Behaviour, IPointerPressHandler, IKeyHandler
{
    /// <summary>When false the button ignores presses (and still catches them).</summary>
    public bool Interactable = true;

    /// <summary>Raised on every click while interactable.</summary>
    public UiEvent Clicked = new();

    [NotCloned] private bool _pressed;

    /// <summary>True while a press that began on the button is held.</summary>
    public bool IsPressed => _pressed;

    /// <summary>True while the pointer rests over the button and it would take a press.</summary>
    public bool IsHovered => ReferenceEquals(Scene.Input.Hovered, this);

    /// <summary>Interactable itself and not inside a group that forbids interaction.</summary>
    public bool IsInteractable => Interactable && DisplayGroup.AllowsInteraction(Object);

    bool IPointerPressHandler.AcceptsPress => IsInteractable;

    bool IPointerPressHandler.IsSelectable => true;

    void IPointerPressHandler.OnPointerDown(PointerEvent e) => _pressed = true;

    void IPointerPressHandler.OnPointerUp(PointerEvent e, bool click)
    {
        _pressed = false;
        if (click && IsInteractable) Clicked.Invoke();
    }

    bool IKeyHandler.OnKey(Key key)
    {
        if (key is not (Key.Enter or Key.Space) || !IsInteractable) return false;
        Clicked.Invoke();
        return true;
    }

    protected internal override void OnDisable() => _pressed = false;
}
