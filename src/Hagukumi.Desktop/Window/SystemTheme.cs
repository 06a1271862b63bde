using SDL;
using static SDL.SDL3;

namespace Hagukumi.Desktop.Window;

/// <summary>The desktop's light or dark appearance, as the window system tells SDL.</summary>
public static class SystemTheme
{
    /// <summary>True for a dark desktop, false for a light one, null where it cannot be read (or before SDL is started).</summary>
    public static bool? PrefersDark() => SDL_GetSystemTheme() switch
    {
        SDL_SystemTheme.SDL_SYSTEM_THEME_DARK => true,
        SDL_SystemTheme.SDL_SYSTEM_THEME_LIGHT => false,
        _ => null,
    };
}
