using System.Globalization;
using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Timer;

/// <summary>
/// The line under the side buttons that tells the parent where the feed stands: while idle, how
/// long ago the selected child's latest record was made and on which side that feed started (so
/// they know when and where to start next); while paused, that the feed is paused; after a
/// countdown, that its time is up. Empty while timing, and when there is nothing to say.
/// </summary>
/// <remarks>
/// The latest record is the one with the latest moment, not the last one added: a feed entered
/// afterwards may have happened earlier. A moment later than now (a slip of the editor's date
/// wheel) is passed over, or the line would say "just now" for days.
/// The text changes once a minute at most, so the frames between write nothing and allocate nothing.
/// </remarks>
public sealed class LastFeedLine : Behaviour
{
    public const string Prefix = "前回の記録 ";
    public const string JustNow = "たった今";
    public const string FromLeft = "・左から";
    public const string FromRight = "・右から";
    public const string Paused = "一時停止中";
    public const string CountDownOver = "カウントダウン終了";

    private const string MomentFormat = "yyyy-MM-dd HH:mm:ss";

    public Label Label = null!;
    public TimeCounterTotal Counter = null!;

    /// <summary>The store to read; the app's one store unless given.</summary>
    public SaveData? Store;

    // The latest record found, and what the search depended on.
    [NotCloned] private Child? _child;
    [NotCloned] private int _recordCount = -1;
    [NotCloned] private FeedData? _latest;
    [NotCloned] private int _latestIndex;
    [NotCloned] private DateTime _latestMoment;
    [NotCloned] private long _searchedMinute = long.MinValue;

    // What the label shows, as the inputs it was made from.
    [NotCloned] private FeedData? _shownRecord;
    [NotCloned] private long _shownMinutesAgo = -1;
    [NotCloned] private int _shownState = -1;

    private enum State { Idle, Timing, Paused, CountDownOver }

    protected override void Start() => Store ??= SaveData.instance;

    protected override void LateUpdate(float deltaTime) => Refresh();

    /// <summary>Brings the line up to date with the panel, the store and the clock.</summary>
    public void Refresh()
    {
        var state = CurrentState();
        var now = Scene.Services.Clock.Now;
        FeedData? record = null;
        long minutesAgo = -1;
        if (state == State.Idle)
        {
            record = Latest(now);
            if (record is not null)
            {
                var ago = now - _latestMoment;
                minutesAgo = ago.Ticks / TimeSpan.TicksPerMinute;
                // The next whole minute changes the text: the only change the line makes on its own.
                long intoMinute = ago.Ticks % TimeSpan.TicksPerMinute;
                Scene.RequestFrameIn((TimeSpan.TicksPerMinute - intoMinute) / (double)TimeSpan.TicksPerSecond);
            }
        }
        if ((int)state == _shownState && ReferenceEquals(record, _shownRecord) && minutesAgo == _shownMinutesAgo) return;
        _shownState = (int)state;
        _shownRecord = record;
        _shownMinutesAgo = minutesAgo;
        Label.Text = state switch
        {
            State.Paused => Paused,
            State.CountDownOver => CountDownOver,
            State.Idle when record is not null => Prefix + AgoText(minutesAgo) + SideText(record),
            _ => "",
        };
    }

    private State CurrentState()
    {
        if (Counter.isCounting) return State.Timing;
        if (Counter.type == TimeCounterTotal.Type.None) return State.Idle;
        return Counter.mode == CountDownToggle.Mode.CountDown && Counter.didEndCountDown ? State.CountDownOver : State.Paused;
    }

    private FeedData? Latest(DateTime now)
    {
        var s = Store!;
        Child? child = (uint)s.currentChildIndex < (uint)s.children.Count ? s.children[s.currentChildIndex] : null;
        long minute = now.Ticks / TimeSpan.TicksPerMinute;
        // An edit replaces a record object, so a replaced latest record is noticed without a count change.
        bool same = ReferenceEquals(child, _child) && child is not null && child.feedData.Count == _recordCount
            && (_latest is null || ReferenceEquals(child.feedData[_latestIndex], _latest)) && minute == _searchedMinute;
        if (same) return _latest;

        _child = child;
        _recordCount = child?.feedData.Count ?? 0;
        _searchedMinute = minute;
        _latest = null;
        if (child is null) return null;
        // Moment texts are fixed-width and zero-filled, so they order as the moments do.
        string nowText = now.ToString(MomentFormat, CultureInfo.InvariantCulture);
        for (int i = 0; i < child.feedData.Count; i++)
        {
            var record = child.feedData[i];
            var date = record.date;
            if (date.Length != MomentFormat.Length || string.CompareOrdinal(date, nowText) > 0) continue;
            if (_latest is not null && string.CompareOrdinal(date, _latest.date) <= 0) continue;
            if (!DateTime.TryParseExact(date, MomentFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var moment)) continue;
            _latest = record;
            _latestIndex = i;
            _latestMoment = moment;
        }
        return _latest;
    }

    /// <summary>"たった今", "25分前", "2時間5分前", "1日3時間前".</summary>
    public static string AgoText(long minutes)
    {
        if (minutes < 1) return JustNow;
        if (minutes < 60) return Number(minutes) + "分前";
        long hours = minutes / 60;
        if (hours < 24) return Number(hours) + "時間" + (minutes % 60 == 0 ? "" : Number(minutes % 60) + "分") + "前";
        return Number(hours / 24) + "日" + (hours % 24 == 0 ? "" : Number(hours % 24) + "時間") + "前";
    }

    /// <summary>The side the feed started on, when the record says: left first, else the only side with time.</summary>
    public static string SideText(FeedData record)
    {
        if (record.leftFirst == "yes") return FromLeft;
        if (HasTime(record.right)) return FromRight;
        if (HasTime(record.left)) return FromLeft;
        return "";
    }

    // Any non-zero digit in a duration text means time was fed on that side.
    private static bool HasTime(string duration)
    {
        foreach (char c in duration)
            if (c is >= '1' and <= '9') return true;
        return false;
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
