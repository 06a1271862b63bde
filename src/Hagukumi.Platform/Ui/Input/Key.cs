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
    /// <summary>Shift+Tab: the selection moves back.</summary>
    BackTab,
    /// <summary>Insert the clipboard's text (Ctrl+V, Shift+Insert, or the platform's own chord).</summary>
    Paste,
    /// <summary>The space bar. A focused field takes the space as typed text; with no field focused it is a shortcut.</summary>
    Space,
    /// <summary>Save what is being made (Ctrl+S, or the platform's own chord); it never types anything.</summary>
    Save,
    /// <summary>Select the whole text of the focused field (Ctrl+A, or the platform's own chord).</summary>
    SelectAll,
    /// <summary>The sleep shortcut (N, for ねんね, with no modifier); a focused field takes it as typed text.</summary>
    Sleep,
}
