using Hagukumi.Platform.Ui.Input;
using SDL;

namespace Hagukumi.Desktop.Input;

/// <summary>Which of the window's keys the UI hears, and as what.</summary>
public static class KeyMap
{
    /// <param name="key">The key as the keyboard layout names it.</param>
    /// <param name="modifiers">The modifiers held with it.</param>
    public static Key? Map(SDL_Keycode key, SDL_Keymod modifiers)
    {
        // Ctrl, or the Command key on macOS: the platform's modifier for shortcuts.
        var command = (modifiers & SDL_Keymod.SDL_KMOD_CTRL) != 0
            || (OperatingSystem.IsMacOS() && (modifiers & SDL_Keymod.SDL_KMOD_GUI) != 0);
        var shift = (modifiers & SDL_Keymod.SDL_KMOD_SHIFT) != 0;
        return key switch
        {
            SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER or SDL_Keycode.SDLK_RETURN2 => Key.Enter,
            SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
            SDL_Keycode.SDLK_DELETE => Key.Delete,
            SDL_Keycode.SDLK_LEFT => Key.Left,
            SDL_Keycode.SDLK_RIGHT => Key.Right,
            SDL_Keycode.SDLK_UP => Key.Up,
            SDL_Keycode.SDLK_DOWN => Key.Down,
            SDL_Keycode.SDLK_HOME => Key.Home,
            SDL_Keycode.SDLK_END => Key.End,
            SDL_Keycode.SDLK_ESCAPE => Key.Escape,
            SDL_Keycode.SDLK_TAB when shift => Key.BackTab,
            SDL_Keycode.SDLK_TAB => Key.Tab,
            SDL_Keycode.SDLK_SPACE => Key.Space,
            SDL_Keycode.SDLK_S when command => Key.Save,
            SDL_Keycode.SDLK_V when command => Key.Paste,
            SDL_Keycode.SDLK_A when command => Key.SelectAll,
            SDL_Keycode.SDLK_N when !command && !shift && (modifiers & SDL_Keymod.SDL_KMOD_ALT) == 0 => Key.Sleep,
            SDL_Keycode.SDLK_INSERT when shift => Key.Paste,
            SDL_Keycode.SDLK_PASTE => Key.Paste,
            _ => null,
        };
    }
}
