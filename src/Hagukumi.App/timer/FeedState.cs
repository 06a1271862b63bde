namespace Hagukumi.App.Timer;

/// <summary>
/// What the stopwatch panel holds of one feed, enough to carry it on elsewhere: after a restart,
/// or while another child's feed is shown. The panel's labels and its main span follow from it.
/// </summary>
/// <param name="Mode">The countdown switch.</param>
/// <param name="CountDownMins">The picked countdown length, minutes.</param>
/// <param name="CountDownSecs">The picked countdown length, seconds.</param>
/// <param name="Side">The active side.</param>
/// <param name="LeftFirst">Whether the feed began on the left.</param>
/// <param name="Counting">The panel's "being timed" flag (true also just after a start the countdown refused).</param>
/// <param name="Running">Whether the stopwatch itself runs.</param>
/// <param name="Reading">The stopwatch's reading, to the tick.</param>
/// <param name="Left">The left side's time as of the last frame.</param>
/// <param name="Right">The right side's time as of the last frame.</param>
/// <param name="Total">The whole feed as of the last frame.</param>
/// <param name="Main">The main label's time as of the last frame.</param>
/// <param name="SwitchTime">The reading at which the active side was chosen.</param>
/// <param name="RemainingTime">Where the countdown ends on the reading's scale.</param>
/// <param name="CountDownEnded">True while no countdown is armed and started.</param>
/// <param name="Memo">The memo typed on the timer.</param>
public readonly record struct FeedState(
    CountDownToggle.Mode Mode,
    int CountDownMins,
    int CountDownSecs,
    TimeCounterTotal.Type Side,
    bool LeftFirst,
    bool Counting,
    bool Running,
    TimeSpan Reading,
    TimeSpan Left,
    TimeSpan Right,
    TimeSpan Total,
    TimeSpan Main,
    TimeSpan SwitchTime,
    TimeSpan RemainingTime,
    bool CountDownEnded,
    string Memo)
{
    /// <summary>A feed with no time on it and no memo: only the switch and the picked length are worth keeping.</summary>
    public bool IsIdle => Side == TimeCounterTotal.Type.None && !Counting && Total == TimeSpan.Zero && Memo.Length == 0;

    /// <summary>An idle feed in the plain mode with nothing picked: what a child without a feed of its own is shown.</summary>
    public bool IsBlank => IsIdle && Mode == CountDownToggle.Mode.Normal && CountDownMins == 0 && CountDownSecs == 0;

    /// <summary>
    /// The state with what moves on its own while it runs taken out: the reading made relative to
    /// <paramref name="clock"/> (the monotonic time it was read at), and the spans the next frame
    /// derives from it. Two of these are equal exactly when nothing happened to the feed between them.
    /// </summary>
    public FeedState Settled(TimeSpan clock)
    {
        if (!Counting) return this;
        return this with
        {
            Reading = Running ? Reading - clock : Reading,
            Left = Side == TimeCounterTotal.Type.L ? TimeSpan.Zero : Left,
            Right = Side == TimeCounterTotal.Type.R ? TimeSpan.Zero : Right,
            Total = TimeSpan.Zero,
            Main = TimeSpan.Zero,
        };
    }
}
