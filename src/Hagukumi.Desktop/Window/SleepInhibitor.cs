using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hagukumi.Desktop.Window;

/// <summary>
/// Keeps the display awake while the app asks for it (a feed is being timed at night). Windows has
/// a per-thread request for that. On macOS, `caffeinate` holds the display awake for as long as it
/// runs, watching our process so it never outlives us. Elsewhere the window system offers no call
/// that reaches our window (raylib hands out no X11 id), so the request is noted in the log once
/// and the system's own settings apply.
/// </summary>
public sealed partial class SleepInhibitor : IDisposable
{
    private const uint EsContinuous = 0x80000000;
    private const uint EsSystemRequired = 0x00000001;
    private const uint EsDisplayRequired = 0x00000002;

    private readonly Action<string> _log;
    private bool _applied;
    private bool _told;
    private Process? _caffeinate;

    /// <param name="log">Where a failure to keep the display awake is told, once.</param>
    public SleepInhibitor(Action<string> log) => _log = log;

    /// <summary>Applies the app's wish; cheap when it has not changed.</summary>
    public void Apply(bool neverSleep)
    {
        if (neverSleep == _applied) return;
        _applied = neverSleep;
        if (OperatingSystem.IsWindows())
            SetThreadExecutionState(neverSleep ? EsContinuous | EsSystemRequired | EsDisplayRequired : EsContinuous);
        else if (OperatingSystem.IsMacOS())
            ApplyOnMac(neverSleep);
        else if (neverSleep)
            NotSupported("this system offers the app no way to do it");
    }

    public void Dispose() => StopCaffeinate();

    private void ApplyOnMac(bool neverSleep)
    {
        if (!neverSleep)
        {
            StopCaffeinate();
            return;
        }
        // -w: caffeinate ends by itself when our process does, even after a crash.
        _caffeinate = Launch("caffeinate", "-d", "-w", Environment.ProcessId.ToString());
    }

    /// <summary>Starts a helper program with an argument list (never through a shell), or null when it cannot run.</summary>
    private Process? Launch(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            var process = Process.Start(start);
            if (process is null) NotSupported($"{program} did not start");
            return process;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            NotSupported($"{program} is not available ({e.Message})");
            return null;
        }
    }

    private void StopCaffeinate()
    {
        if (_caffeinate is null) return;
        try
        {
            if (!_caffeinate.HasExited) _caffeinate.Kill();
        }
        catch (InvalidOperationException)
        {
            // It had already ended: nothing holds the display any more.
        }
        _caffeinate.Dispose();
        _caffeinate = null;
    }

    private void NotSupported(string why)
    {
        if (_told) return;
        _told = true;
        _log($"keeping the display awake is not possible here: {why}; the system's screen saver settings apply");
    }

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
