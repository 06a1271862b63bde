/*
 * Checks how polled window state becomes scene input. InputFeeder gets one snapshot per call and
 * compares it with what it saw before, so the tests feed snapshots in sequence and read the calls
 * a Recorder noted down. KeyMap, which turns window keys and modifiers into the scene's keys, is
 * checked on its own.
 */
using System.Numerics;
using Hagukumi.Desktop.Input;
using Hagukumi.Desktop.Window;
using Hagukumi.Platform.Ui.Input;
using Raylib_cs;

namespace Hagukumi.Desktop.Tests.Input;

public sealed class InputFeederTests
{
    private sealed class Recorder : IUiInput
    {
        /// <summary>
        /// One line per call in the order received, so comparing the list checks order as well as
        /// content.
        /// </summary>
        public readonly List<string> Events = new();
        public void PointerDown(Vector2 p) => Events.Add($"down {p.X} {p.Y}");
        public void PointerMove(Vector2 p) => Events.Add($"move {p.X} {p.Y}");
        public void PointerUp(Vector2 p) => Events.Add($"up {p.X} {p.Y}");
        public void Wheel(float notches) => Events.Add($"wheel {notches}");
        public void TextInput(string text) => Events.Add($"text {text}");
        public void KeyDown(Key key) => Events.Add($"key {key}");
    }

    // A window twice the phone's size with 100-pixel bars at the sides.
    private static readonly VirtualScreen Screen = VirtualScreen.Fit(new Vector2(1100, 1600), VirtualScreen.PhoneSize);

    /// <summary>
    /// Describes the state at one moment, not an event: down means the button is held now. The
    /// defaults stand for an idle mouse and keyboard.
    /// </summary>
    private static InputSnapshot At(float x, float y, bool down = false, float wheel = 0, string text = "", params Key[] keys) =>
        new(new Vector2(x, y), down, wheel, keys, text);

    [Fact]
    public void A_click_becomes_move_press_release_at_the_logical_point_under_the_mouse()
    {
        var recorder = new Recorder();
        var feeder = new InputFeeder(recorder);

        // The bar is taken off first, then the scale: (300 - 100) / 2 = 100 and 400 / 2 = 200. A
        // first snapshot with the button up gives a move only.
        feeder.Feed(At(300, 400), Screen);
        feeder.Feed(At(300, 400, down: true), Screen);
        feeder.Feed(At(300, 400, down: true), Screen); // held: nothing new
        // Position and button change in the same snapshot. The move must come first, so that the
        // release lands at the new point, (320 - 100) / 2 = 110.
        feeder.Feed(At(320, 400), Screen);             // released after moving

        Assert.Equal(["move 100 200", "down 100 200", "move 110 200", "up 110 200"], recorder.Events);
    }

    [Fact]
    public void Wheel_keys_and_text_pass_through_in_that_order_with_the_wheel_sign_kept()
    {
        var recorder = new Recorder();
        var feeder = new InputFeeder(recorder);
        feeder.Feed(At(300, 400), Screen);
        // Drops the opening move. The later snapshots stay at the same point and add no other,
        // which leaves just the wheel, keys and text to compare.
        recorder.Events.Clear();

        feeder.Feed(At(300, 400, wheel: 1, text: "授乳", keys: [Key.Backspace, Key.Enter]), Screen);
        feeder.Feed(At(300, 400, wheel: -2.5f), Screen);

        Assert.Equal(["wheel 1", "key Backspace", "key Enter", "text 授乳", "wheel -2.5"], recorder.Events);
    }

    /// <summary>
    /// A null expectation means the scene hears no key. V and Insert count only with their own
    /// modifier, command and shift respectively.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.KpEnter, false, false, Key.Enter)]
    [InlineData(KeyboardKey.Backspace, false, false, Key.Backspace)]
    [InlineData(KeyboardKey.Escape, false, false, Key.Escape)]
    [InlineData(KeyboardKey.V, true, false, Key.Paste)]
    [InlineData(KeyboardKey.Insert, false, true, Key.Paste)]
    [InlineData(KeyboardKey.V, false, false, null)]      // a plain v arrives as text
    [InlineData(KeyboardKey.Insert, false, false, null)]
    [InlineData(KeyboardKey.A, true, false, null)]
    public void Window_keys_map_to_the_keys_the_ui_hears(KeyboardKey key, bool command, bool shift, Key? expected) =>
        Assert.Equal(expected, KeyMap.Map(key, command, shift));

    [Fact]
    public void Every_polled_key_means_something()
    {
        // Both modifiers are held, so that V and Insert, which map to nothing when pressed alone,
        // pass as well.
        foreach (var key in KeyMap.Polled)
            Assert.True(KeyMap.Map(key, command: true, shift: true) is not null, key.ToString());
    }
}
