using System.Numerics;

namespace Hagukumi.Platform.Ui.Input;

/// <summary>
/// What the backend (or a test) feeds the scene. Positions are logical screen coordinates: origin at
/// the top-left corner, y down, 450 × 800. Events are queued and handled, in order, at the start
/// of the next frame.
/// </summary>
public interface IUiInput
{
    void PointerDown(Vector2 screenPosition);

    /// <summary>The pointer moved, pressed or not (a hovering mouse places the wheel's target).</summary>
    void PointerMove(Vector2 screenPosition);

    void PointerUp(Vector2 screenPosition);

    /// <summary>The pointer left the window: nothing is hovered any more.</summary>
    void PointerLeave() { }

    /// <summary>The wheel turned by <paramref name="notches"/>: positive away from the user, which brings what lies above in a list into view.</summary>
    void Wheel(float notches);

    /// <summary>Characters the user committed (after any input method), inserted into the focused field.</summary>
    void TextInput(string text);

    void KeyDown(Key key);
}
