/*
 * Works the timer screen inside the whole app, from a fixed start at 09:30 on in-memory stores.
 * Tests click objects by name, turn wheels and press keys, then read the labels from the screen
 * and the state from the static TimeCounterTotal instance. Time passes only as the host is stepped
 * or rested, and seconds spent waiting for a dialog or picker count towards a running feed, so
 * many expected values include them. Records the last-feed line needs are written straight to the
 * app's store.
 */
using Hagukumi.App.Screens;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Tests.Timer;

/// <summary>The timer screen of the whole app, driven as a parent does: by its buttons and keys.</summary>
public sealed class TimerScreenTests
{
    /// <summary>
    /// The ages expected of the last-feed line are counted from this moment.
    /// </summary>
    private readonly TestHost host = new(new DateTime(2024, 6, 5, 9, 30, 0));
    private readonly HagukumiApp app;

    public TimerScreenTests()
    {
        app = HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        host.Step(2);
    }

    /// <summary>
    /// The static instance is set up with the app, so it is read at each use and not kept from
    /// before the constructor ran.
    /// </summary>
    private TimeCounterTotal Counter => TimeCounterTotal.instance;

    private (string Main, string Left, string Right, string Total) Labels =>
        (host.TextOf(TimerScreenLayout.MainTimerName), host.TextOf(TimerScreenLayout.LeftTimerName),
         host.TextOf(TimerScreenLayout.RightTimerName), host.TextOf(TimerScreenLayout.TotalTimerName));

    private string LastFeed => host.TextOf(TimerScreenLayout.LastFeedName);

    /// <summary>
    /// Writes a record past the screen, so a test must step the host before it reads the line. The
    /// defaults describe a feed on both sides, and a test blanks them to get a bottle or a record
    /// that is no feed.
    /// </summary>
    private void AddRecord(string date, string leftFirst, string left = "05:00", string right = "03:00", string bottle = "") =>
        app.Store.save($$"""{"date":"{{date}}","left":"{{left}}","right":"{{right}}","bottle":"{{bottle}}","leftFirst":"{{leftFirst}}"}""");

    [Fact]
    public void The_side_buttons_time_both_sides_and_a_press_shows_in_the_frame_it_lands()
    {
        host.Click(TimerScreenLayout.SideLName);
        // Checked with no step after the click, so the button must have taken its new look within
        // the click itself.
        Assert.Equal(TimeButtonToggle.Type.Yes, Counter.toggleL.type);
        host.StepSeconds(65);
        host.Click(TimerScreenLayout.SideRName);
        host.StepSeconds(30);
        Assert.Equal(("00:30", "01:05", "00:30", "01:35"), Labels);
        Assert.True(Counter.leftFirst);

        // The press's own frame already draws the paused side unlit, the labels standing.
        host.Scene.Input.PointerDown(host.Get(TimerScreenLayout.SideRName).ScreenRect.Center);
        // The pointer goes down and up in separate frames here, where Click would do both. The
        // right side was running, so this press pauses it.
        host.Step();
        host.Scene.Input.PointerUp(host.Get(TimerScreenLayout.SideRName).ScreenRect.Center);
        host.Step();
        Assert.False(Counter.isCounting);
        Assert.Equal(TimeButtonToggle.Type.No, Counter.toggleR.type);
    }

    [Fact]
    public void Reset_drops_a_timed_feed_or_a_memo_only_after_a_yes()
    {
        var dialog = Hagukumi.App.Navigation.DeleteConfirmation.instance;
        host.Click(TimerScreenLayout.DiscardName); // nothing to lose: no question
        host.StepSeconds(1);
        // The dialog exists all along, and an alpha of 0 means it was not shown.
        Assert.Equal(0f, dialog.alpha);

        host.Click(TimerScreenLayout.SideLName);
        host.StepSeconds(10);
        host.Click(TimerScreenLayout.DiscardName);
        host.StepSeconds(1);
        Assert.Equal(1f, dialog.alpha);
        host.Click("DeleteConfirmation/card/no");
        host.StepSeconds(1);
        Assert.True(Counter.isCounting);
        // The feed ran on behind the question: 10 seconds, one while the dialog opened and one
        // after the no.
        Assert.Equal("00:12", Labels.Total);

        host.Click(TimerScreenLayout.DiscardName);
        host.StepSeconds(1);
        host.Click("DeleteConfirmation/card/yes");
        Assert.Equal(("00:00", "00:00", "00:00", "00:00"), Labels);
        Assert.False(Counter.isCounting);

        // No time has been counted now, so the memo alone has to bring up the question.
        Counter.memoField.Text = "げっぷ";
        host.Click(TimerScreenLayout.DiscardName);
        host.StepSeconds(1);
        Assert.Equal(1f, dialog.alpha);
        host.Click("DeleteConfirmation/card/yes");
        Assert.Equal("", Counter.memoField.Text);
    }

    [Fact]
    public void Escape_from_the_countdown_picker_leaves_a_running_countdown_as_it_was()
    {
        const string Minutes = TimerScreenLayout.PickerName + "/sheet/wheels/minutes";
        host.Click(TimerScreenLayout.ModeSwitchName);
        host.Click(TimerScreenLayout.OpenPickerName);
        host.StepSeconds(1);
        // Three notches from row 0 pick three minutes.
        host.Wheel(Minutes, -3);
        host.StepSeconds(3);
        host.Click(TimerScreenLayout.PickerName + "/sheet/done");
        host.Click(TimerScreenLayout.SideLName);
        host.StepSeconds(60);
        // Three minutes less the 60 seconds just run.
        Assert.Equal("02:00", Labels.Main);

        // A turn of the wheel re-arms the countdown as it settles; Escape takes that back too.
        host.Click(TimerScreenLayout.OpenPickerName);
        host.StepSeconds(1);
        // Two more notches would make it five minutes. Had Escape left that in place, the main
        // label below would read 03:55.
        host.Wheel(Minutes, -2);
        host.StepSeconds(3);
        host.Key(Key.Escape);
        host.StepSeconds(1);

        // The countdown went on under the picker: 60 + 1 + 3 + 1 = 65 seconds are timed, and 180 -
        // 65 leaves 115, which is 01:55.
        Assert.Equal(("01:55", "01:05"), (Labels.Main, Labels.Left));
        // The remaining 115 seconds bring the original three minutes to their end, so the total is
        // exactly 03:00.
        host.StepSeconds(115);
        Assert.Equal(("00:00", "03:00"), (Labels.Main, Labels.Total));
    }

    [Fact]
    public void The_mode_switch_starts_a_timed_feed_afresh_only_after_a_yes()
    {
        var dialog = Hagukumi.App.Navigation.DeleteConfirmation.instance;
        host.Click(TimerScreenLayout.SideLName);
        host.StepSeconds(10);
        host.Click(TimerScreenLayout.SideLName); // paused: still a feed to lose

        host.Click(TimerScreenLayout.ModeSwitchName);
        host.StepSeconds(1);
        Assert.Equal(1f, dialog.alpha);
        // Escape counts as a no. The feed is paused, so the seconds spent on the dialog add
        // nothing to its 00:10.
        host.Key(Key.Escape);
        host.StepSeconds(1);
        Assert.Equal((CountDownToggle.Mode.Normal, "00:10"), (Counter.mode, Labels.Total));

        host.Click(TimerScreenLayout.ModeSwitchName);
        host.StepSeconds(1);
        host.Click("DeleteConfirmation/card/yes");
        host.StepSeconds(1);
        Assert.Equal((CountDownToggle.Mode.CountDown, "00:00"), (Counter.mode, Labels.Total));
        // A later yes, asked by the reset button, must not flip the mode back.
        dialog.dispatchYesEvent();
        Assert.Equal(CountDownToggle.Mode.CountDown, Counter.mode);
    }

    [Fact]
    public void Keys_press_the_sides_pause_and_save_but_never_while_the_memo_is_typed_in()
    {
        int saves = 0;
        // Counts clicks of the save button, which shows that the save key goes through the button
        // and does so once.
        host.Get(TimerScreenLayout.SaveName).GetBehaviour<Hagukumi.Platform.Ui.Button>()!.Clicked.AddListener(() => saves++);

        host.Key(TimerKeys.RightSideKey);
        host.StepSeconds(10);
        host.Key(TimerKeys.LeftSideKey);
        host.StepSeconds(5);
        host.Key(TimerKeys.PauseKey);
        host.StepSeconds(5);
        // The right side ran 10 seconds and the left 5, and the 5 after the pause key are not
        // counted. Main shows the left side, the last one to run.
        Assert.Equal(("00:05", "00:05", "00:10", "00:15"), Labels);
        Assert.False(Counter.leftFirst);
        Assert.False(Counter.isCounting);

        host.Click(TimerScreenLayout.MemoName);
        host.Type("右 よく飲んだ");
        // The feed is paused on the left side, so a key that reached the timer would set it
        // counting again. That is what the next check looks for.
        host.Key(Key.Left);
        host.Key(Key.Space); // the field's own; the space itself arrives as text
        Assert.False(Counter.isCounting);
        Assert.Equal(TimeCounterTotal.Type.L, Counter.type);
        host.Key(Key.Enter); // the edit ends: the keys are the timer's again
        host.Key(TimerKeys.PauseKey);
        Assert.True(Counter.isCounting);

        host.Click(TimerScreenLayout.MemoName);
        host.Key(TimerKeys.SaveKey); // a chord: it saves from the memo too
        Assert.Equal(1, saves);
        // What was typed went into the saved feed, not into the field as a character.
        Assert.Equal("右 よく飲んだ", app.Store.findDataByDate("2024-06-05")[0]["memo"].Text);
    }

    [Fact]
    public void Keys_do_nothing_while_the_timer_screen_is_hidden_or_covered_by_the_picker()
    {
        // The history screen takes the timer's place, so the side key must not start a feed nobody
        // can see.
        host.Click("bar/history");
        host.StepSeconds(1);
        host.Key(TimerKeys.LeftSideKey);
        Assert.Equal(TimeCounterTotal.Type.None, Counter.type);

        host.Click("bar/timer");
        host.StepSeconds(1); // the screen fades in
        host.Click(TimerScreenLayout.ModeSwitchName);
        host.Click(TimerScreenLayout.OpenPickerName);
        host.StepSeconds(1);
        // The timer screen is still there under the picker, but its keys must rest until the
        // picker has closed.
        host.Key(TimerKeys.LeftSideKey);
        Assert.Equal(TimeCounterTotal.Type.None, Counter.type);

        host.Click(TimerScreenLayout.PickerName + "/sheet/done");
        host.StepSeconds(1);
        host.Key(TimerKeys.LeftSideKey);
        // The same key works once the picker is gone, so the refusals above came from the screen's
        // state and not from the key.
        Assert.Equal(TimeCounterTotal.Type.L, Counter.type);
    }

    [Fact]
    public void The_countdown_switch_shows_its_picker_control_and_a_picked_length_at_once()
    {
        // In normal mode the control that opens the picker cannot be found at all.
        Assert.Null(host.Driver.Find(TimerScreenLayout.OpenPickerName));
        host.Click(TimerScreenLayout.ModeSwitchName);
        host.Click(TimerScreenLayout.OpenPickerName);
        host.StepSeconds(1);
        host.Wheel(TimerScreenLayout.PickerName + "/sheet/wheels/minutes", -3);
        host.StepSeconds(3);
        host.Click(TimerScreenLayout.PickerName + "/sheet/done");
        Assert.Equal("03:00", Labels.Main);

        host.Click(TimerScreenLayout.SideLName);
        host.StepSeconds(180);
        // After 180 seconds the countdown stands at zero while the left side and the total show
        // the full three minutes.
        Assert.Equal(("00:00", "03:00", "00:00", "03:00"), Labels);
        // Compares the whole list of sounds, so an alert played twice would fail.
        Assert.Equal([Hagukumi.Platform.Sound.SoundClips.Alert], host.Sound.Heard);
        Assert.Equal(LastFeedLine.CountDownOver, LastFeed);
        // The notice gets another half second before its text is read.
        host.StepSeconds(0.5);
        Assert.Equal(TimerScreenLayout.NoticeText, host.TextOf(TimerScreenLayout.NoticeName + "/card/text"));
    }

    /// <summary>
    /// Ages are counted back from 09:30: 30 seconds read たった今, 07:15 is 2時間15分 ago, and 06:30 the
    /// day before is 27 hours, 1日3時間. The side comes from leftFirst only when both sides have a
    /// time.
    /// </summary>
    [Theory]
    [InlineData("2024-06-05 09:29:30", "yes", "05:00", "03:00", "前回の記録 たった今・左から")]
    [InlineData("2024-06-05 07:15:00", "no", "05:00", "03:00", "前回の記録 2時間15分前・右から")]
    [InlineData("2024-06-05 08:30:00", "no", "05:00", "", "前回の記録 1時間前・左から")] // only the left side was fed
    [InlineData("2024-06-04 06:30:00", "no", "", "", "前回の記録 1日3時間前")] // a bottle: no side to start on
    public void While_idle_the_line_says_how_long_ago_the_latest_feed_was_and_its_first_side(
        string date, string leftFirst, string left, string right, string expected)
    {
        Assert.Equal("", LastFeed);
        // An older feed, which the line must pass over for the later one.
        AddRecord("2024-06-01 12:00:00", "yes");
        // A record without a time on either side gets a bottle, since otherwise it would be no
        // feed and the line would skip it.
        AddRecord(date, leftFirst, left, right, bottle: left.Length + right.Length == 0 ? "120" : "");
        AddRecord("2024-06-05 23:00:00", "yes"); // later than now: a slip of the date, passed over
        // Neither a nappy nor a stopwatch saved with nothing on it is a feed to count from.
        AddRecord("2024-06-05 09:29:00", "no", left: "", right: "");
        AddRecord("2024-06-05 09:29:40", "no", left: "00:00", right: "00:00");
        host.Step();

        Assert.Equal(expected, LastFeed);
    }

    [Fact]
    public void The_line_follows_the_clock_the_feed_and_the_selected_child()
    {
        AddRecord("2024-06-05 09:20:00", "yes");
        host.Step();
        // From 09:20 to 09:30, and the two frames of the constructor do not fill another minute.
        Assert.Equal("前回の記録 10分前・左から", LastFeed);

        host.Rest(60); // a resting window still wakes for the next minute
        Assert.Equal("前回の記録 11分前・左から", LastFeed);

        // A running feed empties the line and a paused one has a text of its own. Dropping the
        // feed brings the last record back.
        host.Click(TimerScreenLayout.SideRName);
        Assert.Equal("", LastFeed);
        host.Click(TimerScreenLayout.SideRName);
        Assert.Equal(LastFeedLine.Paused, LastFeed);
        host.Click(TimerScreenLayout.DiscardName); // under a second timed: nothing to ask about
        Assert.Equal("前回の記録 11分前・左から", LastFeed);

        // saveNewChild returns the index to select. The new child has no records, so the line must
        // go empty and not keep the other child's feed.
        app.Store.updateCurrentChildIndex(app.Store.saveNewChild());
        host.Step();
        Assert.Equal("", LastFeed);
        AddRecord("2024-06-05 06:00:00", "no");
        host.Step();
        // The rest above moved the clock to just past 09:31, which is 3時間31分 after 06:00.
        Assert.Equal("前回の記録 3時間31分前・右から", LastFeed);
    }
}
