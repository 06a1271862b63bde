using System.Diagnostics;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// Real X input into the program's window, as a person's mouse and keyboard make it, through
/// xdotool (XTEST), and what the window shows, read back from the X server.
/// </summary>
public sealed class XInput
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(20);

    private readonly VirtualDisplay _display;

    public XInput(VirtualDisplay display) => _display = display;

    /// <summary>The X id of the program's window once it is shown.</summary>
    public string WindowOf(RunningProgram program)
    {
        // The search walks every window on the display; under a window manager one may go (a
        // frame of a window that closed) while it walks, which xdotool reports as BadWindow.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return Run("xdotool", "search", "--sync", "--onlyvisible", "--pid", program.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            }
            catch (InvalidOperationException e) when (attempt < 5 && e.Message.Contains("BadWindow", StringComparison.Ordinal)) { }
        }
    }

    /// <summary>Asks the window manager to give the window the focus, and waits until it has, so keys reach it.</summary>
    public void Activate(string window) => Run("xdotool", "windowactivate", "--sync", window);

    /// <summary>Moves the window to a point of the screen and waits until it stands there, so two windows side by side never cover each other.</summary>
    public void MoveWindow(string window, int x, int y) =>
        Run("xdotool", "windowmove", "--sync", window, x.ToString(), y.ToString());

    /// <summary>A click at a point of the window in its pixels, press and release back to back (0 ms, as a touchpad tap or a remote desktop makes it).</summary>
    public void Click(string window, int x, int y) =>
        Run("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString(), "click", "1");

    /// <summary>Moves the pointer to a point of the window in its pixels without pressing.</summary>
    public void MoveTo(string window, int x, int y) =>
        Run("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString());

    /// <summary>Turns the mouse wheel over a point of the window: positive notches away from the user (X button 4), negative toward (5).</summary>
    public void Wheel(string window, int x, int y, int notches)
    {
        MoveTo(window, x, y);
        Run("xdotool", "click", "--repeat", Math.Abs(notches).ToString(), "--delay", "30", notches > 0 ? "4" : "5");
    }

    /// <summary>Two clicks at a point of the window, 80 ms apart, as a person's double click comes.</summary>
    public void DoubleClick(string window, int x, int y) =>
        Run("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString(), "click", "--repeat", "2", "--delay", "80", "1");

    /// <summary>Presses the primary button where the pointer is, and holds it.</summary>
    public void Down() => Run("xdotool", "mousedown", "1");

    /// <summary>Releases the primary button where the pointer is.</summary>
    public void Up() => Run("xdotool", "mouseup", "1");

    /// <summary>The window's title as the window manager and the taskbar read it.</summary>
    /// <summary>Resizes the window as a drag on its edge ends, once the window system has done it.</summary>
    public void Resize(string window, int width, int height) =>
        Run("xdotool", "windowsize", "--sync", window, width.ToString(), height.ToString());

    public string TitleOf(string window) => Run("xdotool", "getwindowname", window).TrimEnd('\n');

    /// <summary>Presses and releases a key (an X keysym name such as "Left", "Return" or "ctrl+s") in the focused window.</summary>
    public void Key(string keysym) => Run("xdotool", "key", keysym);

    /// <summary>Types <paramref name="text"/> into the window under the pointer, key by key.</summary>
    public void Type(string text)
    {
        X11Messages.KeepKeysFor(DisplayName, text);
        Run("xdotool", "type", "--delay", "30", text);
    }

    /// <summary>Asks the window to close as a window manager's close button does (WM_DELETE_WINDOW).</summary>
    public void Close(string window) => X11Messages.Close(DisplayName, ulong.Parse(window));

    /// <summary>Makes the window ask the X server about a window that is gone, which the server refuses with an error.</summary>
    public void ProvokeBadWindow(string window) => X11Messages.DragEnterFromAClosedWindow(DisplayName, ulong.Parse(window));

    /// <summary>
    /// Returns once the window manager has passed on all input sent so far. A manager that
    /// focuses on click grabs the button and replays the press to the window only once it has
    /// handled it, which on a loaded machine takes a while: without this a test would ask the app
    /// about a click that has not reached it yet.
    /// </summary>
    public void AfterWindowManager(string window)
    {
        if (_display.ManagesWindows) X11Messages.RoundTripThroughWindowManager(DisplayName, ulong.Parse(window), CommandTimeout);
    }

    private string DisplayName => _display.Display ?? throw new InvalidOperationException("no X display");

    /// <summary>Saves what the window shows now to <paramref name="file"/> (8-bit RGB PNG) and returns its pixels.</summary>
    public PngPixels Capture(string window, string file)
    {
        Run("import", "-window", window, "PNG24:" + file);
        return PngPixels.Read(file);
    }

    /// <summary>Whether two captures show anything different.</summary>
    public static bool Differ(PngPixels a, PngPixels b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return true;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
                if (a[x, y] != b[x, y]) return true;
        return false;
    }

    private string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (_display.Display is not null) start.Environment["DISPLAY"] = _display.Display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(CommandTimeout))
        {
            process.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish");
        }
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }

    /// <summary>Asks a window to close as a window manager's close button does (WM_DELETE_WINDOW).</summary>
}
