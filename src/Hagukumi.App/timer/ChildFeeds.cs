using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Timer;

/// <summary>
/// Gives every child a feed of its own and keeps each one across the app's closing, a crash and
/// a restart. The stopwatch panel shows the selected child's feed; selecting another child puts
/// that feed aside, still counting if it ran, and shows the other child's, so a feed is always
/// saved to the child it was started for, and twins can be timed side by side. Every change of a
/// feed is written at once, atomically, to its own small file in the data folder.
/// </summary>
/// <remarks>
/// A running feed goes on while the app is closed: it is carried on by the wall-clock time
/// between its writing and the start. After <see cref="LongestGap"/> it is no longer believed to
/// be running (the app was left closed, not a feed that long): it is carried on paused, as it
/// stood when last written, for the parent to save or reset.
/// </remarks>
public sealed class ChildFeeds : Behaviour
{
    /// <summary>The longest closing a running feed is carried on across.</summary>
    public static readonly TimeSpan LongestGap = TimeSpan.FromHours(12);

    /// <summary>
    /// How often a running feed is written while nothing else happens to it, so that one not
    /// believed after a long gap comes back near the time it had when the app last ran.
    /// </summary>
    public static readonly TimeSpan RunningRewrite = TimeSpan.FromMinutes(1);

    public TimeCounterTotal Counter = null!;
    public CountDownToggle ModeSwitch = null!;

    /// <summary>Where the feeds are written; set by the composition root.</summary>
    public ISaveStore Saves = null!;

    /// <summary>Whose feeds these are: the store's children and its selection; set by the composition root.</summary>
    public SaveData Store = null!;

    // The feeds of the children not shown, by their position in the child list.
    [NotCloned] private readonly Dictionary<int, SavedFeeds.Entry> _resting = [];

    // The child whose feed the panel shows; none before the first frame and after it was deleted.
    [NotCloned] private int _liveChild = -1;

    [NotCloned] private bool _loaded;
    [NotCloned] private bool _restingChanged;
    [NotCloned] private FeedState _written;
    [NotCloned] private TimeSpan _writtenAt;

    protected override void Start()
    {
        // Typed text is written as it comes: a crash a moment after typing keeps the memo.
        Counter.memoField.ValueChanged.AddListener(_ => keep());
        Counter.memoField.EndEdit.AddListener(_ => keep());
    }

    // Loaded here rather than in Start, so that every part of the panel has started before a
    // feed is put into it.
    protected override void Update(float deltaTime)
    {
        if (!_loaded) load();
        follow();
    }

    // After the frame's presses and steps: whatever they changed is written before the next frame.
    protected override void LateUpdate(float deltaTime) => keep();

    /// <summary>Puts the shown feed aside and shows the selected child's, when the selection moved since.</summary>
    public void follow()
    {
        if (!_loaded) load();
        var store = Store;
        int selected = store.currentChildIndex;
        if (selected == _liveChild) return;
        var now = WallNow();
        var shown = Counter.captureFeed();
        // A blank feed is what a child without one is shown anyway: nothing to put aside.
        if ((uint)_liveChild < (uint)store.children.Count && !shown.IsBlank)
        {
            _resting[_liveChild] = new SavedFeeds.Entry(_liveChild, shown, now);
            _restingChanged = true;
        }
        _liveChild = selected;
        if (_resting.Remove(selected, out var entry))
        {
            carryOn(entry, now);
            _restingChanged = true;
        }
        // A child without a feed of its own gets an empty stopwatch in the mode the switch stands in.
        else Counter.resetAll();
    }

    /// <summary>The store removed the child at <paramref name="index"/>: its feed goes with it, and the later children's move up.</summary>
    public void onChildDeleted(int index)
    {
        var kept = _resting.Values.Where(e => e.Child != index)
            .Select(e => e.Child > index ? e with { Child = e.Child - 1 } : e).ToList();
        _resting.Clear();
        foreach (var e in kept) _resting[e.Child] = e;
        if (_liveChild == index) _liveChild = -1;
        else if (_liveChild > index) _liveChild--;
        // The positions written before no longer match the children's.
        _restingChanged = true;
    }

    /// <summary>
    /// A few words on the feed of the child at <paramref name="child"/>: 授乳中 while it is timed,
    /// 一時停止中 while it waits with time or a memo on it, カウントダウン終了 after its countdown;
    /// empty without a feed.
    /// </summary>
    public string captionOf(int child)
    {
        FeedState feed;
        if (child == _liveChild) feed = Counter.captureFeed();
        else if (_resting.TryGetValue(child, out var entry)) feed = entry.Feed;
        else return "";
        if (feed.IsIdle) return "";
        if (feed.Counting) return LastFeedLine.Feeding;
        if (feed.Mode == CountDownToggle.Mode.CountDown && feed.CountDownEnded) return LastFeedLine.CountDownOver;
        return LastFeedLine.Paused;
    }

    /// <summary>
    /// The feed of the child at <paramref name="child"/> as it stands now, one put aside carried
    /// on to now as it would be if shown; null while the child has none.
    /// </summary>
    public FeedState? feedOf(int child)
    {
        if (child == _liveChild) return Counter.captureFeed();
        if (!_resting.TryGetValue(child, out var entry)) return null;
        var gap = WallNow() - entry.SavedAt;
        return entry.Feed.Running && gap > TimeSpan.Zero ? entry.Feed with { Reading = entry.Feed.Reading + gap } : entry.Feed;
    }

    /// <summary>Writes the feeds when anything of them changed since they were last written.</summary>
    public void keep()
    {
        if (!_loaded) return;
        var live = Counter.captureFeed();
        var clock = Counter.stopWatchClock;
        var settled = live.Settled(clock);
        bool due = live.Running && clock - _writtenAt >= RunningRewrite;
        if (!_restingChanged && _written == settled && !due) return;
        _written = settled;
        _writtenAt = clock;
        _restingChanged = false;
        write(live);
    }

    // Apart from keep, whose every frame would otherwise allocate this method's closure.
    private void write(FeedState live)
    {
        var store = Store;
        var entries = _resting.Values.Where(e => e.Child < store.children.Count).ToList();
        if ((uint)_liveChild < (uint)store.children.Count) entries.Add(new SavedFeeds.Entry(_liveChild, live, WallNow()));
        entries.Sort((a, b) => a.Child.CompareTo(b.Child));
        string text = SavedFeeds.Write(entries);
        // A feed that cannot be kept is told as a record that cannot be saved is: closing the app
        // now would lose it.
        store.GuardWrite("could not keep the running feed", () => Saves.Save(SavedFeeds.Key, text));
    }

    private void load()
    {
        _loaded = true;
        byte[]? bytes = null;
        try
        {
            bytes = Saves.LoadBytes(SavedFeeds.Key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Scene.Services.Log.Log($"could not read the kept feeds: {e.Message}");
        }
        var entries = bytes is null ? [] : SavedFeeds.Read(StoredText.Decode(bytes));
        if (bytes is not null && entries.Count == 0) Scene.Services.Log.Log("the kept feeds could not be read; the timer starts empty");
        foreach (var e in entries) _resting[e.Child] = e;
        follow();
        // What was just read is what is written: a start alone writes nothing.
        _writtenAt = Counter.stopWatchClock;
        _written = Counter.captureFeed().Settled(_writtenAt);
        _restingChanged = false;
    }

    private void carryOn(SavedFeeds.Entry entry, DateTime now)
    {
        var gap = now - entry.SavedAt;
        if (gap < TimeSpan.Zero) gap = TimeSpan.Zero; // the clock was put back meanwhile
        bool tooLong = gap > LongestGap && entry.Feed.Running;
        Counter.restoreFeed(entry.Feed, tooLong ? TimeSpan.Zero : gap);
        if (tooLong) Counter.pause();
        ModeSwitch.showMode(entry.Feed.Mode);
    }

    private DateTime WallNow() => Scene.Services.Clock.Now.ToUniversalTime();
}
