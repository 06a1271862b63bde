using System.Numerics;
using Raylib_cs;

namespace Hagukumi.Desktop.Window;

/// <summary>
/// The native window: resizable, titled in Japanese, with the logical phone screen fitted into it.
/// Raylib's high-DPI mode has open bugs (scissor, mouse position, resize), so the window is a
/// plain one sized to the monitor's scale and the scaling to pixels is our own.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const string Title = "はぐくみ";

    private DesktopWindow() { }

    /// <summary>The fit of the phone screen into the window, as of the start of this frame.</summary>
    public VirtualScreen Screen { get; private set; }

    public static DesktopWindow Open()
    {
        // Raylib crashes the process when it finds no display, instead of reporting it.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("no display to open the window on (DISPLAY is not set; without a screen, run under Xvfb)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow((int)VirtualScreen.PhoneSize.X, (int)VirtualScreen.PhoneSize.Y, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        // Escape belongs to the app (it closes dialogs), not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);

        var dpi = Raylib.GetWindowScaleDPI();
        var (w, h) = VirtualScreen.InitialWindowSize(MathF.Max(dpi.X, dpi.Y), Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()));
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
        Raylib.SetWindowMinSize((int)(VirtualScreen.PhoneSize.X / 3), (int)(VirtualScreen.PhoneSize.Y / 3));

        var window = new DesktopWindow();
        window.UpdateScreen();
        return window;
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Re-fits the phone screen to the window's current framebuffer; call once per frame.</summary>
    public void UpdateScreen() =>
        Screen = VirtualScreen.Fit(new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), VirtualScreen.PhoneSize);

    public void Dispose() => Raylib.CloseWindow();
}
