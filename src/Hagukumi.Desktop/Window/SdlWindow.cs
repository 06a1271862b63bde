using System.Numerics;
using System.Runtime.InteropServices;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Ui;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Hagukumi.Desktop.Window;

/// <summary>
/// The native window: resizable, titled in Japanese, drawn at its real pixels (the scene's
/// logical screen, as large as the window, at the scale its screen settings say). Everything is drawn into one Skia surface on the CPU; presenting uploads that
/// surface into one streaming texture and shows it.
/// </summary>
public sealed unsafe class SdlWindow : IDisposable
{
    public const string Title = "はぐくみ";

    /// <summary>The window's application id (X11's WM_CLASS, Wayland's app id): what the desktop groups and names it by.</summary>
    public const string AppId = "hagukumi";

    /// <summary>SDL's X11 switch for the XInput2 extension, which SDL3's bindings name no constant for.</summary>
    private const string X11InputExtensionHint = "SDL_VIDEO_X11_XINPUT2";

    private SDL_Window* _window;
    private SDL_Renderer* _renderer;
    private SDL_Texture* _texture;
    private int _textureWidth;
    private int _textureHeight;
    private bool _textInput;
    private SDL_Rect _textArea;

    private SdlWindow(SDL_Window* window, SDL_Renderer* renderer)
    {
        _window = window;
        _renderer = renderer;
    }

    /// <summary>
    /// Starts SDL's video and opens the window, hidden until <see cref="Show"/>, so that the first
    /// thing it shows is a drawn frame. Throws <see cref="InvalidOperationException"/> with one
    /// line saying why when it cannot.
    /// </summary>
    /// <param name="placement">The size and place the window had last time, or null for the default.</param>
    /// <param name="icon">The window's icon, painted on another thread while SDL starts; this disposes it.</param>
    /// <param name="log">Where an error of the X server is told, which the window then goes on past.</param>
    public static SdlWindow Open(WindowPlacement? placement, Task<SKBitmap> icon, IDebugLog log)
    {
        SDL_SetHint(SDL_HINT_APP_ID, AppId);
        SDL_SetHint(SDL_HINT_APP_NAME, Title);
        // The screen saver is the system's to run, unless the app asks otherwise (ScreenSaver).
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        // We show the input method's composition in the field ourselves; the input method keeps its candidate list.
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition");
        // The first click on an inactive window is a click, as a parent expects of a timer button.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        // On X11 the buttons come through the core protocol alone. A window manager holds a
        // passive grab on the buttons of the windows it manages (to focus and raise on a click)
        // and replays the press to the window; a press and release that come while the grab
        // holds the pointer (a quick click, a touchpad tap) then reach SDL both as XInput2 and as
        // core events, and SDL hands on both: one click acted twice. Core events carry all this
        // app reads (the primary button, its place, the wheel), and a touch screen's taps still
        // come as the pointer's.
        SDL_SetHint(X11InputExtensionHint, "0");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new InvalidOperationException($"no display to open the window on ({SDL_GetError()}; without a screen, run under Xvfb)");
        if (SDL_GetCurrentVideoDriver() == "x11") X11Errors.KeepGoing(log);

        var display = SDL_GetPrimaryDisplay();
        SDL_Rect usable;
        var usableHeight = SDL_GetDisplayUsableBounds(display, &usable) ? usable.h : 0;
        placement = placement?.FitTo(DisplayBounds(), SDL_GetDisplayContentScale(display));
        var (width, height) = placement is { } p ? (p.Width, p.Height)
            : VirtualScreen.InitialWindowSize(SDL_GetDisplayContentScale(display), usableHeight);
        var window = SDL_CreateWindow(Title, width, height,
            SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        if (window == null) throw new InvalidOperationException($"the window could not be opened: {SDL_GetError()}");
        // SDL's first choice (GL where there is one; SDL_RENDER_DRIVER overrides it). Measured under
        // Xvfb with Mesa's software GL: opening costs the same as SDL's software renderer, and
        // uploading and showing a frame takes 1.1-1.4 ms at 450 × 800 and 2.5-5 ms at 900 × 1600,
        // against 2.0-3.3 ms and 6.7 ms through the software renderer.
        var renderer = SDL_CreateRenderer(window, (byte*)null);
        if (renderer == null)
        {
            SDL_DestroyWindow(window);
            throw new InvalidOperationException($"the window cannot be drawn into: {SDL_GetError()}");
        }
        var opened = new SdlWindow(window, renderer);
        if (placement is { } at && WindowPlacement.IsOnSomeDisplay(at, DisplayBounds())) SDL_SetWindowPosition(window, at.X, at.Y);
        SDL_SetWindowMinimumSize(window, (int)(VirtualScreen.PhoneSize.X / 3), (int)(VirtualScreen.PhoneSize.Y / 3));
        using (var painted = icon.GetAwaiter().GetResult()) opened.SetIcon(painted);
        return opened;
    }

    public SDL_WindowID Id => SDL_GetWindowID(_window);

    /// <summary>The window's drawable size in pixels.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(_window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Pixels per unit of the window's coordinates, in which pointer positions come.</summary>
    public float PixelDensity
    {
        get
        {
            var density = SDL_GetWindowPixelDensity(_window);
            return density > 0 ? density : 1;
        }
    }

    public bool Minimised => (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool Focused => (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_INPUT_FOCUS) != 0;

    /// <summary>Sets the title the window's frame and the taskbar show; null for the app's name.</summary>
    public void SetTitle(string? title)
    {
        title ??= Title;
        SDL_SetWindowTitle(_window, title);
        // SDL's X11 backend renews only WM_NAME after the window is made, which it writes as
        // Latin-1; the window managers and taskbars read the UTF-8 _NET_WM_NAME first, and
        // would go on showing the first title.
        var properties = SDL_GetWindowProperties(_window);
        var display = SDL_GetPointerProperty(properties, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, IntPtr.Zero);
        if (display == IntPtr.Zero) return;
        var window = (nuint)SDL_GetNumberProperty(properties, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        var text = System.Text.Encoding.UTF8.GetBytes(title);
        var utf8 = XInternAtom(display, "UTF8_STRING", onlyIfExists: false);
        XChangeProperty(display, window, XInternAtom(display, "_NET_WM_NAME", onlyIfExists: false), utf8, 8, PropModeReplace, text, text.Length);
        // The older name too, marked as the UTF-8 it is: SDL marks it Latin-1, which turns the kana to noise.
        XChangeProperty(display, window, XaWmName, utf8, 8, PropModeReplace, text, text.Length);
        XFlush(display);
    }

    private const int PropModeReplace = 0;

    /// <summary>WM_NAME, one of the atoms every X server predefines.</summary>
    private const nuint XaWmName = 39;

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format, int mode,
        byte[] data, int elements);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    /// <summary>The window's size and place now (not while minimised or maximised: those are not sizes to come back to).</summary>
    public WindowPlacement? Placement
    {
        get
        {
            var flags = SDL_GetWindowFlags(_window);
            if ((flags & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_MAXIMIZED | SDL_WindowFlags.SDL_WINDOW_FULLSCREEN)) != 0)
                return null;
            int x, y, w, h;
            if (!SDL_GetWindowPosition(_window, &x, &y) || !SDL_GetWindowSize(_window, &w, &h)) return null;
            return new WindowPlacement(x, y, w, h);
        }
    }

    public void Show() => SDL_ShowWindow(_window);

    /// <summary>
    /// Waits until the window system has handled everything asked of it so far: input it made
    /// before now (another program's clicks and keys) is then in the event queue. Only X11 needs
    /// it, and only tests ask: elsewhere it does nothing.
    /// </summary>
    public void RoundTrip()
    {
        var display = SDL_GetPointerProperty(SDL_GetWindowProperties(_window), SDL_PROP_WINDOW_X11_DISPLAY_POINTER, IntPtr.Zero);
        if (display != IntPtr.Zero) XSync(display, discard: false);
    }

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    /// <summary>Brings the window to the front, restored if it was minimised.</summary>
    public void Raise()
    {
        if (Minimised) SDL_RestoreWindow(_window);
        SDL_ShowWindow(_window);
        SDL_RaiseWindow(_window);
    }

    /// <summary>Shows <paramref name="pixels"/> (the window's size, 8-bit RGBA or BGRA) in the window.</summary>
    public void Present(SKPixmap pixels)
    {
        if (_texture == null || _textureWidth != pixels.Width || _textureHeight != pixels.Height)
        {
            if (_texture != null) SDL_DestroyTexture(_texture);
            // SDL names packed formats from the high bit down: on a little-endian machine bytes R, G, B, A are ABGR8888.
            var format = pixels.ColorType == SKColorType.Bgra8888 ? SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888 : SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888;
            _texture = SDL_CreateTexture(_renderer, format,
                SDL_TextureAccess.SDL_TEXTUREACCESS_STREAMING, pixels.Width, pixels.Height);
            if (_texture == null) return;
            _textureWidth = pixels.Width;
            _textureHeight = pixels.Height;
        }
        SDL_UpdateTexture(_texture, null, pixels.GetPixels(), pixels.RowBytes);
        SDL_RenderTexture(_renderer, _texture, null, null);
        SDL_RenderPresent(_renderer);
    }

    /// <summary>
    /// Lets the input method compose for a field whose caret lies at <paramref name="caret"/>
    /// (window pixels): its candidate list opens beside it. Null ends text input.
    /// </summary>
    public void FollowTextInput((int X, int Y, int Width, int Height)? caret)
    {
        if (caret is not { } c)
        {
            if (!_textInput) return;
            SDL_StopTextInput(_window);
            _textInput = false;
            return;
        }
        var density = PixelDensity;
        var area = new SDL_Rect
        {
            x = (int)(c.X / density), y = (int)(c.Y / density),
            w = Math.Max(1, (int)(c.Width / density)), h = Math.Max(1, (int)(c.Height / density)),
        };
        if (!_textInput)
        {
            SDL_StartTextInput(_window);
            _textInput = true;
        }
        else if (area.x == _textArea.x && area.y == _textArea.y && area.w == _textArea.w && area.h == _textArea.h) return;
        _textArea = area;
        SDL_SetTextInputArea(_window, &area, 0);
    }

    private void SetIcon(SKBitmap icon)
    {
        var surface = SDL_CreateSurfaceFrom(icon.Width, icon.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, icon.GetPixels(), icon.RowBytes);
        if (surface == null) return;
        SDL_SetWindowIcon(_window, surface);
        SDL_DestroySurface(surface);
    }

    private static List<(int X, int Y, int Width, int Height)> DisplayBounds()
    {
        var bounds = new List<(int, int, int, int)>();
        int count;
        var displays = SDL_GetDisplays(&count);
        if (displays == null) return bounds;
        for (var i = 0; i < count; i++)
        {
            SDL_Rect r;
            if (SDL_GetDisplayUsableBounds(displays[i], &r)) bounds.Add((r.x, r.y, r.w, r.h));
        }
        SDL_free(displays);
        return bounds;
    }

    public void Dispose()
    {
        if (_texture != null) SDL_DestroyTexture(_texture);
        if (_renderer != null) SDL_DestroyRenderer(_renderer);
        if (_window != null) SDL_DestroyWindow(_window);
        _texture = null;
        _renderer = null;
        _window = null;
        SDL_Quit();
    }
}
