using Raylib_cs;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.Desktop.Input;

/// <summary>Which of the window's keys the UI hears, and as what.</summary>
public static class KeyMap
{
    /// <summary>The window keys worth polling each frame.</summary>
    public static readonly KeyboardKey[] Polled =
    [
        KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Backspace, KeyboardKey.Delete,
        KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down,
        KeyboardKey.Home, KeyboardKey.End, KeyboardKey.Escape, KeyboardKey.Tab,
        KeyboardKey.V, KeyboardKey.Insert,
    ];

    /// <param name="command">Ctrl held, or the Command key on macOS, the platform's modifier for shortcuts.</param>
    /// <param name="shift">Shift held.</param>
    public static Key? Map(KeyboardKey key, bool command, bool shift) => key switch
    {
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.V when command => Key.Paste,
        KeyboardKey.Insert when shift => Key.Paste,
        _ => null,
    };
}
