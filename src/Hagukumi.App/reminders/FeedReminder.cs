using Hagukumi.App.Records;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Sound;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Reminders;

/// <summary>
/// Tells the parent when a child's feed falls due: the alert sound (none in the quiet hours) and,
/// while the window is not in front, a desktop notice with 「10分後に」 to be told again ten
/// minutes later and 「開く」 to bring the window up. Every child with an interval is watched, not
/// only the one shown.
/// </summary>
/// <remarks>
/// A due moment is told when the clock passes it while the app runs: one already past when the
/// app starts, or when an interval is chosen, is not told at once, since the parent is looking
/// at the window then. Between due moments the scene rests: it asks to be woken at the next one.
/// The due moments are worked out again only when records or settings change.
/// </remarks>
public sealed class FeedReminder : Behaviour
{
    public static readonly TimeSpan SnoozeSpan = TimeSpan.FromMinutes(10);

    /// <summary>The longest the scene is let rest before the wall clock is read again.</summary>
    public static readonly TimeSpan LongestWait = TimeSpan.FromMinutes(1);

    public SaveData Store = null!;
    public ReminderSettings Settings = null!;

    [NotCloned] private readonly Dictionary<Child, Watch> _watches = [];
    [NotCloned] private SoundSource _sound = null!;
    [NotCloned] private DateTime? _lastNow;
    [NotCloned] private int _nextTag;

    private sealed class Watch
    {
        public required string Tag;
        public bool Stale = true;
        public FeedDue? Due;
        public DateTime? SnoozedUntil;
        public bool Shown;
    }

    protected override void Awake()
    {
        _sound = Object.AddBehaviour<SoundSource>();
        _sound.Clip = SoundClips.Alert;
    }

    protected override void Start()
    {
        Settings.Changed += MarkAllStale;
        Scene.Services.Notifications.Answered += OnAnswered;
    }

    protected override void OnDestroy()
    {
        Settings.Changed -= MarkAllStale;
        Scene.Services.Notifications.Answered -= OnAnswered;
    }

    /// <summary>When the selected child's next feed is due, or none.</summary>
    public FeedDue? SelectedDue =>
        (uint)Store.currentChildIndex < (uint)Store.children.Count ? DueOf(Store.currentChildIndex) : null;

    /// <summary>When the child at <paramref name="index"/> in the child list is next due to feed, or none.</summary>
    public FeedDue? DueOf(int index)
    {
        var child = Store.children[index];
        var watch = WatchOf(child);
        if (watch.Stale)
        {
            var due = FeedDue.Of(Store.LogOf(child), Scene.Services.Clock.Now, Settings.IntervalOf(index));
            if (due != watch.Due)
            {
                // A new feed, or another interval: what was told or put off belongs to the old due moment.
                watch.SnoozedUntil = null;
                Withdraw(watch);
            }
            watch.Due = due;
            watch.Stale = false;
        }
        return watch.Due;
    }

    protected override void LateUpdate(float deltaTime)
    {
        var now = Scene.Services.Clock.Now;
        var since = _lastNow ?? now;
        _lastNow = now;
        DateTime? next = null;
        for (int i = 0; i < Store.children.Count; i++)
        {
            if (DueOf(i) is not { } due) continue;
            var watch = _watches[Store.children[i]];
            var at = watch.SnoozedUntil ?? due.At;
            if (at > now)
            {
                if (next is null || at < next) next = at;
                continue;
            }
            if (at > since) Tell(i, watch, due, now);
        }
        // App time stands still while the computer sleeps and the wall clock may be set anew, so
        // the wait is asked a minute at a time at most: a feed due during a suspend is told within
        // a minute of waking, and a still frame draws nothing.
        if (next is { } wake) Scene.RequestFrameIn(Math.Min((wake - now).TotalSeconds, LongestWait.TotalSeconds));
        if (_watches.Count > Store.children.Count) Forget();
    }

    private void Tell(int index, Watch watch, FeedDue due, DateTime now)
    {
        bool quiet = Settings.IsQuietAt(now);
        if (!quiet) _sound.Play();
        if (Scene.Screen.WindowFocused || !Settings.NotificationsOn) return;
        var child = Store.children[index];
        Scene.Services.Notifications.Show(new DesktopNotice(watch.Tag, ReminderTexts.FeedSummary(child.name), ReminderTexts.FeedBody(due), quiet,
            [new NoticeAction(ReminderTexts.SnoozeKey, ReminderTexts.SnoozeCaption), new NoticeAction(ReminderTexts.OpenKey, ReminderTexts.OpenCaption)]));
        watch.Shown = true;
    }

    private void OnAnswered(NoticeAnswer answer)
    {
        foreach (var watch in _watches.Values)
        {
            if (watch.Tag != answer.Tag) continue;
            if (answer.ActionKey == ReminderTexts.SnoozeKey) watch.SnoozedUntil = Scene.Services.Clock.Now + SnoozeSpan;
            else if (answer.ActionKey is ReminderTexts.OpenKey or ReminderTexts.DefaultKey) Scene.Screen.RequestRaise();
            // The notice went with the answer.
            watch.Shown = false;
            Scene.RequestFrame();
        }
    }

    private Watch WatchOf(Child child)
    {
        if (_watches.TryGetValue(child, out var watch)) return watch;
        watch = new Watch { Tag = "feed-" + ++_nextTag };
        _watches[child] = watch;
        Store.LogOf(child).Changed += () => watch.Stale = true;
        return watch;
    }

    private void MarkAllStale()
    {
        foreach (var watch in _watches.Values) watch.Stale = true;
    }

    private void Withdraw(Watch watch)
    {
        if (!watch.Shown) return;
        watch.Shown = false;
        Scene.Services.Notifications.Withdraw(watch.Tag);
    }

    // A deleted child's notice goes with it.
    private void Forget()
    {
        foreach (var child in _watches.Keys.ToList())
        {
            if (Store.children.Contains(child)) continue;
            Withdraw(_watches[child]);
            _watches.Remove(child);
        }
    }
}
