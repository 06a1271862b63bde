/*
 * Checks the stopwatch panel by itself, on the objects TimerFixture wires up. Press toggles a side
 * and draws a frame, Seconds lets the clock run, and the tests then compare the four labels, the
 * lit sides and the counter's own state. The test framework makes a new instance, and so a new
 * idle fixture, for each case. The last tests call the static time helpers directly.
 */
using Hagukumi.App.Timer;

namespace Hagukumi.App.Tests.Timer;

public class TimeCounterTotalTests
{
    private readonly TimerFixture timer = new();

    private TimeCounterTotal Counter => timer.Counter;

    /// <summary>
    /// Any letter but L presses the right side. The frame stepped here adds a sliver of time to a
    /// running side, which the labels hide because they show whole seconds.
    /// </summary>
    private void Press(char side)
    {
        if (side == 'L') Counter.toggleEnableL();
        else Counter.toggleEnableR();
        timer.Host.Step();
    }

    private void Seconds(double s) => timer.Host.StepSeconds(s);

    /// <summary>
    /// In LLRL the left side starts, pauses, gives way to the right and returns. Neither the pause
    /// nor the switch replaces the first side.
    /// </summary>
    [Theory]
    [InlineData("LR", true)]
    [InlineData("RL", false)]
    [InlineData("LLRL", true)]
    [InlineData("RRLR", false)]
    public void The_first_side_pressed_is_remembered_until_a_reset(string presses, bool leftFirst)
    {
        foreach (var side in presses) Press(side);
        Assert.Equal(leftFirst, Counter.leftFirst);

        Counter.reset();
        // False also stands for a feed begun on the right, so the type None is what shows that the
        // panel is idle.
        Assert.False(Counter.leftFirst);
        Assert.Equal(TimeCounterTotal.Type.None, Counter.type);
        Press('L');
        Assert.True(Counter.leftFirst);
    }

    [Fact]
    public void Each_side_adds_up_its_own_time_and_the_main_label_shows_the_current_side()
    {
        Press('L');
        Seconds(65);
        Press('R');
        Seconds(30);

        // Main follows the right side at 30 seconds, and the total is 65 + 30 = 95 seconds, 01:35.
        Assert.Equal(("00:30", "01:05", "00:30", "01:35"), timer.Labels);
        Assert.Equal("R", timer.LitSides);
        // Compares the spans themselves, as the labels would hide a difference of less than a
        // second.
        Assert.Equal(Counter.totalTimerSpan, Counter.leftTimerSpan + Counter.rightTimerSpan);
    }

    [Fact]
    public void Pausing_keeps_every_label_resuming_continues_and_switching_restarts_the_main_label()
    {
        Press('L');
        Seconds(10);
        Press('L'); // pause
        Assert.Equal("", timer.LitSides);
        var paused = timer.Labels;
        Seconds(20);
        Assert.Equal(paused, timer.Labels);
        Assert.Equal(("00:10", "00:10", "00:00", "00:10"), paused);

        Press('L'); // resume
        Assert.Equal("L", timer.LitSides);
        Seconds(5);
        Assert.Equal(("00:15", "00:15", "00:00", "00:15"), timer.Labels);

        Press('L'); // pause again, then the other side resumes counting there
        Press('R');
        Assert.True(Counter.isCounting);
        Assert.Equal("R", timer.LitSides);
        // Only the main label starts again on the other side. The left keeps its 15 seconds, so
        // three more on the right give a total of 00:18.
        Assert.Equal("00:00", timer.Labels.Main);
        Seconds(3);
        Assert.Equal(("00:03", "00:15", "00:03", "00:18"), timer.Labels);
    }

    [Fact]
    public void A_feed_of_over_an_hour_shows_its_whole_minutes()
    {
        Press('L');
        Seconds(45 * 60);
        Press('R');
        Seconds(17 * 60 + 5);

        // Minutes are not carried into hours: 45:00 and 17:05 make 62:05.
        Assert.Equal(("17:05", "45:00", "17:05", "62:05"), timer.Labels);
        Assert.Equal("62:05", TimeCounterTotal.formatTime(Counter.totalTimerSpan, 0));
    }

    /// <summary>
    /// Both cases pick five minutes first, which turns countdown on. The normal case then switches
    /// back, so its main label must read 00:00 although a length has been picked.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResetAll_clears_the_feed_and_the_memo_and_shows_the_picked_duration_only_in_countdown(bool countDown)
    {
        timer.PickCountDown(5, 0);
        if (!countDown) timer.ModeSwitch.onTogglePressed();
        Counter.memoField.Text = "よく飲んだ";
        Press('R');
        Seconds(12);

        Counter.resetAll();
        timer.Host.Step();

        Assert.Equal((countDown ? "05:00" : "00:00", "00:00", "00:00", "00:00"), timer.Labels);
        Assert.Equal("", Counter.memoField.Text);
        Assert.Equal("", timer.LitSides);
        Assert.False(Counter.leftFirst);
        Assert.Equal(countDown ? CountDownToggle.Mode.CountDown : CountDownToggle.Mode.Normal, Counter.mode);
        Seconds(3);
        Assert.Equal("00:00", timer.Labels.Total); // the stopwatch was replaced and stands still
    }

    /// <summary>
    /// Unlike resetAll, a change of mode clears the times and the first side but leaves the memo
    /// alone.
    /// </summary>
    [Fact]
    public void A_mode_change_makes_the_panel_idle_but_keeps_the_memo()
    {
        Counter.memoField.Text = "メモ";
        Press('L');
        Seconds(8);

        timer.ModeSwitch.onTogglePressed();
        timer.Host.Step();

        Assert.Equal(TimeCounterTotal.Type.None, Counter.type);
        Assert.False(Counter.isCounting);
        Assert.False(Counter.leftFirst);
        Assert.Equal(("00:00", "00:00", "00:00", "00:00"), timer.Labels);
        Assert.Equal("", timer.LitSides);
        Assert.Equal("メモ", Counter.memoField.Text);
    }

    /// <summary>
    /// The press arrives before any frame has taken the waiting time into account. The 1.67 seconds
    /// must go to the left side, which was running, and a side switched to must start from zero.
    /// </summary>
    [Theory]
    [InlineData('R', "00:01", "00:00")] // a switch
    [InlineData('L', "00:01", "00:00")] // a pause
    public void A_press_after_frames_without_a_frame_gives_the_time_until_then_to_the_side_that_ran(
        char press, string left, string right)
    {
        Press('L');
        timer.Host.Loop.Idle(100); // 1.67 s in which the window drew nothing

        Press(press);

        Assert.Equal((left, right), (timer.Labels.Left, timer.Labels.Right));
    }

    [Fact]
    public void A_resting_window_still_shows_every_second_of_a_running_feed_and_nothing_between()
    {
        var host = timer.Host;
        Press('L');
        // The third of a second keeps the count away from a whole-second edge: 10.33 seconds read
        // 00:10.
        host.Step(20); // a third of a second into the feed
        long frames = host.Loop.Frames;

        host.Rest(10);

        Assert.Equal("00:10", timer.Labels.Total);
        // Ten seconds pass, so ten frames are needed to show them, and one more is tolerated.
        Assert.InRange(host.Loop.Frames - frames, 10, 11);
    }

    /// <summary>
    /// A size of 0 leaves the fraction out, and any other size goes into the tag around it. The
    /// fraction is rounded to two decimals while the seconds are cut, so 61.25 gives 01:01 and .25,
    /// but 1.999 stays at 00:01.
    /// </summary>
    [Theory]
    [InlineData(9.0, 0, "00:09")]
    [InlineData(600.0, 0, "10:00")]
    [InlineData(3599.0, 0, "59:59")]
    [InlineData(3600.0, 0, "60:00")]
    [InlineData(3725.0, 0, "62:05")]
    [InlineData(6000.0, 0, "100:00")]
    [InlineData(1.5, 0, "00:01")]
    [InlineData(1.5, 30, "00:01<size=30>.5</size>")]
    [InlineData(61.25, 20, "01:01<size=20>.25</size>")]
    [InlineData(1.999, 30, "00:01")] // two decimals round it to 2: no fraction is left to show
    [InlineData(0.0, 30, "00:00")]
    [InlineData(5.0, 30, "00:05")]
    public void FormatTime_writes_whole_minutes_and_seconds_with_an_optional_fraction(double seconds, int millSize, string text)
    {
        Assert.Equal(text, TimeCounterTotal.formatTime(TimeSpan.FromSeconds(seconds), millSize));
    }

    /// <summary>
    /// The negative case tells truncation from rounding down, which would turn -1.5 into -2.
    /// </summary>
    [Theory]
    [InlineData(1.999, 1.0)]
    [InlineData(3725.4, 3725.0)]
    [InlineData(-1.5, -1.0)]
    public void StripMilliseconds_truncates_towards_zero(double seconds, double expected)
    {
        Assert.Equal(TimeSpan.FromSeconds(expected), TimeCounterTotal.stripMilliseconds(TimeSpan.FromSeconds(seconds)));
    }
}
