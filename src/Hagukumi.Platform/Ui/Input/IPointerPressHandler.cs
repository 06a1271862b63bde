namespace Hagukumi.Platform.Ui.Input;

/// <summary>
/// A behaviour that reacts to presses (buttons, input fields). The press goes to the nearest such
/// behaviour at or above the hit object.
/// </summary>
public interface IPointerPressHandler
{
    void OnPointerDown(PointerEvent e);

    /// <summary>The press ended; <paramref name="click"/> is true when it ended over the object and no drag took it over.</summary>
    void OnPointerUp(PointerEvent e, bool click);

    /// <summary>Whether the behaviour wants presses now; a group that is not interactable makes it false.</summary>
    bool AcceptsPress { get; }

    /// <summary>Whether a press makes this object the scene's selected object; such controls are also where Tab stops.</summary>
    bool IsSelectable { get; }
}
