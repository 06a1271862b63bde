using System.Security.Cryptography;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Sharing;

/// <summary>
/// A family folder as one device takes part in it: the device appends its own changes to its own
/// log there and never writes a file another device writes, so the sync engine that keeps the
/// folder in step between the family's machines never has a conflict to settle; it reads every
/// log in the folder, its own and the engines' conflict copies of it included, and merges them in
/// <see cref="Items"/>. Nothing here depends on which engine that is.
/// <para>
/// Two machines writing under one id (a backup of one restored on another) are found by their
/// lines: a line under this device's id and number that differs from the one it wrote, a line
/// under its id it did not write, or its own log rewritten by someone else. The device then goes
/// on under a fresh id, in a log of its own that starts with the newest changes of the old id's
/// items, so no line of either machine is lost; the old id's files stay as a peer's.
/// </para>
/// <para>Not thread-safe: one caller (the app's main loop) at a time.</para>
/// </summary>
public sealed class FamilyFolder
{
    /// <summary>Lines of its own log past which a device compacts it, unless they are mostly current.</summary>
    public const int DefaultCompactionBound = 10_000;

    private readonly IDebugLog _log;
    private readonly AtomicFile _files;
    private readonly int _compactionBound;
    private readonly Dictionary<string, DeviceLogReader> _readers = new(StringComparer.Ordinal);
    private readonly Dictionary<DeviceId, int> _sources = [];

    // The lines under the current id by their number, to tell a line this device wrote from a
    // different one another machine wrote under the same id and number.
    private readonly Dictionary<long, LogEntry> _ownLines = [];

    private AppendOnlyFile _ownLog;
    private long _ownSequence;
    private long _ownLogLength;
    private int _keptAtLastCompaction;
    private bool _started;
    private string? _forkSeen;

    /// <param name="folder">The family folder, kept in step by a sync engine. It must exist.</param>
    /// <param name="device">This device's id.</param>
    /// <param name="log">The developer's log, told of damaged lines, forks and failed reads.</param>
    /// <param name="compactionBound">See <see cref="DefaultCompactionBound"/>.</param>
    /// <param name="files">Writes the compacted log; tests pass one that fails.</param>
    public FamilyFolder(string folder, DeviceId device, IDebugLog log, int compactionBound = DefaultCompactionBound, AtomicFile? files = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(compactionBound, 1);
        Location = Path.GetFullPath(folder);
        Device = device;
        _log = log;
        _compactionBound = compactionBound;
        _files = files ?? AtomicFile.Default;
        _ownLog = new AppendOnlyFile(PathOf(device));
    }

    public string Location { get; }

    /// <summary>The id this device writes under; a new one after a fork was found.</summary>
    public DeviceId Device { get; private set; }

    /// <summary>The merged items of every log read so far.</summary>
    public MergedItems Items { get; } = new();

    /// <summary>
    /// Raised with the old and the new id when this device took a fresh id; the caller keeps the
    /// new one for the next start.
    /// </summary>
    public event Action<DeviceId, DeviceId>? DeviceRenewed;

    /// <summary>The path of this device's own log.</summary>
    public string OwnLogPath => _ownLog.Path;

    /// <summary>
    /// Reads what the folder's logs gained since the last call (all of them, the first time) and
    /// merges it. Then takes a fresh id if a fork was found, or compacts this device's log when it
    /// grew past the bound. Returns the changes that altered an item, in the order applied (so the
    /// last one of an item is its newest).
    /// </summary>
    public IReadOnlyList<Change> Refresh()
    {
        var changed = new List<Change>();
        if (!_started) EndOwnTornLine();
        HashSet<string> present = [];
        foreach ((string fileName, LogFileName name) in ListLogs())
        {
            present.Add(fileName);
            if (!_readers.ContainsKey(fileName))
                _readers.Add(fileName, new DeviceLogReader(Path.Combine(Location, fileName), name, _log));
        }
        foreach (string gone in _readers.Keys.Where(name => !present.Contains(name)).ToList())
            _readers.Remove(gone);

        foreach (DeviceLogReader reader in _readers.Values.OrderBy(r => r.Name.IsConflictCopy))
        {
            bool restarted = reader.ReadNew(entry => Take(entry, SourceOf(reader.Name.Device), changed));
            if (restarted && reader.Name == new LogFileName(Device, false))
                _forkSeen ??= "its log was rewritten by another machine";
        }
        _ownLogLength = _ownLog.Length;
        _started = true;

        if (_forkSeen is not null) Renew();
        else if (OwnLines() > Math.Max(_compactionBound, 2L * _keptAtLastCompaction)) Compact();
        return changed;
    }

    /// <summary>
    /// Logs a change of this device: appended to its own log and forced to the disk, and only then
    /// merged. Returns the change as logged.
    /// </summary>
    /// <exception cref="StoreWriteException">The line could not be saved; nothing changed.</exception>
    public Change Save(ItemKey item, ChangeAction action, string? payload)
    {
        if ((action == ChangeAction.Removed) != (payload is null))
            throw new ArgumentException("A removal has no payload, and every other change has one.", nameof(payload));
        // Someone else touched this device's file: look at what before adding to it.
        if (!_started || _ownLog.Length != _ownLogLength) Refresh();

        var change = new Change(Device, _ownSequence + 1, Items.Clock + 1, item, action, payload);
        _ownLogLength = _ownLog.Append(ChangeLineCodec.Encode(change));
        _ownSequence = change.Sequence;
        _ownLines[change.Sequence] = change;
        Items.Apply(change, SourceOf(Device));
        return change;
    }

    /// <summary>
    /// Rewrites this device's log as the lines it must keep (<see cref="MergedItems.KeptWhenCompacting"/>),
    /// after a clock mark, and removes the sync engines' conflict copies of it, whose lines the new
    /// log then holds. Atomic: a failed or interrupted write leaves the old log as it was.
    /// </summary>
    public void Compact()
    {
        int source = SourceOf(Device);
        List<Change> kept = Items.KeptWhenCompacting(source);
        var mark = new ClockMark(Device, _ownSequence + 1, Items.Clock, NewNonce());
        List<DeviceLogReader> ownFiles = _readers.Values.Where(r => r.Name.Device == Device).ToList();
        try
        {
            AtomicFile.EnsureFolder(Location);
            _files.Write(_ownLog.Path, LinesOf(mark, kept, ownFiles.SelectMany(r => r.NewerLines)));
        }
        catch (StoreWriteException e)
        {
            _log.Log($"sharing: could not compact {_ownLog.Path}: {e.Message}");
            return;
        }
        _ownSequence = mark.Sequence;
        _ownLines[mark.Sequence] = mark;
        _keptAtLastCompaction = kept.Count;

        foreach (DeviceLogReader copy in ownFiles.Where(r => r.Name.IsConflictCopy))
        {
            try { File.Delete(copy.Path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Log($"sharing: could not remove {copy.Path}: {e.Message}");
                continue;
            }
            _readers.Remove(Path.GetFileName(copy.Path));
        }
        StartReadingOwnLogAfresh();
    }

    private void Take(LogEntry entry, int source, List<Change> changed)
    {
        if (entry.Author == Device)
        {
            if (_ownLines.TryGetValue(entry.Sequence, out LogEntry? mine))
            {
                if (mine != entry) _forkSeen ??= $"two different lines carry its number {entry.Sequence}";
            }
            else
            {
                // Before the first read is done every line under the id is this device's own.
                if (_started && entry.Sequence > _ownSequence) _forkSeen ??= $"a line numbered {entry.Sequence} appeared under its id";
                _ownLines.Add(entry.Sequence, entry);
            }
            _ownSequence = Math.Max(_ownSequence, entry.Sequence);
        }
        if (Items.Apply(entry, source) && entry is Change change) changed.Add(change);
    }

    private void Renew()
    {
        DeviceId old = Device;
        List<Change> carried = Items.KeptWhenCompacting(SourceOf(old));
        DeviceId renewed = DeviceId.New();
        var mark = new ClockMark(renewed, 1, Items.Clock, NewNonce());
        var log = new AppendOnlyFile(PathOf(renewed));
        // Written whole before the switch: a failure leaves this device on the old id, to try
        // again at the next read.
        try
        {
            _files.Write(log.Path, LinesOf(mark, carried, []));
        }
        catch (StoreWriteException e)
        {
            _log.Log($"sharing: could not start a log under a fresh id: {e.Message}");
            return;
        }
        _log.Log($"sharing: another machine writes as device {old} ({_forkSeen}); this one goes on as {renewed}");
        Device = renewed;
        _ownLog = log;
        _ownLines.Clear();
        _ownLines.Add(mark.Sequence, mark);
        _ownSequence = mark.Sequence;
        _keptAtLastCompaction = carried.Count;
        _forkSeen = null;
        StartReadingOwnLogAfresh();
        DeviceRenewed?.Invoke(old, renewed);
    }

    // After this device rewrote its own log, it reads it as a new file: that it no longer begins
    // as before is no sign of another writer.
    private void StartReadingOwnLogAfresh()
    {
        string fileName = LogFileName.For(Device);
        var reader = new DeviceLogReader(_ownLog.Path, new LogFileName(Device, false), _log);
        _readers[fileName] = reader;
        reader.ReadNew(entry => Take(entry, SourceOf(Device), []));
        _ownLogLength = _ownLog.Length;
    }

    private void EndOwnTornLine()
    {
        try
        {
            if (_ownLog.EndTornLine()) _log.Log($"sharing: ended a line of {_ownLog.Path} that a crash had cut short");
        }
        catch (StoreWriteException e)
        {
            _log.Log($"sharing: {e.Message}");
        }
    }

    private long OwnLines() => _readers.Values.Where(r => r.Name.Device == Device).Sum(r => r.Lines);

    private IEnumerable<(string FileName, LogFileName Name)> ListLogs()
    {
        List<string> files;
        try
        {
            files = Directory.EnumerateFiles(Location).Select(path => Path.GetFileName(path)).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Log($"sharing: could not list {Location}: {e.Message}");
            return [];
        }
        var logs = new List<(string, LogFileName)>();
        foreach (string file in files)
            if (LogFileName.TryParse(file, out LogFileName name)) logs.Add((file, name));
        return logs;
    }

    private int SourceOf(DeviceId device)
    {
        if (!_sources.TryGetValue(device, out int source)) _sources.Add(device, source = _sources.Count);
        return source;
    }

    private string PathOf(DeviceId device) => Path.Combine(Location, LogFileName.For(device));

    private static string NewNonce() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    private static byte[] LinesOf(ClockMark mark, IEnumerable<Change> changes, IEnumerable<byte[]> verbatim)
    {
        using var content = new MemoryStream();
        void Line(ReadOnlySpan<byte> line)
        {
            content.Write(line);
            content.WriteByte((byte)'\n');
        }
        Line(ChangeLineCodec.Encode(mark));
        foreach (Change change in changes) Line(ChangeLineCodec.Encode(change));
        foreach (byte[] line in verbatim) Line(line);
        return content.ToArray();
    }
}
