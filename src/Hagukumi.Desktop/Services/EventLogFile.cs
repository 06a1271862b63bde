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
/// A file that reaches its size limit is renamed to events.log.1, over the one before, and a new
/// one begun: the app runs for years, and the log must not grow with it.
/// </summary>
public sealed class EventLogFile : IAnalyticsLogger
{
    public const string FileName = "events.log";

    /// <summary>The one older file kept after a roll.</summary>
    public const string OldFileName = FileName + ".1";

    /// <summary>About thirty thousand events: years of a parent's use.</summary>
    public const long DefaultRollSize = 1024 * 1024;

    private readonly long _rollSize;

    private readonly string _path;
    private readonly IClock _clock;
    private readonly IDebugLog _log;
    private bool _failing;

    public EventLogFile(string dataDirectory, IClock clock, IDebugLog log, long rollSize = DefaultRollSize)
    {
        _path = Path.Combine(dataDirectory, FileName);
        _rollSize = rollSize;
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
            var bytes = Encoding.UTF8.GetBytes(line);
            var stream = new FileStream(_path, options);
            if (stream.Length > 0 && stream.Length + bytes.Length > _rollSize)
            {
                stream.Dispose();
                File.Move(_path, Path.Combine(Path.GetDirectoryName(_path)!, OldFileName), overwrite: true);
                stream = new FileStream(_path, options);
            }
            using (stream) stream.Write(bytes);
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing) _log.Log($"events.log not written: {e.Message}");
            _failing = true;
        }
    }
}
