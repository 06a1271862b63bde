using System.Diagnostics;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// The X display the program's window opens on: the one in DISPLAY when there is one, else a
/// virtual Xvfb server started for the tests and stopped after them, with openbox managing its
/// windows as a desktop's window manager would (it places, decorates and focuses them, and some
/// input faults show only then). Its screen holds a window of a full HD monitor, and one of a
/// phone's shape at twice its size. Xvfb picks a free display number itself and reports it once it
/// accepts connections.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    private readonly Process? _xvfb;
    private readonly Process? _windowManager;

    public VirtualDisplay()
    {
        if (!OperatingSystem.IsLinux()) return;
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            ManagesWindows = HasWindowManager(existing);
            return;
        }

        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "2048x1700x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(arg);
        try
        {
            _xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("no DISPLAY and no Xvfb: install it (apt-get install xvfb)", e);
        }
        _xvfb.ErrorDataReceived += (_, _) => { }; // drained, so a chatty server never blocks
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report a display");
        }
        Display = ":" + line.Result.Trim();

        try
        {
            _windowManager = StartWindowManager(Display);
            ManagesWindows = true;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts openbox on <paramref name="display"/> and returns once it has taken the display: a
    /// window manager that complies with EWMH names its check window on the root window, and
    /// xprop's spy mode reports that change as it happens. The spy watches every root property,
    /// since one named before its atom exists is never reported.
    /// </summary>
    private static Process StartWindowManager(string display)
    {
        using var watch = Start("xprop", display, "-root", "-spy");
        var taken = Task.Run(() =>
        {
            while (watch.StandardOutput.ReadLine() is { } state)
                if (state.StartsWith("_NET_SUPPORTING_WM_CHECK(WINDOW)", StringComparison.Ordinal)) return true;
            return false;
        });
        Process windowManager;
        try
        {
            windowManager = Start("openbox", display, "--sm-disable");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            watch.Kill();
            throw new InvalidOperationException("no window manager for the virtual display: install openbox (apt-get install openbox)", e);
        }
        windowManager.OutputDataReceived += (_, _) => { };
        windowManager.ErrorDataReceived += (_, _) => { };
        windowManager.BeginOutputReadLine();
        windowManager.BeginErrorReadLine();
        var ready = taken.Wait(StartTimeout) && taken.Result;
        if (!watch.HasExited) watch.Kill();
        if (!ready)
        {
            if (!windowManager.HasExited) windowManager.Kill();
            windowManager.Dispose();
            throw new InvalidOperationException("openbox did not take the virtual display");
        }
        return windowManager;
    }

    private static Process Start(string program, string display, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        return Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
    }

    /// <summary>The value for DISPLAY, or null where windows need none (Windows, macOS).</summary>
    public string? Display { get; }

    /// <summary>Whether a window manager runs on the display, which input to a window may pass through.</summary>
    public bool ManagesWindows { get; }

    private static bool HasWindowManager(string display)
    {
        try
        {
            using var query = Start("xprop", display, "-root", "_NET_SUPPORTING_WM_CHECK");
            var answer = query.StandardOutput.ReadToEnd();
            query.WaitForExit();
            return answer.StartsWith("_NET_SUPPORTING_WM_CHECK(WINDOW)", StringComparison.Ordinal);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        Stop(_windowManager);
        Stop(_xvfb);
    }

    private static void Stop(Process? process)
    {
        if (process is null) return;
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "display";
}
