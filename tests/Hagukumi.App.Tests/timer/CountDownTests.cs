/*
 * Checks the countdown mode of the feed timer against a simulated clock: its end, pauses, side
 * changes, new picks and the notice that slides in. Most tests pick a length through the fixture,
 * press a side, let seconds pass and read the labels in the order main, left, right, total. Main
 * shows what is left, while the sides and the total count up. Heard collects the sounds played, so
 * its length tells whether the alert came exactly once.
 */
using System.Numerics;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Sound;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Timer;

public class CountDownTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so the timer starts blank and no sounds are
    /// carried over.
    /// </summary>
    private readonly TimerFixture timer = new();

    private TimeCounterTotal Counter => timer.Counter;

    private List<string> Heard => timer.Host.Sound.Heard;

    // Opened: it takes touches at once and fades in over the following frames.
    private bool NoticeShown => timer.Notice.Object.GetBehaviour<DisplayGroup>()!.Interactable;

    /// <summary>
    /// The frame after the toggle lets the labels and the end check catch up before a test reads
    /// them. Any character but 'L' presses the right side.
    /// </summary>
    private void Press(char side)
    {
        if (side == 'L') Counter.toggleEnableL();
        else Counter.toggleEnableR();
        timer.Host.Step();
    }

    private void Seconds(double s) => timer.Host.StepSeconds(s);

    [Fact]
    public void A_countdown_runs_down_to_zero_then_alerts_stops_both_sides_and_keeps_its_length()
    {
        timer.PickCountDown(5, 0);
        Press('L');
        Assert.Equal("05:00", timer.Labels.Main);
        Seconds(1);
        Assert.Equal("04:59", timer.Labels.Main);
        Assert.Empty(Heard);

        // With the second above, this makes exactly 300 s; the alert has to come in the frame that
        // reaches zero, not one later.
        Seconds(299);

        Assert.Equal(("00:00", "05:00", "00:00", "05:00"), timer.Labels);
        Assert.Equal([SoundClips.Alert], Heard);
        Assert.Equal("", timer.LitSides);
        Assert.False(Counter.isCounting);
        Assert.True(Counter.didEndCountDown);
        Seconds(10);
        Assert.Equal(("00:00", "05:00", "00:00", "05:00"), timer.Labels); // nothing past zero is counted
        Assert.Single(Heard);
    }

    /// <summary>
    /// The 30 s of pause are not counted, so 05:00 less 60 s gives 04:00. Later, 120 s on the left
    /// and 30 s on the right leave 02:30: one countdown spans both sides.
    /// </summary>
    [Fact]
    public void Pausing_stops_the_count_and_switching_sides_keeps_it_running()
    {
        timer.PickCountDown(5, 0);
        Press('L');
        Seconds(60);
        Press('L'); // pause
        Seconds(30);
        Assert.Equal(("04:00", "01:00", "00:00", "01:00"), timer.Labels);

        Press('L'); // resume
        Seconds(60);
        Press('R');
        Seconds(30);
        Assert.Equal(("02:30", "02:00", "00:30", "02:30"), timer.Labels);
        Assert.Equal("R", timer.LitSides);
    }

    /// <summary>
    /// Only the countdown starts over. The sides keep their time, so 05:00 on the left and a new
    /// 01:00 on the right make a total of 06:00 with 04:00 left.
    /// </summary>
    [Fact]
    public void After_a_completion_a_press_starts_a_fresh_countdown_and_the_total_continues()
    {
        timer.PickCountDown(5, 0);
        Press('L');
        Seconds(300);
        Assert.Single(Heard);

        Press('R');
        Assert.Equal("05:00", timer.Labels.Main);
        Assert.Equal("R", timer.LitSides);
        Seconds(60);
        Assert.Equal(("04:00", "05:00", "01:00", "06:00"), timer.Labels);
    }

    /// <summary>
    /// With no length picked, zero is reached at once, so the press ends in the alert and neither
    /// side stays lit.
    /// </summary>
    [Fact]
    public void Starting_with_nothing_picked_alerts_at_once_and_counts_nothing()
    {
        timer.ModeSwitch.onTogglePressed();
        Press('L');
        timer.Host.Step();

        Assert.Equal([SoundClips.Alert], Heard);
        Assert.True(NoticeShown);
        Assert.Equal("", timer.LitSides);
        Seconds(5);
        Assert.Equal(("00:00", "00:00", "00:00", "00:00"), timer.Labels);
    }

    [Fact]
    public void A_pick_during_a_countdown_restarts_it_with_the_picked_length()
    {
        timer.PickCountDown(5, 0);
        Press('L');
        Seconds(120);
        Assert.Equal("03:00", timer.Labels.Main);

        // The same length announced again still starts the countdown afresh. The two minutes
        // already run stay in the total, which therefore ends at 2 + 5 = 07:00.
        Counter.onTimePickerChange(5, 0); // the picker announces again when it closes
        timer.Host.Step();
        Assert.Equal("05:00", timer.Labels.Main);
        Assert.False(Counter.didEndCountDown);

        Seconds(299);
        Assert.Empty(Heard);
        Seconds(1);
        Assert.Single(Heard);
        Assert.Equal("07:00", timer.Labels.Total);
    }

    /// <summary>
    /// The 42 frames are 0.7 s at sixty a second, time enough for the fade, so an alpha of 0 means
    /// the picker never opened and not that it is still fading.
    /// </summary>
    [Fact]
    public void The_picker_opens_only_in_countdown_mode()
    {
        Counter.openTimePicker();
        timer.Host.Step(42);
        Assert.Equal(0f, Counter.timePicker.alpha);

        timer.ModeSwitch.onTogglePressed();
        Counter.openTimePicker();
        timer.Host.Step(42);
        Assert.Equal(1f, Counter.timePicker.alpha);
    }

    /// <summary>
    /// 60 s plus ten minutes without frames would be 11:00. Both the label and the stopwatch itself
    /// must be cut back to 05:00, or the excess would enter the record.
    /// </summary>
    [Fact]
    public void When_frames_stop_past_the_end_the_completion_counts_only_the_countdown()
    {
        timer.PickCountDown(5, 0);
        Press('R');
        Seconds(60);

        timer.Host.Loop.Idle(10 * 60 * 60); // ten minutes without a frame, as in the background
        timer.Host.Step();

        Assert.Equal(("00:00", "00:00", "05:00", "05:00"), timer.Labels);
        Assert.Equal(TimeSpan.FromMinutes(5), Counter.stopWatch.Elapsed);
        Assert.Single(Heard);
    }

    [Fact]
    public void A_press_after_the_end_but_before_its_frame_is_spent_on_the_end()
    {
        timer.PickCountDown(0, 3);
        Press('L');
        // 240 frames at sixty a second are 4 s, one past the 3 s picked, and no frame has noticed
        // the end yet.
        timer.Host.Loop.Idle(4 * 60);

        // The press has to settle the end first. Taken as an ordinary press afterwards, it would
        // start a fresh countdown, as a press after a completion does.
        Press('L'); // meant as a pause: the countdown is over anyway

        Assert.Equal([SoundClips.Alert], Heard);
        Assert.False(Counter.isCounting);
        Assert.Equal(("00:00", "00:03", "00:00", "00:03"), timer.Labels);
        Seconds(2);
        Assert.Single(Heard);
    }

    /// <summary>
    /// Changing mode drops the 90 s already counted but keeps the picked length, so main reads
    /// 02:00 and the rest zero. The new countdown must then end at its own 120 s, unaffected by the
    /// old time.
    /// </summary>
    [Fact]
    public void A_mode_change_arms_the_countdown_at_once_from_the_new_stopwatch()
    {
        timer.PickCountDown(2, 0);
        Press('L');
        Seconds(90);

        timer.ModeSwitch.onTogglePressed(); // to normal
        timer.ModeSwitch.onTogglePressed(); // and back
        timer.Host.Step();
        Assert.Equal(("02:00", "00:00", "00:00", "00:00"), timer.Labels);

        Press('L');
        Seconds(119);
        Assert.Equal("00:01", timer.Labels.Main);
        Assert.Empty(Heard);
        Seconds(1);
        Assert.Single(Heard);
        Assert.Equal("02:00", timer.Labels.Total);
    }

    /// <summary>
    /// The switch is flipped by a scale of -1 on the X axis. It, the counter and the countdown-only
    /// object must change together in both directions.
    /// </summary>
    [Fact]
    public void The_mode_switch_mirrors_itself_and_shows_the_countdown_objects_only_in_countdown()
    {
        Assert.False(timer.CountDownOnly.ActiveSelf);

        timer.Host.Click("modeSwitch");
        Assert.Equal(CountDownToggle.Mode.CountDown, timer.ModeSwitch.mode);
        Assert.Equal(CountDownToggle.Mode.CountDown, Counter.mode);
        Assert.Equal(new Vector3(-1, 1, 1), timer.ModeSwitch.Object.LocalScale);
        Assert.True(timer.CountDownOnly.ActiveSelf);

        timer.Host.Click("modeSwitch");
        Assert.Equal(CountDownToggle.Mode.Normal, Counter.mode);
        Assert.Equal(Vector3.One, timer.ModeSwitch.Object.LocalScale);
        Assert.False(timer.CountDownOnly.ActiveSelf);
    }

    /// <summary>
    /// The slide in takes up to 0.7 s (42 frames). At 1.9 s the notice is still fully shown, and by
    /// 2.75 s it is back at HiddenY with an alpha of 0.
    /// </summary>
    [Fact]
    public void The_notice_slides_in_stays_two_seconds_and_slides_back_up()
    {
        var notice = timer.Notice;
        Assert.Equal(TimerCompleteNotification.HiddenY, notice.Object.LocalPosition.Y);

        notice.show();
        timer.Host.Step(42);
        Assert.Equal(0f, notice.Object.LocalPosition.Y);
        Assert.Equal(1f, notice.panelFade.alpha);

        timer.Host.StepSeconds(1.2);
        Assert.Equal(1f, notice.panelFade.alpha);
        timer.Host.StepSeconds(0.1 + 0.75);
        Assert.Equal(TimerCompleteNotification.HiddenY, notice.Object.LocalPosition.Y);
        Assert.Equal(0f, notice.panelFade.alpha);
    }

    /// <summary>
    /// Resting draws frames only when the scene asks for them, so the countdown must ask for one at
    /// its end. After 3.9 s the 3 s have run out and 0.9 s remain, enough for the 0.7 s slide to
    /// finish.
    /// </summary>
    [Fact]
    public void A_resting_window_wakes_for_the_alert_and_draws_the_whole_slide()
    {
        var host = timer.Host;
        timer.PickCountDown(0, 3);
        Press('L');

        host.Rest(3.9);

        Assert.Single(Heard);
        Assert.Equal(0f, timer.Notice.Object.LocalPosition.Y);
        host.Rest(3);
        Assert.Equal(0f, timer.Notice.panelFade.alpha);
        // An infinite delay means nothing asks for another frame, so the window can rest once the
        // notice is gone.
        Assert.Equal(double.PositiveInfinity, host.Scene.NextFrameDelay);
    }
}
