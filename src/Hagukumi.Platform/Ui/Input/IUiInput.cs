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

    /// <summary>
    /// What the input method composes now for the focused field, not yet committed (the window
    /// shows it at the caret); empty once it is committed or cancelled.
    /// </summary>
    void Composition(string text) { }

    /// <summary>
    /// A key went down; <paramref name="repeat"/> when it is held and the system repeats it.
    /// Repeats edit a focused field and turn a selected control, but never fire a shortcut twice:
    /// a parent holding Space must not pause and resume the feed over and over.
    /// </summary>
    void KeyDown(Key key, bool repeat = false);
}
