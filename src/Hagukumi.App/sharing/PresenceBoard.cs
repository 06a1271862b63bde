using Hagukumi.Platform.Services;

namespace Hagukumi.App.Sharing;

/// <summary>
/// What the other devices of a family folder say they are timing: their presence files, read
/// again when one changed on disk. A presence is believed only while it is fresh: a device
/// rewrites its file at least every <see cref="PresenceKeeper.Heartbeat"/> while it times
/// anything, so one that crashed, lost power or lost its sync fades from the others' screens
/// after <see cref="StaleAfter"/> instead of showing a feed forever.
/// </summary>
/// <remarks>
/// Freshness is judged twice, so that neither clock alone can keep a dead presence up: by the
/// writer's own moment against this device's wall clock (a file left over from yesterday is not
/// shown at start), and by how long ago this device last saw the file rewritten, on its
/// monotonic clock (a writer whose clock runs ahead of this one's still fades).
/// </remarks>
public sealed class PresenceBoard
{
    /// <summary>How long a presence is believed without a newer write.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(5);

    private readonly string _folder;
    private readonly IDebugLog _log;
    private readonly Dictionary<DeviceId, Entry> _devices = [];
    private bool _unlisted;

    private sealed record Entry(DevicePresence? Presence, DateTime FileTime, long Length, TimeSpan SeenAt);

    public PresenceBoard(string folder, DeviceId own, IDebugLog log)
    {
        _folder = Path.GetFullPath(folder);
        Own = own;
        _log = log;
    }

    /// <summary>This device, whose own file is never read as another's; a new id after a fork.</summary>
    public DeviceId Own { get; set; }

    /// <summary>
    /// Reads the presence files that changed since the last call; <paramref name="monotonic"/> is
    /// this device's monotonic time now. Whether anything read differs from before.
    /// </summary>
    public bool Refresh(TimeSpan monotonic)
    {
        List<string> files;
        try
        {
            files = Directory.EnumerateFiles(_folder, PresenceFile.Prefix + "*" + PresenceFile.Extension).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unmounted, or a network share gone: what was read fades as it goes stale.
            if (!_unlisted) _log.Log($"sharing: could not list {_folder} for presence: {e.Message}");
            _unlisted = true;
            return false;
        }
        _unlisted = false;
        bool changed = false;
        var present = new HashSet<DeviceId>();
        foreach (string path in files)
        {
            if (!PresenceFile.TryParseName(Path.GetFileName(path), out DeviceId device) || device == Own) continue;
            present.Add(device);
            changed |= Read(path, device, monotonic);
        }
        foreach (DeviceId gone in _devices.Keys.Where(d => !present.Contains(d)).ToList())
        {
            _devices.Remove(gone);
            changed = true;
        }
        return changed;
    }

    /// <summary>
    /// The fresh presences of other devices for <paramref name="child"/> that time something for
    /// it, in the order of the devices' names; <paramref name="nowUtc"/> and
    /// <paramref name="monotonic"/> are this device's clocks now.
    /// </summary>
    public List<(DevicePresence Device, ChildPresence Child)> Of(SharedChildId child, DateTime nowUtc, TimeSpan monotonic)
    {
        var found = new List<(DevicePresence, ChildPresence)>();
        foreach ((DeviceId device, Entry entry) in _devices)
        {
            if (device == Own || entry.Presence is not { } presence || !IsFresh(entry, nowUtc, monotonic)) continue;
            foreach (ChildPresence c in presence.Children)
                if (c.Child == child && !c.IsIdle) found.Add((presence, c));
        }
        found.Sort((a, b) => string.CompareOrdinal(a.Item1.Name, b.Item1.Name) is var byName and not 0
            ? byName
            : string.CompareOrdinal(a.Item1.Device.Value, b.Item1.Device.Value));
        return found;
    }

    /// <summary>When the first presence shown now goes stale, on the monotonic clock; null when none shows.</summary>
    public TimeSpan? NextExpiry(DateTime nowUtc, TimeSpan monotonic)
    {
        TimeSpan? next = null;
        foreach (Entry entry in _devices.Values)
        {
            if (entry.Presence is null || !IsFresh(entry, nowUtc, monotonic)) continue;
            TimeSpan byWriter = monotonic + (entry.Presence.WrittenAt + StaleAfter - nowUtc);
            TimeSpan bySight = entry.SeenAt + StaleAfter;
            TimeSpan at = byWriter < bySight ? byWriter : bySight;
            if (next is null || at < next) next = at;
        }
        return next;
    }

    private static bool IsFresh(Entry entry, DateTime nowUtc, TimeSpan monotonic) =>
        nowUtc - entry.Presence!.WrittenAt <= StaleAfter && monotonic - entry.SeenAt <= StaleAfter;

    private bool Read(string path, DeviceId device, TimeSpan monotonic)
    {
        DateTime fileTime;
        long length;
        try
        {
            var info = new FileInfo(path);
            fileTime = info.LastWriteTimeUtc;
            length = info.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        _devices.TryGetValue(device, out Entry? known);
        if (known is not null && known.FileTime == fileTime && known.Length == length) return false;

        DevicePresence? presence = null;
        if (length <= PresenceFile.MaxBytes)
        {
            try
            {
                presence = PresenceFile.Decode(File.ReadAllBytes(path), device);
            }
            // Gone or replaced between the listing and the read: read at the next refresh.
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
        // Seen afresh only when the writer wrote anew, not when a sync engine merely touched the file.
        TimeSpan seenAt = known?.Presence is { } old && presence is not null && old.WrittenAt == presence.WrittenAt
            ? known.SeenAt
            : monotonic;
        _devices[device] = new Entry(presence, fileTime, length, seenAt);
        return true;
    }
}
