using System.Security.Cryptography;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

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
    private readonly IClock _clock;
    private readonly IDebugLog _log;
    private readonly FamilyFolderOptions _options;
    private readonly Dictionary<string, DeviceLogReader> _readers = new(StringComparer.Ordinal);
    private readonly Dictionary<DeviceId, int> _sources = [];

    // The lines under the current id by their number, to tell a line this device wrote from a
    // different one another machine wrote under the same id and number.
    private readonly Dictionary<long, LogEntry> _ownLines = [];

    // Per other device, the number of the last of its lines read from its files; and the same as
    // this device last wrote it in a clock mark, for the others to see.
    private readonly Dictionary<DeviceId, long> _heard = [];
    private Dictionary<DeviceId, long> _heardWritten = [];

    private AppendOnlyFile _ownLog;
    private long _ownSequence;
    private long _ownLogLength;
    private int _keptAtLastCompaction;
    private bool _started;
    private string? _forkSeen;
    private bool _unlisted;

    /// <param name="folder">The family folder, kept in step by a sync engine. It must exist.</param>
    /// <param name="device">This device's id.</param>
    /// <param name="clock">The wall clock, for the time of each change.</param>
    /// <param name="log">The developer's log, told of damaged lines, forks and failed reads.</param>
    public FamilyFolder(string folder, DeviceId device, IClock clock, IDebugLog log, FamilyFolderOptions? options = null)
    {
        _options = options ?? new FamilyFolderOptions();
        ArgumentOutOfRangeException.ThrowIfLessThan(_options.CompactionBound, 1);
        Location = Path.GetFullPath(folder);
        Device = device;
        _clock = clock;
        _log = log;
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

        var rewritten = new HashSet<DeviceId>();
        foreach (DeviceLogReader reader in _readers.Values.OrderBy(r => r.Name.IsConflictCopy).ToList())
        {
            if (!reader.ReadNew(entry => Take(entry, reader.Name, changed))) continue;
            if (reader.Name == new LogFileName(Device, false)) _forkSeen ??= "its log was rewritten by another machine";
            else rewritten.Add(reader.Name.Device);
        }
        // A peer compacted its log: what it still holds is read afresh, so that what it dropped no
        // longer counts as held.
        foreach (DeviceId peer in rewritten) ReadAgainFromStart(peer, changed);
        _ownLogLength = _ownLog.Length;
        _started = true;

        if (_forkSeen is not null) Renew();
        else if (OwnLines() > Math.Max(_options.CompactionBound, 2L * _keptAtLastCompaction)) Compact();
        return changed;
    }

    /// <summary>
    /// Logs a change of this device: appended to its own log and forced to the disk, and only then
    /// merged. Returns the change as logged.
    /// </summary>
    /// <exception cref="StoreWriteException">The line could not be saved; nothing changed.</exception>
    public Change Save(ItemKey item, ChangeAction action, string? payload) => SaveAll([(item, action, payload)])[0];

    /// <summary>
    /// Logs several changes of this device in one append and one sync (a child removed with its
    /// records, a device's items as it joins): they count as saved together, or, throwing, none
    /// does. Returns them as logged, in the order given.
    /// </summary>
    /// <exception cref="StoreWriteException">The lines could not be saved; nothing changed.</exception>
    /// <param name="madeBefore">
    /// The changes were made before what this device read since its last save (while the folder
    /// was away): an edit then knows only the removals it had read by that save.
    /// </param>
    public IReadOnlyList<Change> SaveAll(IReadOnlyList<(ItemKey Item, ChangeAction Action, string? Payload)> changes, bool madeBefore = false)
    {
        foreach ((_, ChangeAction action, string? payload) in changes)
            if ((action == ChangeAction.Removed) != (payload is null))
                throw new ArgumentException("A removal has no payload, and every other change has one.", nameof(changes));
        if (changes.Count == 0) return [];
        // Someone else touched this device's file: look at what before adding to it.
        if (!_started || _ownLog.Length != _ownLogLength) Refresh();

        // What this device has read since it last said so goes along in the same write: no extra
        // sync, and the others learn when their removals have been seen here.
        ClockMark? mark = HeardChanged() ? NewMark(_ownSequence + 1) : null;
        long sequence = _ownSequence + (mark is null ? 0 : 1), clock = Items.Clock, at = Now();
        var logged = new List<Change>(changes.Count);
        var lines = new List<byte[]>(changes.Count + 1);
        if (mark is not null) lines.Add(ChangeLineCodec.Encode(mark));
        foreach ((ItemKey item, ChangeAction action, string? payload) in changes)
        {
            // An edit says which removal of its item it was made knowing, so that one made
            // without having read a removal loses to it on every device.
            RemovalSeen seen = action != ChangeAction.Removed && Items.RemovalOf(item) is { } removal && (!madeBefore || KnewAtLastSave(removal))
                ? RemovalSeen.Of(removal)
                : RemovalSeen.None;
            var change = new Change(Device, ++sequence, ++clock, at, item, action, payload) { Seen = seen };
            logged.Add(change);
            lines.Add(ChangeLineCodec.Encode(change));
        }
        _ownLogLength = _ownLog.AppendLines(lines);
        if (mark is not null) Took(mark);
        foreach (Change change in logged) Took(change);
        return logged;
    }

    /// <summary>
    /// Rewrites this device's log as the lines it must keep (<see cref="MergedItems.KeptWhenCompacting"/>)
    /// and a clock mark, and removes the sync engines' conflict copies of it, whose lines the new
    /// log then holds. Atomic: a failed or interrupted write leaves the old log as it was.
    /// </summary>
    public void Compact()
    {
        // The conflict copies may hold the other machine's lines: they are carried, not compacted away.
        if (_forkSeen is not null)
        {
            Renew();
            return;
        }
        int source = SourceOf(Device);
        List<Change> kept = Items.KeptWhenCompacting(source, Now() - (long)_options.RemovalMarkerLifetime.TotalMilliseconds);
        ClockMark mark = NewMark(_ownSequence + 1);
        List<DeviceLogReader> ownFiles = _readers.Values.Where(r => r.Name.Device == Device).ToList();
        try
        {
            _options.Files.Write(_ownLog.Path, LinesOf(kept, ownFiles.SelectMany(r => r.NewerLines), mark));
        }
        catch (StoreWriteException e)
        {
            _log.Log($"sharing: could not compact {_ownLog.Path}: {e.Message}");
            return;
        }
        Took(mark);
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

    private void Take(LogEntry entry, LogFileName file, List<Change> changed)
    {
        if (entry.Author == file.Device && entry.Author != Device && entry.Sequence > _heard.GetValueOrDefault(entry.Author))
            _heard[entry.Author] = entry.Sequence;
        if (entry is ClockMark own && own.Author == Device) MergeInto(_heardWritten, own.Heard);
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
        if (Items.Apply(entry, SourceOf(file.Device)) && entry is Change change) changed.Add(change);
    }

    // Records a line this device has just written.
    private void Took(LogEntry entry)
    {
        _ownSequence = entry.Sequence;
        _ownLines[entry.Sequence] = entry;
        if (entry is ClockMark mark) _heardWritten = new Dictionary<DeviceId, long>(mark.Heard);
        Items.Apply(entry, SourceOf(Device));
    }

    // Its own lines, and those of the others up to what its clock marks said it had read.
    private bool KnewAtLastSave(Change removal) =>
        removal.Author == Device || _heardWritten.GetValueOrDefault(removal.Author) >= removal.Sequence;

    private ClockMark NewMark(long sequence) =>
        new(Device, sequence, Items.Clock, NewNonce(), new Dictionary<DeviceId, long>(_heard));

    private bool HeardChanged() =>
        _heard.Any(pair => pair.Value > _heardWritten.GetValueOrDefault(pair.Key));

    private static void MergeInto(Dictionary<DeviceId, long> into, IReadOnlyDictionary<DeviceId, long> from)
    {
        foreach ((DeviceId device, long sequence) in from)
            if (sequence > into.GetValueOrDefault(device)) into[device] = sequence;
    }

    private void ReadAgainFromStart(DeviceId device, List<Change> changed)
    {
        Items.ForgetHolder(SourceOf(device));
        foreach (DeviceLogReader reader in _readers.Values.Where(r => r.Name.Device == device).ToList())
        {
            reader.ReadAgainFromStart();
            reader.ReadNew(entry => Take(entry, reader.Name, changed));
        }
    }

    private void Renew()
    {
        DeviceId old = Device;
        // Markers are all carried: the twin may not have seen what this device removed.
        List<Change> carried = Items.KeptWhenCompacting(SourceOf(old), removedBefore: long.MinValue);
        DeviceId renewed = DeviceId.New();
        var mark = new ClockMark(renewed, 1, Items.Clock, NewNonce(), new Dictionary<DeviceId, long>(_heard));
        var log = new AppendOnlyFile(PathOf(renewed));
        // Written whole before the switch: a failure leaves this device on the old id, to try
        // again at the next read.
        try
        {
            _options.Files.Write(log.Path, LinesOf(carried, [], mark));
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
        _heardWritten = new Dictionary<DeviceId, long>(mark.Heard);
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
        if (!_readers.ContainsKey(fileName))
            _readers.Add(fileName, new DeviceLogReader(_ownLog.Path, new LogFileName(Device, false), _log));
        ReadAgainFromStart(Device, []);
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
        // Unmounted, or gone with a network share: nothing new to read until it is back.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_unlisted) _log.Log($"sharing: could not list {Location}: {e.Message}");
            _unlisted = true;
            return [];
        }
        _unlisted = false;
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

    private long Now() => new DateTimeOffset(_clock.Now).ToUnixTimeMilliseconds();

    private static string NewNonce() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    // The mark comes last, after the lines it vouches for: a reader that has it has read them.
    private static byte[] LinesOf(IEnumerable<Change> changes, IEnumerable<byte[]> verbatim, ClockMark mark)
    {
        using var content = new MemoryStream();
        void Line(ReadOnlySpan<byte> line)
        {
            content.Write(line);
            content.WriteByte((byte)'\n');
        }
        foreach (Change change in changes) Line(ChangeLineCodec.Encode(change));
        foreach (byte[] line in verbatim) Line(line);
        Line(ChangeLineCodec.Encode(mark));
        return content.ToArray();
    }
}
