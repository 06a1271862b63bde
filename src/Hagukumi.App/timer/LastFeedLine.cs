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
/// The latest feed is the record with the latest moment that is a feed (time on a side or a
/// bottle), not the last one added: a feed entered afterwards may have happened earlier. A nappy
/// or pumping logged alone is no feed, as the reminder counts it: a nappy changed at 3 a.m. must
/// not make the line say the baby fed just now, nor hide the side to start on. A moment later
/// than now (a slip of the editor's date wheel) is passed over, or the line would say "just now"
/// for days.
/// The text changes once a minute at most, so the frames between write nothing and allocate nothing.
/// </remarks>
public sealed class LastFeedLine : Behaviour
{
    public const string Prefix = "前回の記録 ";
    public const string JustNow = "たった今";
    public const string FromLeft = "・左から";
    public const string FromRight = "・右から";
    public const string Paused = "一時停止中";

    /// <summary>A feed being timed, as the child list says it of a child's feed.</summary>
    public const string Feeding = "授乳中";
    public const string CountDownOver = "カウントダウン終了";

    public Label Label = null!;
    public TimeCounterTotal Counter = null!;

    /// <summary>The store to read; set by the composition root.</summary>
    public SaveData Store = null!;

    // What the label shows, as the inputs it was made from.
    [NotCloned] private FeedRecord? _shownRecord;
    [NotCloned] private long _shownMinutesAgo = -1;
    [NotCloned] private int _shownState = -1;

    private enum State { Idle, Timing, Paused, CountDownOver }

    protected override void LateUpdate(float deltaTime) => Refresh();

    /// <summary>Brings the line up to date with the panel, the store and the clock.</summary>
    public void Refresh()
    {
        var state = CurrentState();
        var now = Scene.Services.Clock.Now;
        FeedRecord? record = null;
        long minutesAgo = -1;
        if (state == State.Idle)
        {
            record = Latest(now);
            if (record is { } latest)
            {
                var ago = now - latest.Moment;
                if (ago < TimeSpan.Zero) ago = TimeSpan.Zero;
                minutesAgo = ago.Ticks / TimeSpan.TicksPerMinute;
                // The next change of the text (a minute, or past a day an hour) is the only change
                // the line makes on its own.
                long untilChange = NextChangeOfAgo(minutesAgo) * TimeSpan.TicksPerMinute - ago.Ticks;
                Scene.RequestFrameIn(untilChange / (double)TimeSpan.TicksPerSecond);
            }
        }
        if ((int)state == _shownState && record == _shownRecord && minutesAgo == _shownMinutesAgo) return;
        _shownState = (int)state;
        _shownRecord = record;
        _shownMinutesAgo = minutesAgo;
        Label.Text = state switch
        {
            State.Paused => Paused,
            State.CountDownOver => CountDownOver,
            State.Idle when record is { } shown => Prefix + AgoText(minutesAgo) + SideText(shown),
            _ => "",
        };
    }

    private State CurrentState()
    {
        if (Counter.isCounting) return State.Timing;
        if (Counter.type == TimeCounterTotal.Type.None) return State.Idle;
        return Counter.mode == CountDownToggle.Mode.CountDown && Counter.didEndCountDown ? State.CountDownOver : State.Paused;
    }

    // Asked up to the end of the minute, so that every frame of a minute asks the same question
    // and the log answers from what it kept: a record of this minute counts as just now.
    private FeedRecord? Latest(DateTime now)
    {
        var log = Store.SelectedLog;
        if (log is null) return null;
        long minute = now.Ticks / TimeSpan.TicksPerMinute;
        return log.LatestFeed(new DateTime((minute + 1) * TimeSpan.TicksPerMinute - 1, now.Kind));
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

    /// <summary>The first count of minutes after <paramref name="minutes"/> that <see cref="AgoText"/> reads otherwise: past a day it counts whole hours.</summary>
    public static long NextChangeOfAgo(long minutes) => minutes < 24 * 60 ? minutes + 1 : (minutes / 60 + 1) * 60;

    /// <summary>The side the feed started on, when the record says: left first, else the only side with time.</summary>
    public static string SideText(FeedRecord record) => record.StartedOn switch
    {
        Side.Left => FromLeft,
        Side.Right => FromRight,
        _ => "",
    };

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
