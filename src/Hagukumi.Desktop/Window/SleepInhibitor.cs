using System.Runtime.InteropServices;

namespace Hagukumi.Desktop.Window;

/// <summary>
/// Keeps the display awake while the app asks for it (a feed is being timed at night). Windows
/// has a per-thread request for that; elsewhere the window system offers no portable call and
/// the request is noted in the log once.
/// </summary>
public sealed partial class SleepInhibitor
{
    private const uint EsContinuous = 0x80000000;
    private const uint EsSystemRequired = 0x00000001;
    private const uint EsDisplayRequired = 0x00000002;

    private readonly Action<string> _log;
    private bool _applied;
    private bool _told;

    public SleepInhibitor(Action<string> log) => _log = log;

    /// <summary>Applies the app's wish; cheap when it has not changed.</summary>
    public void Apply(bool neverSleep)
    {
        if (neverSleep == _applied) return;
        _applied = neverSleep;
        if (OperatingSystem.IsWindows())
        {
            SetThreadExecutionState(neverSleep ? EsContinuous | EsSystemRequired | EsDisplayRequired : EsContinuous);
        }
        else if (neverSleep && !_told)
        {
            _told = true;
            _log("keeping the display awake is not supported here; the system's screen saver settings apply");
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
