using System.Globalization;
using System.Text;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Time;

namespace Hagukumi.Desktop.Services;

/// <summary>
/// The desktop's analytics logger: appends "yyyy-MM-dd HH:mm:ss EVENT" to events.log in the data
/// folder, one line per event, written through at once so a crash loses nothing already logged.
/// A failing write never stops the app; it is reported to the debug log once until a write
/// succeeds again, so a read-only folder does not fill the terminal with one line per screen.
/// </summary>
public sealed class EventLogFile : IAnalyticsLogger
{
    public const string FileName = "events.log";

    private readonly string _path;
    private readonly IClock _clock;
    private readonly IDebugLog _log;
    private bool _failing;

    public EventLogFile(string dataDirectory, IClock clock, IDebugLog log)
    {
        _path = Path.Combine(dataDirectory, FileName);
        _clock = clock;
        _log = log;
    }

    public string FilePath => _path;

    public void LogEvent(string eventName)
    {
        // One event, one line: a line break inside a name would forge a second entry.
        var name = eventName.ReplaceLineEndings(" ");
        var line = _clock.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " " + name + "\n";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var stream = new FileStream(_path, options);
            stream.Write(Encoding.UTF8.GetBytes(line));
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing) _log.Log($"events.log not written: {e.Message}");
            _failing = true;
        }
    }
}
