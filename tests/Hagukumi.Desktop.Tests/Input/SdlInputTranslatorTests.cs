/*
 * Drives the translator with SDL events written as short descriptions, and compares the scene
 * calls it makes with a list in a similar notation. The Translate helper turns one description
 * into one SDL_Event and hands it over; the Recorder notes each resulting call as a line. The
 * translator remembers the pointer's place and the running composition between events, so the
 * order within a row matters. The kept composition and the scaling on dense screens have tests of
 * their own.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Hagukumi.Desktop.Input;
using Hagukumi.Desktop.Window;
using Hagukumi.Platform.Ui.Input;
using SDL;

namespace Hagukumi.Desktop.Tests.Input;

public sealed unsafe class SdlInputTranslatorTests
{
    /// <summary>
    /// Gives a key's repeat and a composition's end words of their own, "held" and "composed", so
    /// that a row can tell them from a first press and from running text.
    /// </summary>
    private sealed class Recorder : IUiInput
    {
        public readonly List<string> Events = new();
        public void PointerDown(Vector2 p) => Events.Add($"down {p.X} {p.Y}");
        public void PointerMove(Vector2 p) => Events.Add($"move {p.X} {p.Y}");
        public void PointerUp(Vector2 p) => Events.Add($"up {p.X} {p.Y}");
        public void Wheel(float notches) => Events.Add($"wheel {notches}");
        public void TextInput(string text) => Events.Add($"text {text}");
        public void KeyDown(Key key, bool repeat) => Events.Add(repeat ? $"held {key}" : $"key {key}");
        public void PointerLeave() => Events.Add("leave");
        public void Composition(string text) => Events.Add(text.Length > 0 ? $"compose {text}" : "composed");
    }

    // A screen at twice the phone's size, 100 pixels in from the window's left edge.
    private static readonly VirtualScreen Screen = new VirtualScreen(2, new Vector2(100, 0), VirtualScreen.PhoneSize);

    /// <summary>
    /// In each row the left string is the input and the right one the expected calls, both split at
    /// "; ". Points go from pixels to logical units: (300 - 100) / 2 = 100 and 400 / 2 = 200. A
    /// press at a new point sends a move first, while one at the known point does not. Some events
    /// give no call: a wheel of 0, a right button, a bare letter key, or an edit that changes only
    /// the cursor of the same text.
    /// </summary>
    [Theory]
    // A quick click: press and release in one frame stay two events, at the logical point.
    [InlineData("down 300 400; up 300 400", "move 100 200; down 100 200; up 100 200")]
    [InlineData("down 300 400; up 300 400; down 300 400; up 300 400", "move 100 200; down 100 200; up 100 200; down 100 200; up 100 200")]
    [InlineData("motion 300 400; down 300 400; motion 320 400; up 320 400", "move 100 200; down 100 200; move 110 200; up 110 200")]
    // Only the primary button presses.
    [InlineData("right-down 300 400; right-up 300 400; motion 300 400", "move 100 200")]
    // The wheel: positive away from the user, also when the system flips it.
    [InlineData("wheel 1; wheel -2; flipped-wheel 1; wheel 0", "wheel 1; wheel -2; wheel -1")]
    [InlineData("key RETURN; key KP_ENTER; key BACKSPACE; key DELETE; key ESCAPE; key TAB", "key Enter; key Enter; key Backspace; key Delete; key Escape; key Tab")]
    [InlineData("key LEFT; key RIGHT; key UP; key DOWN; key HOME; key END", "key Left; key Right; key Up; key Down; key Home; key End")]
    // A held key's repeats say so, for the scene to keep them from its shortcuts.
    [InlineData("key SPACE; key SPACE held; key BACKSPACE held", "key Space; held Space; held Backspace")]
    // Paste is Ctrl+V or Shift+Insert; a bare V is text, which comes as a text event; Ctrl+A selects all.
    [InlineData("key V ctrl; key INSERT shift; key V; key INSERT; key A ctrl", "key Paste; key Paste; key SelectAll")]
    // Space is a key as well as the text a field takes; Ctrl+S saves, a bare S is only text.
    [InlineData("key SPACE; key S ctrl; key S", "key Space; key Save")]
    [InlineData("key TAB shift; key TAB", "key BackTab; key Tab")]
    [InlineData("motion 300 400; leave; motion 300 400", "move 100 200; leave; move 100 200")]
    [InlineData("text あい; text 😀", "text あい; text 😀")]
    // Composition is not the field's until committed, and editing keys belong to the input method meanwhile.
    // The field hears that a composition runs (its hint gives way to it) and when it ends.
    [InlineData("edit か 1; key BACKSPACE; edit かな 2; key RETURN; text 仮名; key RETURN", "compose か; compose かな; composed; text 仮名; key Enter")]
    [InlineData("edit か 1; edit か 0; edit  0; text あ", "compose か; composed; text あ")]
    public void Window_events_become_scene_events_one_for_one_in_order(string events, string expected)
    {
        var recorder = new Recorder();
        // One translator serves the whole row, so pointer and composition state carry from event
        // to event but not from row to row.
        var translator = new SdlInputTranslator(recorder);

        foreach (var e in events.Split("; ")) Translate(translator, e);

        Assert.Equal(expected.Split("; "), recorder.Events);
    }

    [Fact]
    public void The_composition_is_kept_with_its_cursor_until_committed()
    {
        var translator = new SdlInputTranslator(new Recorder());

        // The event counts the cursor in whole characters, the kept value in UTF-16 units: after
        // two characters it stands at 3, since 😀 takes two units and か one.
        Translate(translator, "edit 😀か 2");
        Assert.Equal(("😀か", 3), (translator.Composition, translator.CompositionCursor));

        // Committed text ends the composition even when it differs from what was being composed,
        // and the cursor returns to 0 with it.
        Translate(translator, "text 😀");
        Assert.Equal(("", 0), (translator.Composition, translator.CompositionCursor));
    }

    [Fact]
    public void On_a_hidpi_screen_window_coordinates_are_scaled_to_pixels_first()
    {
        var recorder = new Recorder();
        var translator = new SdlInputTranslator(recorder);
        var e = new SDL_Event();
        // Density comes first, then the screen's offset and scale: 150 × 2 = 300 and (300 - 100) /
        // 2 = 100; 200 × 2 = 400 and 400 / 2 = 200.
        e.button = new SDL_MouseButtonEvent { type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, button = 1, down = true, x = 150, y = 200 };

        translator.Translate(e, Screen, pixelDensity: 2);

        Assert.Equal(["move 100 200", "down 100 200"], recorder.Events);
    }

    /// <summary>
    /// Builds one SDL event from a description and passes it on at density 1, where window
    /// coordinates equal pixels. The first word picks the event and the rest are its arguments by
    /// position, so a text cannot contain a space. An unknown first word throws, which keeps a
    /// mistyped row from passing unnoticed.
    /// </summary>
    private static void Translate(SdlInputTranslator translator, string description)
    {
        var words = description.Split(' ');
        // SDL_Event is a union whose members all begin with the type. Each case fills the one
        // member that belongs to its type, and the translator finds out from that type which
        // member to read.
        var e = new SDL_Event();
        // Stays zero for events without text; freeing a null pointer at the end does nothing.
        var text = IntPtr.Zero;
        // Invariant culture, so that a decimal point reads the same on every machine.
        float F(int i) => float.Parse(words[i], CultureInfo.InvariantCulture);
        switch (words[0])
        {
            case "motion":
                e.motion = new SDL_MouseMotionEvent { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, x = F(1), y = F(2) };
                break;
            // Serves four descriptions: the ending chooses press or release, the beginning the
            // button, which SDL numbers 1 for left and 3 for right.
            case "down" or "up" or "right-down" or "right-up":
                e.button = new SDL_MouseButtonEvent
                {
                    type = words[0].EndsWith("down") ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP,
                    button = (byte)(words[0].StartsWith("right") ? 3 : 1), down = words[0].EndsWith("down"), x = F(1), y = F(2),
                };
                break;
            // The amount goes in unchanged and only the direction flag differs. Turning
            // "flipped-wheel 1" into -1 is therefore the translator's work, not the helper's.
            case "wheel" or "flipped-wheel":
                e.wheel = new SDL_MouseWheelEvent
                {
                    type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL, y = F(1),
                    direction = words[0] == "wheel" ? SDL_MouseWheelDirection.SDL_MOUSEWHEEL_NORMAL : SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED,
                };
                break;
            case "key":
                // At most one modifier is set: if a description names both, ctrl wins.
                var mod = words.Contains("ctrl") ? SDL_Keymod.SDL_KMOD_LCTRL : words.Contains("shift") ? SDL_Keymod.SDL_KMOD_LSHIFT : SDL_Keymod.SDL_KMOD_NONE;
                // The name must be SDL's own spelling after "SDLK_", as in KP_ENTER; Enum.Parse
                // throws on one it does not know.
                e.key = new SDL_KeyboardEvent
                {
                    type = SDL_EventType.SDL_EVENT_KEY_DOWN, key = Enum.Parse<SDL_Keycode>("SDLK_" + words[1]), mod = mod, down = true,
                    repeat = words.Contains("held"),
                };
                break;
            case "leave":
                e.window = new SDL_WindowEvent { type = SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE };
                break;
            case "text":
                // The event carries only a pointer to this UTF-8 copy, so the memory has to stay
                // allocated until Translate has returned.
                text = Marshal.StringToCoTaskMemUTF8(words[1]);
                e.text = new SDL_TextInputEvent { type = SDL_EventType.SDL_EVENT_TEXT_INPUT, text = (byte*)text };
                break;
            case "edit":
                // An empty text is written with two spaces: "edit  0" splits into "edit", "" and
                // "0", which is how a row ends a composition without committing it.
                text = Marshal.StringToCoTaskMemUTF8(words[1]);
                e.edit = new SDL_TextEditingEvent { type = SDL_EventType.SDL_EVENT_TEXT_EDITING, text = (byte*)text, start = int.Parse(words[2]), length = 0 };
                break;
            default:
                throw new ArgumentException(description);
        }
        // The memory is released even when the translator throws. Text that the translator keeps
        // must be copied during the call, as the pointer is dead afterwards.
        try
        {
            translator.Translate(e, Screen, pixelDensity: 1);
        }
        finally
        {
            Marshal.FreeCoTaskMem(text);
        }
    }
}
