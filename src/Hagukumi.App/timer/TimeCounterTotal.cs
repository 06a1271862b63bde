using System.Globalization;
using Hagukumi.App.Records;
using Hagukumi.Platform.Sound;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Timer;

/// <summary>
/// The feeding stopwatch panel: times one breastfeed side by side, adds the time up per side and in
/// total, shows the time on the current side, and remembers which side came first. In countdown
/// mode its main label counts down from a picked duration and an alert fires at zero.
/// </summary>
/// <remarks>
/// Every span it keeps is a whole number of seconds: each stopwatch reading is truncated before
/// use. The feed's time comes from the stopwatch's monotonic clock, never from summed frame
/// durations, so slow, skipped or rested frames lose nothing.
/// </remarks>
public sealed class TimeCounterTotal : Behaviour
{
    /// <summary>Size of the fraction markup on the side labels.</summary>
    public const int SideMillSize = 30;

    public enum Type
    {
        None = 0,
        L = 1,
        R = 2,
    }

    /// <summary>The one stopwatch panel, set when it is created.</summary>
    public static TimeCounterTotal instance => SingleInstances.Of<TimeCounterTotal>();

    /// <summary>The memo typed while timing; handed to the record editor on save, emptied by <see cref="resetAll"/>.</summary>
    public InputField memoField = null!;

    /// <summary>The countdown duration picker.</summary>
    public ScrollTimePicker timePicker = null!;

    /// <summary>The notice shown when a countdown reaches zero.</summary>
    public TimerCompleteNotification completeNotification = null!;

    /// <summary>Where the countdown ends, on the stopwatch's elapsed scale.</summary>
    public TimeSpan remainingTime;

    /// <summary>True while no countdown is armed and started: initially and after each completion.</summary>
    public bool didEndCountDown = true;

    /// <summary>Raised when a countdown reaches zero, after the stopwatch has stopped.</summary>
    public event Action? CountDownCompleted;

    /// <summary>True when the first side of the feed was the left one.</summary>
    public bool leftFirst;

    public Label mainTimer = null!;
    public Label leftTimer = null!;
    public Label rightTimer = null!;
    public Label totalTimer = null!;

    /// <summary>The feed is being timed (not paused).</summary>
    public bool isCounting;

    public Stopwatch stopWatch = null!;

    /// <summary>The value of <see cref="elapsed"/> when the current side was selected.</summary>
    public TimeSpan switchTime;

    public TimeSpan mainTimerSpan;

    /// <summary>The whole feed.</summary>
    public TimeSpan totalTimerSpan;

    public TimeSpan leftTimerSpan;
    public TimeSpan rightTimerSpan;

    /// <summary>The last stopwatch reading, truncated to whole seconds; refreshed every frame.</summary>
    public TimeSpan elapsed;

    /// <summary>The picked countdown duration.</summary>
    public int countDownSetMins;
    public int countDownSetSecs;

    public TimeButtonToggle toggleL = null!;
    public TimeButtonToggle toggleR = null!;

    public SoundSource audioSource = null!;
    public string countDownAudioClip = SoundClips.Alert;

    /// <summary>The active side.</summary>
    public Type type = Type.None;

    private CountDownToggle.Mode _mode = CountDownToggle.Mode.Normal;

    // What each label shows, so that a frame whose seconds did not change formats nothing.
    [NotCloned] private TimeSpan? _shownMain, _shownTotal, _shownLeft, _shownRight;

    /// <summary>Writing a mode (the same one included) resets the panel to idle; the memo keeps its text.</summary>
    public CountDownToggle.Mode mode
    {
        get => _mode;
        set
        {
            type = Type.None;
            _mode = value;
            leftFirst = false;
            switchTime = mainTimerSpan = totalTimerSpan = leftTimerSpan = rightTimerSpan = elapsed = TimeSpan.Zero;
            stopWatch = NewStopwatch();
            isCounting = false;
            // Armed at once, so the countdown's main label shows the picked duration instead of
            // 00:00, and its end is measured from this new stopwatch rather than the old one.
            if (value == CountDownToggle.Mode.CountDown) setRemainingTime();
            toggleL.Set(false);
            toggleR.Set(false);
        }
    }

    protected override void Awake()
    {
        SingleInstances.Set(this);
        stopWatch = NewStopwatch();
        audioSource = Object.AddBehaviour<SoundSource>();
    }

    protected override void Start()
    {
        timePicker.ON_CHANGE += onTimePickerChange;
        timePicker.ON_CANCEL += onTimePickerCancel;
        timePicker.setMinutesAndSeconds(60, 60);
    }

    protected override void OnDestroy()
    {
        timePicker.ON_CHANGE -= onTimePickerChange;
        timePicker.ON_CANCEL -= onTimePickerCancel;
        SingleInstances.Forget(this);
    }

    protected override void Update(float deltaTime)
    {
        step();
        // Resting between frames is safe only if the next frame comes when the shown seconds change.
        if (stopWatch.IsRunning)
        {
            long intoSecond = stopWatch.ElapsedTicks % TimeSpan.TicksPerSecond;
            if (intoSecond < 0) intoSecond += TimeSpan.TicksPerSecond;
            Scene.RequestFrameIn((TimeSpan.TicksPerSecond - intoSecond) / (double)TimeSpan.TicksPerSecond);
        }
    }

    /// <summary>The per-frame step: read the stopwatch, move the spans, write the labels.</summary>
    public void step()
    {
        elapsed = stripMilliseconds(stopWatch.Elapsed);
        if (_mode == CountDownToggle.Mode.CountDown)
        {
            countDownStep();
            return;
        }
        if (isCounting)
        {
            mainTimerSpan = elapsed - switchTime;
            totalTimerSpan = elapsed;
            growActiveSide(elapsed);
        }
        updateTimerLabels();
    }

    private void countDownStep()
    {
        if (isCounting)
        {
            totalTimerSpan = elapsed;
            growActiveSide(elapsed);
            mainTimerSpan = remainingTime - elapsed;
            if (elapsed >= remainingTime) completeCountDown();
        }
        updateTimerLabels();
    }

    private void completeCountDown()
    {
        completeNotification.show();
        mainTimerSpan = TimeSpan.Zero;
        // Frames may have stopped past the end: the feed is the countdown's length, not the full reading.
        totalTimerSpan = remainingTime;
        growActiveSide(remainingTime);
        stopWatch = NewStopwatch(totalTimerSpan);
        isCounting = false;
        didEndCountDown = true;
        toggleL.Set(false);
        toggleR.Set(false);
        audioSource.Clip = countDownAudioClip;
        audioSource.Play();
        CountDownCompleted?.Invoke();
    }

    // The time since the last frame goes to the side active now; with no side, to neither.
    private void growActiveSide(TimeSpan total)
    {
        if (type == Type.R) rightTimerSpan = total - leftTimerSpan;
        else if (type == Type.L) leftTimerSpan = total - rightTimerSpan;
    }

    /// <summary>
    /// The feed timed so far as a record at <paramref name="moment"/>: each side's time (a side
    /// never started stands at 00:00), the side it began on and the memo typed beside it, no
    /// bottle and no nappy.
    /// </summary>
    public FeedRecord ToRecord(DateTime moment) => new()
    {
        Moment = moment,
        Left = leftTimerSpan,
        Right = rightTimerSpan,
        FirstSide = leftFirst ? Side.Left : Side.Right,
        Memo = memoField.Text,
    };

    /// <summary>The left side button: start, pause, resume or switch to the left.</summary>
    public void toggleEnableL() => toggleEnable(Type.L, toggleL, toggleR);

    /// <summary>The right side button: the mirror of <see cref="toggleEnableL"/>.</summary>
    public void toggleEnableR() => toggleEnable(Type.R, toggleR, toggleL);

    private void toggleEnable(Type side, TimeButtonToggle own, TimeButtonToggle other)
    {
        // A resting window may have run no frame for a while: the time up to this press belongs
        // to the side that ran until now, not to the side the press makes active.
        if (isCounting)
        {
            step();
            // A countdown that ran out meanwhile ends now, and the press is spent on that end.
            if (!isCounting) return;
        }
        if (type == side)
        {
            stopStart();
            own.Set(isCounting);
        }
        else
        {
            // The only place the first side is decided.
            if (type == Type.None) leftFirst = side == Type.L;
            switchTime = elapsed;
            if (startStopWatch()) own.Set(true);
            other.Set(false);
            // Also after a refused start: the completion then runs on the next frame.
            isCounting = true;
        }
        type = side;
    }

    /// <summary>Pauses a counting feed, or resumes a paused one.</summary>
    public void stopStart()
    {
        if (isCounting)
        {
            stopWatch.Stop();
            isCounting = false;
        }
        else
        {
            startStopWatch();
            isCounting = true;
        }
    }

    /// <summary>Starts the stopwatch; in countdown mode only through the gate, which may refuse (false).</summary>
    public bool startStopWatch()
    {
        if (_mode == CountDownToggle.Mode.CountDown)
        {
            if (elapsed >= remainingTime)
            {
                // A used-up countdown that has not ended yet ends first; after an end, a fresh one starts.
                if (!didEndCountDown) return false;
                setRemainingTime();
            }
            didEndCountDown = false;
        }
        stopWatch.Start();
        return true;
    }

    /// <summary>Clears the panel after a feed is saved or discarded; the mode stays.</summary>
    public void resetAll()
    {
        leftFirst = false;
        type = Type.None;
        memoField.Text = "";
        switchTime = mainTimerSpan = totalTimerSpan = leftTimerSpan = rightTimerSpan = elapsed = TimeSpan.Zero;
        stopWatch = NewStopwatch();
        isCounting = false;
        // Only the countdown shows its picked duration while idle: the stopwatch starts from
        // 00:00, or after a save it would read as a feed of that length already under way.
        if (_mode == CountDownToggle.Mode.CountDown) setRemainingTime();
        toggleL.Set(false);
        toggleR.Set(false);
    }

    /// <summary>The feed as it stands now, with the stopwatch's reading to the tick.</summary>
    public FeedState captureFeed() => new(_mode, countDownSetMins, countDownSetSecs, type, leftFirst, isCounting,
        stopWatch.IsRunning, stopWatch.Elapsed, leftTimerSpan, rightTimerSpan, totalTimerSpan, mainTimerSpan,
        switchTime, remainingTime, didEndCountDown, memoField.Text);

    /// <summary>
    /// Carries on a feed captured earlier. A stopwatch that ran then runs on, <paramref name="gap"/>
    /// further along: the feed went on meanwhile, on its side. A paused one stands where it stood.
    /// </summary>
    public void restoreFeed(FeedState feed, TimeSpan gap)
    {
        _mode = feed.Mode;
        countDownSetMins = feed.CountDownMins;
        countDownSetSecs = feed.CountDownSecs;
        type = feed.Side;
        leftFirst = feed.LeftFirst;
        isCounting = feed.Counting;
        leftTimerSpan = feed.Left;
        rightTimerSpan = feed.Right;
        totalTimerSpan = feed.Total;
        // A stopwatch never started reads 00:00, whatever an earlier build kept for it after a save.
        mainTimerSpan = _mode == CountDownToggle.Mode.Normal && feed.Side == Type.None && feed.Total == TimeSpan.Zero
            ? TimeSpan.Zero : feed.Main;
        switchTime = feed.SwitchTime;
        remainingTime = feed.RemainingTime;
        didEndCountDown = feed.CountDownEnded;
        memoField.Text = feed.Memo;
        stopWatch = NewStopwatch(feed.Reading + (feed.Running && gap > TimeSpan.Zero ? gap : TimeSpan.Zero));
        if (feed.Running) stopWatch.Start();
        bool lit = feed.Counting && feed.Running;
        toggleL.Set(lit && type == Type.L);
        toggleR.Set(lit && type == Type.R);
        step();
    }

    /// <summary>Pauses a feed being timed, its side unlit; a feed not being timed stays as it is.</summary>
    public void pause()
    {
        if (!isCounting) return;
        stopStart();
        toggleL.Set(false);
        toggleR.Set(false);
    }

    /// <summary>The monotonic time the stopwatch reads against, for telling a running feed from a changed one.</summary>
    public TimeSpan stopWatchClock => Scene.Services.MonotonicClock.Elapsed;

    /// <summary>Forgets the active side and the first side only: the next press decides both again.</summary>
    public void reset()
    {
        leftFirst = false;
        type = Type.None;
    }

    /// <summary>Writes the four labels: main and total plain, the sides with the fraction markup size.</summary>
    public void updateTimerLabels()
    {
        Show(mainTimer, mainTimerSpan, 0, ref _shownMain);
        Show(totalTimer, totalTimerSpan, 0, ref _shownTotal);
        Show(leftTimer, leftTimerSpan, SideMillSize, ref _shownLeft);
        Show(rightTimer, rightTimerSpan, SideMillSize, ref _shownRight);
    }

    private static void Show(Label label, TimeSpan span, int millSize, ref TimeSpan? shown)
    {
        if (shown == span) return;
        shown = span;
        label.Text = formatTime(span, millSize);
    }

    /// <summary>
    /// The duration text: the whole minutes, ":", the seconds within the minute, each at least two
    /// digits (07:05; 62:05 past the hour). With <paramref name="millSize"/> above 0, a positive
    /// span with hundredths is followed by them in a size markup (00:01&lt;size=30&gt;.5&lt;/size&gt;).
    /// </summary>
    /// <remarks>
    /// The whole minutes are written, not the minutes within the hour: a feed of 62 minutes read
    /// back as 02:05 would be a plainly wrong record. Below an hour the text is the same either way,
    /// and readers split it at ":" into two whole numbers as before.
    /// </remarks>
    public static string formatTime(TimeSpan timeSpan, int millSize)
    {
        long minutes = timeSpan.Ticks / TimeSpan.TicksPerMinute;
        string text = Pad(minutes) + ":" + Pad(timeSpan.Seconds);
        double totalSeconds = timeSpan.TotalSeconds;
        if (millSize > 0 && totalSeconds > 0)
        {
            string rounded = Math.Round(totalSeconds, 2, MidpointRounding.ToEven).ToString("0.##", CultureInfo.InvariantCulture);
            int point = rounded.IndexOf('.');
            if (point >= 0)
                return text + "<size=" + millSize.ToString(CultureInfo.InvariantCulture) + ">" + rounded[point..] + "</size>";
        }
        return text;
    }

    // Nine or less gets a "0" in front, as the duration text always has (negatives included).
    private static string Pad(long value) =>
        (value <= 9 ? "0" : "") + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The span with milliseconds and smaller parts dropped, towards zero.</summary>
    public static TimeSpan stripMilliseconds(TimeSpan span) =>
        TimeSpan.FromTicks(span.Ticks - span.Ticks % TimeSpan.TicksPerSecond);

    /// <summary>In countdown mode, opens the picker of the countdown's duration; in normal mode nothing.</summary>
    public void openTimePicker()
    {
        if (_mode != CountDownToggle.Mode.CountDown) return;
        _beforePicker = (countDownSetMins, countDownSetSecs, remainingTime, mainTimerSpan, didEndCountDown);
        timePicker.open();
    }

    // The countdown as it stood when its picker opened. Every turn of a wheel re-arms the countdown,
    // so backing out of the picker must put this back, or Escape would restart a running countdown.
    private (int Mins, int Secs, TimeSpan Remaining, TimeSpan Main, bool Ended) _beforePicker;

    /// <summary>The picker put away without choosing: the countdown runs on as before it opened, unless it ended meanwhile.</summary>
    public void onTimePickerCancel()
    {
        if (didEndCountDown != _beforePicker.Ended) return;
        (countDownSetMins, countDownSetSecs, remainingTime, mainTimerSpan, _) = _beforePicker;
    }

    /// <summary>Takes the picked duration and re-arms the countdown from the current point.</summary>
    public void onTimePickerChange(int m, int s)
    {
        countDownSetMins = m;
        countDownSetSecs = s;
        setRemainingTime();
    }

    /// <summary>Arms a countdown of the picked duration from the stopwatch's current point.</summary>
    public void setRemainingTime()
    {
        mainTimerSpan = TimeSpan.FromSeconds(countDownSetMins * 60L + countDownSetSecs);
        remainingTime = stripMilliseconds(elapsed) + mainTimerSpan;
    }

    private Stopwatch NewStopwatch() => new(Scene.Services.MonotonicClock);

    private Stopwatch NewStopwatch(TimeSpan offset) => new(Scene.Services.MonotonicClock, offset);
}
