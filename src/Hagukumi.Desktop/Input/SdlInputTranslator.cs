using System.Numerics;
using Hagukumi.Desktop.Window;
using Hagukumi.Platform.Ui.Input;
using SDL;

namespace Hagukumi.Desktop.Input;

/// <summary>
/// Turns the window's input events into the scene's, one for one and in the order they came, so
/// a press and a release that arrive within one frame stay two events. Pointer positions go from
/// window coordinates to the logical screen through the pixel density and the current fit.
/// The input method's composition is kept here for the window to show; only committed text
/// reaches the scene.
/// </summary>
public sealed unsafe class SdlInputTranslator
{
    private const byte PrimaryButton = 1;

    private readonly IUiInput _input;
    private Vector2? _lastPosition;

    public SdlInputTranslator(IUiInput input) => _input = input;

    /// <summary>What the input method is composing (not yet committed), or "" when nothing is.</summary>
    public string Composition { get; private set; } = "";

    /// <summary>Where the input method's cursor stands in <see cref="Composition"/>, in chars.</summary>
    public int CompositionCursor { get; private set; }

    /// <summary>Hands <paramref name="e"/> on to the scene; false when it is no input the scene hears of.</summary>
    /// <param name="e">The event.</param>
    /// <param name="screen">The fit of the phone screen in the window's pixels.</param>
    /// <param name="pixelDensity">Window pixels per unit of the window's coordinates (2 on a HiDPI screen).</param>
    public bool Translate(in SDL_Event e, VirtualScreen screen, float pixelDensity)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                MoveTo(Logical(e.motion.x, e.motion.y, screen, pixelDensity));
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (e.button.button != PrimaryButton) return false;
                var at = Logical(e.button.x, e.button.y, screen, pixelDensity);
                MoveTo(at);
                if (e.button.down) _input.PointerDown(at);
                else _input.PointerUp(at);
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                // Nothing stays hovered once the pointer is outside the window; the next motion comes back in.
                _input.PointerLeave();
                _lastPosition = null;
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                // SDL's y is positive away from the user, as the scene's is, unless the system flips it.
                var notches = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                if (notches == 0) return false;
                _input.Wheel(notches);
                return true;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
                // While the input method composes, editing keys edit the composition, not the field.
                if (Composition.Length > 0) return false;
                if (KeyMap.Map(e.key.key, e.key.mod) is not { } key) return false;
                _input.KeyDown(key, e.key.repeat);
                return true;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                EndComposition();
                var text = Text(e.text.text);
                if (text.Length == 0) return false;
                _input.TextInput(text);
                return true;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                var composing = Text(e.edit.text);
                CompositionCursor = CharIndex(composing, e.edit.start);
                if (composing != Composition) _input.Composition(composing);
                Composition = composing;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Forgets the composition, as when the field loses focus.</summary>
    public void CancelComposition() => EndComposition();

    private void EndComposition()
    {
        if (Composition.Length > 0) _input.Composition("");
        Composition = "";
        CompositionCursor = 0;
    }

    private void MoveTo(Vector2 position)
    {
        if (_lastPosition == position) return;
        _input.PointerMove(position);
        _lastPosition = position;
    }

    private static Vector2 Logical(float x, float y, VirtualScreen screen, float pixelDensity) =>
        screen.ToLogical(new Vector2(x, y) * pixelDensity);

    private static string Text(byte* utf8) => utf8 == null ? "" : SDL3.PtrToStringUTF8(utf8, false) ?? "";

    /// <summary>SDL counts the composition's cursor in codepoints; the field counts chars.</summary>
    private static int CharIndex(string text, int codepoints)
    {
        if (codepoints <= 0) return codepoints < 0 ? text.Length : 0;
        var i = 0;
        for (var n = 0; n < codepoints && i < text.Length; n++)
            i += char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? 2 : 1;
        return i;
    }
}
