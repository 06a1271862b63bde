using Hagukumi.App.Records;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Sharing;

/// <summary>
/// What the other parent is doing, on the timer screen: while this device is in a family folder
/// it writes what it times (each shared child's feed and sleep) to its own presence file there,
/// and shows on <see cref="Line"/> what the others' files say of the selected child.
/// </summary>
/// <remarks>
/// The file is replaced whole, atomically, when a timer starts, pauses, switches side or stops,
/// and at least every <see cref="Heartbeat"/> while anything runs or waits, which is what tells
/// the others it is still true (see <see cref="PresenceBoard"/>). The others' files are read when
/// the folder is said to have changed and every <see cref="PollInterval"/>. Nothing of it is a
/// record: a presence that cannot be written is logged and tried again, never a failed save.
/// </remarks>
public sealed class PresenceKeeper : Behaviour
{
    /// <summary>The longest a device leaves its presence unwritten while it times something.</summary>
    public static readonly TimeSpan Heartbeat = TimeSpan.FromMinutes(1);

    /// <summary>How often the others' files are looked at, besides when the folder changes.</summary>
    public static readonly TimeSpan PollInterval = TimeSpan.FromSeconds(2);

    // A running feed's time read now against the one written, grown since: within this they are
    // the same feed (the wall clock and the monotonic one drift a little apart).
    private static readonly TimeSpan Slack = TimeSpan.FromSeconds(2);

    public ChildFeeds Feeds = null!;
    public SleepTimer Sleep = null!;
    public SaveData Store = null!;

    /// <summary>The line on the timer screen.</summary>
    public Label Line = null!;

    /// <summary>Writes the presence file; tests pass one that fails.</summary>
    [NotCloned] public AtomicFile Files = AtomicFile.Default;

    [NotCloned] private string? _folder;
    [NotCloned] private DeviceId _device;
    [NotCloned] private string _name = "";
    [NotCloned] private PresenceBoard? _board;
    [NotCloned] private DevicePresence? _written;
    [NotCloned] private TimeSpan _writtenAt;
    [NotCloned] private TimeSpan _polledAt;
    [NotCloned] private bool _pollNow;
    [NotCloned] private bool _failing;
    [NotCloned] private string _shown = "";

    /// <summary>The device's part in a family folder, which the presence follows; none in tests of the timer alone.</summary>
    [NotCloned] public FamilyLink? Link;

    /// <summary>Whether this device is in a family folder that is there.</summary>
    public bool IsJoined => _folder is not null;

    protected override void Start()
    {
        if (Link is null) return;
        Link.Changed += FollowLink;
        FollowLink();
    }

    protected override void OnDestroy()
    {
        if (Link is not null) Link.Changed -= FollowLink;
    }

    // Raised at every read of the folder too: the others' presence is read along with their logs.
    private void FollowLink()
    {
        var link = Link!;
        if (link.Session is { } session) Follow(session.Folder.Location, session.Folder.Device, link.Settings.DeviceName);
        // Left: the presence goes with the device. Joined but the folder is missing (a share not
        // mounted yet): nothing can be written or read until it is back.
        else Follow(null, default, "", removeOwnFile: !link.Settings.Joined);
        _pollNow = true;
        Scene.RequestFrameIn(0);
    }

    /// <summary>
    /// Takes part in the family folder at <paramref name="folder"/> as <paramref name="device"/>,
    /// called <paramref name="name"/>; with no folder, takes part in none, removing this device's
    /// presence file from the one it was in when <paramref name="removeOwnFile"/>.
    /// </summary>
    public void Follow(string? folder, DeviceId device, string name, bool removeOwnFile = true)
    {
        folder = folder is null ? null : Path.GetFullPath(folder);
        // Another folder, or a fresh id after a fork: the old file would show this device to itself.
        if (_folder is not null && (folder != _folder || device != _device))
        {
            if (folder is not null || removeOwnFile) RemoveOwnFile();
            _written = null;
        }
        if (folder is null)
        {
            _folder = null;
            _board = null;
            Show("");
            return;
        }
        if (folder != _folder) _board = new PresenceBoard(folder, device, Scene.Services.Log);
        _board!.Own = device;
        if (folder != _folder || device != _device || name != _name) _written = null;
        _folder = folder;
        _device = device;
        _name = name;
    }

    /// <summary>The other devices' fresh presences for the child at <paramref name="child"/> in this device's list.</summary>
    public List<(DevicePresence Device, ChildPresence Child)> OthersFor(int child)
    {
        if (_board is null || (uint)child >= (uint)Store.children.Count
            || Store.SharedChildren.IdOf(Store.children[child]) is not { } id)
            return [];
        return _board.Of(id, NowUtc(), Monotonic());
    }

    protected override void LateUpdate(float deltaTime)
    {
        if (_folder is null) return;
        var monotonic = Monotonic();
        Keep(monotonic);
        if (_pollNow || monotonic - _polledAt >= PollInterval)
        {
            _pollNow = false;
            _polledAt = monotonic;
            _board!.Refresh(monotonic);
        }
        var nowUtc = NowUtc();
        var shown = OthersFor(Store.currentChildIndex);
        Show(PresenceText.For(shown, nowUtc));

        var wake = _polledAt + PollInterval - monotonic;
        if (_written is { Children.Count: > 0 }) wake = Min(wake, _writtenAt + Heartbeat - monotonic);
        if (PresenceText.UntilNextSecond(shown, nowUtc) is { } tick) wake = Min(wake, tick);
        if (_board!.NextExpiry(nowUtc, monotonic) is { } expiry) wake = Min(wake, expiry - monotonic);
        Scene.RequestFrameIn(Math.Max(0, wake.TotalSeconds));
    }

    // Writes this device's presence when it differs from what was written, or the heartbeat is due.
    private void Keep(TimeSpan monotonic)
    {
        var now = Current();
        bool due = _written is { Children.Count: > 0 } && monotonic - _writtenAt >= Heartbeat;
        if (_written is not null && !due && !Differs(_written, now, monotonic - _writtenAt)) return;
        try
        {
            Files.Write(OwnPath, PresenceFile.Encode(now));
        }
        catch (StoreWriteException e)
        {
            if (!_failing) Scene.Services.Log.Log($"sharing: could not write the presence: {e.Message}");
            _failing = true;
            // Tried again at the heartbeat, not at every frame.
            _written = now;
            _writtenAt = monotonic;
            return;
        }
        _failing = false;
        _written = now;
        _writtenAt = monotonic;
    }

    /// <summary>What this device times now, for each child the family shares.</summary>
    private DevicePresence Current()
    {
        var children = new List<ChildPresence>();
        for (int i = 0; i < Store.children.Count; i++)
        {
            if (Store.SharedChildren.IdOf(Store.children[i]) is not { } id) continue;
            FeedPresence? feed = Feeds.feedOf(i) is { } f ? FeedOf(f) : null;
            DateTime? sleeping = Sleep.runningSinceOf(i)?.ToUniversalTime();
            if (feed is not null || sleeping is not null) children.Add(new ChildPresence(id, feed, sleeping));
        }
        return new DevicePresence(_device, _name, NowUtc(), children);
    }

    // A feed with a side chosen, running or waiting to be saved; an untouched stopwatch is none.
    private static FeedPresence? FeedOf(FeedState feed)
    {
        var side = feed.Side switch
        {
            TimeCounterTotal.Type.L => Side.Left,
            TimeCounterTotal.Type.R => Side.Right,
            _ => (Side?)null,
        };
        if (side is null) return null;
        var onSide = feed.Reading - feed.SwitchTime;
        return new FeedPresence(side.Value, !feed.Running, onSide < TimeSpan.Zero ? TimeSpan.Zero : onSide);
    }

    private static bool Differs(DevicePresence written, DevicePresence now, TimeSpan since)
    {
        if (written.Name != now.Name || written.Children.Count != now.Children.Count) return true;
        for (int i = 0; i < now.Children.Count; i++)
        {
            ChildPresence was = written.Children[i], @is = now.Children[i];
            if (was.Child != @is.Child || was.SleepingSince != @is.SleepingSince) return true;
            if (was.Feed is not { } a || @is.Feed is not { } b)
            {
                if (was.Feed.HasValue != @is.Feed.HasValue) return true;
                continue;
            }
            if (a.Side != b.Side || a.Paused != b.Paused) return true;
            var expected = a.Paused ? a.OnSide : a.OnSide + since;
            if ((b.OnSide - expected).Duration() > (a.Paused ? TimeSpan.FromSeconds(1) - TimeSpan.FromTicks(1) : Slack)) return true;
        }
        return false;
    }

    private void Show(string text)
    {
        if (text == _shown) return;
        _shown = text;
        Line.Text = text;
    }

    private void RemoveOwnFile()
    {
        if (_folder is null) return;
        try
        {
            File.Delete(OwnPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Scene.Services.Log.Log($"sharing: could not remove {OwnPath}: {e.Message}");
        }
    }

    private string OwnPath => Path.Combine(_folder!, PresenceFile.NameFor(_device));

    private DateTime NowUtc() => DateTime.SpecifyKind(Scene.Services.Clock.Now.ToUniversalTime(), DateTimeKind.Utc);

    private TimeSpan Monotonic() => Scene.Services.MonotonicClock.Elapsed;

    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;
}
