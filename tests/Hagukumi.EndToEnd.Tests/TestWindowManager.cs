using System.Diagnostics;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// Openbox managing the test display for the span of one test, as a desktop's window manager
/// does: it decorates, focuses and raises on a click, holding a grab on every window's buttons
/// for that. Where a window manager already runs on the display, that one is used and this
/// starts none.
/// </summary>
public sealed class TestWindowManager : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    private readonly Process? _openbox;
    private readonly string _ready = Path.Combine(Path.GetTempPath(), $"hagukumi-wm-{Guid.NewGuid():N}");

    public TestWindowManager(VirtualDisplay display)
    {
        if (display.Display is null) return;
        var start = new ProcessStartInfo("openbox")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Openbox runs its start-up command once it manages the screen: the file says it is ready.
        foreach (var arg in new[] { "--startup", $"touch {_ready}" }) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display.Display;
        try
        {
            _openbox = Process.Start(start) ?? throw new InvalidOperationException("openbox did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("no openbox to run the window tests under a window manager: install it (apt-get install openbox)", e);
        }
        _openbox.OutputDataReceived += (_, _) => { };
        _openbox.ErrorDataReceived += (_, _) => { };
        _openbox.BeginOutputReadLine();
        _openbox.BeginErrorReadLine();
        var until = DateTime.UtcNow + StartTimeout;
        // An openbox that finds another window manager on the display leaves it in charge and exits.
        while (!File.Exists(_ready) && !_openbox.HasExited)
        {
            if (DateTime.UtcNow > until)
            {
                Dispose();
                throw new TimeoutException("openbox did not take the display");
            }
            Thread.Sleep(20);
        }
    }

    public void Dispose()
    {
        File.Delete(_ready);
        if (_openbox is null) return;
        try
        {
            if (!_openbox.HasExited)
            {
                _openbox.Kill();
                _openbox.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _openbox.Dispose();
    }
}
