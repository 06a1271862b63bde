using static SDL.SDL3;

namespace Hagukumi.Desktop.Window;

/// <summary>
/// Keeps the display awake while the app asks for it (a feed is being timed at night), through
/// the window system's own inhibit call; otherwise the system's screen saver settings apply.
/// </summary>
public sealed class ScreenSaver
{
    private bool _held;

    /// <summary>Applies the app's wish; cheap when it has not changed.</summary>
    public void Apply(bool neverSleep)
    {
        if (neverSleep == _held) return;
        _held = neverSleep;
        if (neverSleep) SDL_DisableScreenSaver();
        else SDL_EnableScreenSaver();
    }
}
