using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Sharing;

/// <summary>
/// Reads one log file of the family folder as it grows (see <see cref="GrowingFileReader"/>),
/// turning its lines into entries. A damaged line is skipped and the lines after it are read as
/// usual; the developer's log says so once for each such line, not at every read. Lines of a later
/// version are kept aside unread, so a compaction can carry them over as they are.
/// </summary>
public sealed class DeviceLogReader
{
    private GrowingFileReader _file;
    private readonly IDebugLog _log;
    private readonly HashSet<(long Offset, int Length)> _reported = [];
    private readonly List<byte[]> _newerLines = [];
    private int _newerLinesBefore;

    // Said once until a read succeeds again, not at every read of the folder.
    private bool _unreadable;

    public DeviceLogReader(string path, LogFileName name, IDebugLog log)
    {
        _file = new GrowingFileReader(path);
        Name = name;
        _log = log;
    }

    public LogFileName Name { get; }

    public string Path => _file.Path;

    /// <summary>Whole lines read from the file, damaged ones included; counted afresh when it restarts.</summary>
    public long Lines { get; private set; }

    /// <summary>Lines of a later version's form, as they stand in the file.</summary>
    public IReadOnlyList<byte[]> NewerLines => _newerLines;

    /// <summary>
    /// Makes the next read start from the file's start, as for a file never read. Damaged lines
    /// already reported are not reported again.
    /// </summary>
    public void ReadAgainFromStart()
    {
        _file = new GrowingFileReader(_file.Path);
        Lines = 0;
        _newerLines.Clear();
        _newerLinesBefore = 0;
    }

    /// <summary>Hands every entry added since the last read to <paramref name="onEntry"/>.</summary>
    /// <returns>Whether the file had been rewritten and was read again from its start.</returns>
    public bool ReadNew(Action<LogEntry> onEntry)
    {
        bool restarted;
        try
        {
            restarted = ReadLines(onEntry);
        }
        // A file the sync engine is busy with or one this user may not read is read next time.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_unreadable) _log.Log($"sharing: could not read {Path}: {e.Message}");
            _unreadable = true;
            return false;
        }
        _unreadable = false;
        return restarted;
    }

    private bool ReadLines(Action<LogEntry> onEntry)
    {
        bool hadNewer = _newerLines.Count > 0;
        GrowingFileRead result = _file.ReadNew((line, offset) =>
        {
            switch (ChangeLineCodec.Decode(line, out LogEntry? entry))
            {
                case LineReading.Read:
                    onEntry(entry!);
                    break;
                case LineReading.FromNewerVersion:
                    _newerLines.Add(line.ToArray());
                    break;
                default:
                    if (_reported.Add((offset, line.Length)))
                        _log.Log($"sharing: skipped a damaged line at byte {offset} of {Path}");
                    break;
            }
        });
        if (result.Restarted)
        {
            // What was read before belongs to the file's old content; the read just made holds all
            // there is now. The lines it handed over from the start are counted below.
            Lines = 0;
            _newerLines.RemoveRange(0, _newerLinesBefore);
        }
        Lines += result.Lines;
        if (!hadNewer && _newerLines.Count > 0)
            _log.Log($"sharing: {Path} holds lines of a later version of the app; they are kept but not read");
        _newerLinesBefore = _newerLines.Count;
        return result.Restarted;
    }
}
