namespace Hagukumi.Platform.Ui.Input;

/// <summary>The keys the UI reacts to. Characters arrive as text input, not as keys.</summary>
public enum Key
{
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Escape,
    Tab,
    /// <summary>Insert the clipboard's text (Ctrl+V, Shift+Insert, or the platform's own chord).</summary>
    Paste,
}
