/*
 * Runs the whole app on a test host with a fake clock, desktop and sound, and checks how a saved
 * feed and a chosen interval turn into the timer's line, a desktop notice, an alert and the window
 * title. Most tests go the same way: save a feed, choose the interval by pressing the settings
 * buttons, take the focus from the window, let time pass, then read what the fakes recorded. The
 * order matters, since the focus at the due moment decides whether a notice is shown. One test
 * uses the reminder alone in a bare scene, and one the stored settings without any screen.
 */
using Hagukumi.App.Look;
using Hagukumi.App.Reminders;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Reminders;

/// <summary>The reminders of the whole app: what the timer says, and what reaches the desktop when a feed falls due.</summary>
public sealed class FeedReminderTests
{
    private readonly TestHost host;
    private readonly MemoryPreferenceStore preferences = new();
    private readonly HagukumiApp app;

    /// <summary>
    /// The test runner needs a single public constructor, so this one fixes the usual start of 9:30
    /// and the one taking a time stays private for the tests that begin late in the evening.
    /// </summary>
    public FeedReminderTests() : this(new DateTime(2024, 6, 5, 9, 30, 0))
    {
    }

    private FeedReminderTests(DateTime start)
    {
        host = new TestHost(start);
        app = HagukumiApp.Create(host.Scene, preferences, new MemorySaveStore());
        host.Step(2);
    }

    private FakeDesktopNotifications Desktop => host.Notifications;

    /// <summary>
    /// The sides add up to twenty minutes, so a feed saved at 09:20 began at 09:00, and the
    /// interval counts from there.
    /// </summary>
    private void FeedAt(string moment, string leftFirst = "yes") =>
        app.Store.save($$"""{"date":"{{moment}}","left":"10:00","right":"10:00","leftFirst":"{{leftFirst}}"}""");

    /// <summary>Sets the selected child's interval on the settings screen, as a parent does.</summary>
    private void ChooseInterval(int longerPresses)
    {
        host.Click("bar/settings");
        host.Step(3);
        // From off, the first press gives 90 minutes and each further one adds 15, so one press
        // means 1:30 and seven mean 90 + 6 × 15 = 180.
        for (int i = 0; i < longerPresses; i++) host.Click(SettingsReminderRows.LongerName);
        host.Click("bar/timer");
        host.Step(3);
    }

    [Fact]
    public void The_timer_says_when_the_next_feed_is_due_and_the_settings_row_says_the_interval()
    {
        FeedAt("2024-06-05 09:20:00");
        host.Step();
        Assert.Equal("", host.TextOf(TimerScreenLayout.NextFeedName));

        // Seven presses make three hours; begun at 9:00, the feed is due at 12:00.
        ChooseInterval(7);
        Assert.Equal("次の授乳 12:00ごろ・右から", host.TextOf(TimerScreenLayout.NextFeedName));
        Assert.Equal("180", preferences.GetString(ReminderSettings.IntervalsKey));
        host.Click("bar/settings");
        host.Step(3);
        Assert.Equal("授乳の知らせ　3:00ごと", host.TextOf(SettingsReminderRows.IntervalRowName + "/caption"));

        // A feed being timed hides the line: the next one is no question then.
        host.Click("bar/timer");
        host.Step(3);
        host.Click(TimerScreenLayout.SideLName);
        host.Step();
        Assert.Equal("", host.TextOf(TimerScreenLayout.NextFeedName));
    }

    [Fact]
    public void A_feed_falling_due_behind_another_window_is_told_on_the_desktop_once_and_again_ten_minutes_after_a_snooze()
    {
        // Begun on the right, so the notice has to offer the left.
        FeedAt("2024-06-05 09:20:00", leftFirst: "no");
        ChooseInterval(1);
        // Has to come after the presses on the settings screen and before the due moment: with the
        // window in front only the sound would tell.
        host.Scene.Screen.WindowFocused = false;

        // Due at 10:30, an hour and a half after the feed began; the scene rests until then.
        host.Rest(59 * 60);
        Assert.Empty(Desktop.Shown);
        // The first rest ends just short of 10:30 and this one carries the clock past it, so the
        // notice is pinned to the due moment within about two minutes.
        host.Rest(2 * 60);
        var notice = Assert.Single(Desktop.Shown);
        Assert.Equal("かわいい子の授乳の時間です", notice.Summary);
        Assert.Equal("10:30ごろの予定・左から", notice.Body);
        Assert.False(notice.Silent);
        Assert.Equal(["snooze:10分後に", "open:開く"], notice.Actions.Select(a => a.Key + ":" + a.Caption));
        Assert.Contains("alert", host.Sound.Played);

        // Half an hour overdue, the feed must not be told a second time unless asked for.
        host.Rest(30 * 60);
        Assert.Single(Desktop.Shown);

        Desktop.Answer(notice.Tag, ReminderTexts.SnoozeKey);
        // Ten seconds short of the snooze's ten minutes; the next rest of twenty seconds crosses
        // them.
        host.Rest(9 * 60 + 50);
        Assert.Single(Desktop.Shown);
        host.Rest(20);
        Assert.Equal(2, Desktop.Shown.Count);
        // The same tag lets the second notice stand in for the first instead of piling up beside
        // it.
        Assert.Equal(notice.Tag, Desktop.Shown[1].Tag);

        Desktop.Answer(notice.Tag, ReminderTexts.OpenKey);
        Assert.True(host.Scene.Screen.TakeRaiseRequest());
    }

    [Fact]
    public void A_feed_due_while_the_computer_slept_is_told_within_a_minute_of_waking()
    {
        // The reminder alone in a scene, so that nothing else wakes the scene in between.
        var bare = new TestHost(new DateTime(2024, 6, 5, 9, 30, 0));
        var store = new Hagukumi.App.Records.SaveData(new MemoryPreferenceStore(), new MemorySaveStore(), bare.Log, bare.Clock);
        store.save("""{"date":"2024-06-05 09:20:00","left":"10:00","right":"10:00","leftFirst":"yes"}""");
        var settings = new ReminderSettings(new MemoryPreferenceStore());
        // Ninety minutes from 9:00 make 10:30, which lies inside the time the clock is about to
        // skip.
        settings.SetInterval(0, ReminderInterval.OfMinutes(90));
        var reminder = new UiObject("reminder", bare.Root).AddBehaviour<FeedReminder>();
        reminder.Store = store;
        reminder.Settings = settings;
        bare.Scene.Screen.WindowFocused = false;
        // Lets the reminder run while the feed is still ahead, so that the jump finds it already
        // waiting.
        bare.Rest(5);

        // Suspended from 9:30 to 11:00: the wall clock jumps on, app time does not.
        bare.Clock.SetLocalTime(new DateTime(2024, 6, 5, 11, 0, 0));
        // One second over a minute of app time. A reminder that only waited out the hour it had
        // reckoned at 9:30 would still be silent here.
        bare.Rest(61);
        Assert.Single(bare.Notifications.Shown);
    }

    [Fact]
    public void A_new_feed_takes_back_the_notice_of_the_old_due_moment()
    {
        FeedAt("2024-06-05 09:20:00");
        ChooseInterval(1);
        host.Scene.Screen.WindowFocused = false;
        host.Rest(61 * 60);
        var notice = Assert.Single(Desktop.Shown);

        // Saved at 10:30:30 after twenty minutes, the feed began at 10:10:30 and is due at
        // 11:40:30; the line drops the seconds. The old notice has to go because its due moment no
        // longer holds.
        FeedAt("2024-06-05 10:30:30");
        host.Step();
        Assert.Equal([notice.Tag], Desktop.Withdrawn);
        Assert.Equal("次の授乳 11:40ごろ・右から", host.TextOf(TimerScreenLayout.NextFeedName));
    }

    [Fact]
    public void With_the_window_in_front_or_notices_off_only_the_sound_tells()
    {
        FeedAt("2024-06-05 09:20:00");
        ChooseInterval(1);
        // The focus is left as the host starts it, in front, so passing 10:30 plays the alert and
        // shows nothing.
        host.Rest(61 * 60);
        Assert.Empty(Desktop.Shown);
        Assert.Single(host.Sound.Played, "alert");

        host.Click("bar/settings");
        host.Step(3);
        host.Click(SettingsReminderRows.NotificationsOffName);
        host.Step();
        // The fallback of 1 makes the check tell a stored 0 from a setting that was never written.
        Assert.Equal(0, preferences.GetInt(ReminderSettings.NotificationsKey, 1));
        Assert.Equal((Palette.Divider, Palette.Pink),
            (host.Get(SettingsReminderRows.NotificationsOnName).GetBehaviour<Image>()!.Color, host.Get(SettingsReminderRows.NotificationsOffName).GetBehaviour<Image>()!.Color));
        FeedAt("2024-06-05 10:30:30");
        host.Scene.Screen.WindowFocused = false;
        // The second feed is due at 11:40:30, and this rest from about 10:31 runs past it. The
        // window is behind now, so only the switched-off notices keep the desktop empty.
        host.Rest(91 * 60);
        Assert.Empty(Desktop.Shown);
        Assert.Equal(2, host.Sound.Played.Count(c => c == "alert"));
    }

    [Fact]
    public void In_the_quiet_night_a_due_feed_is_told_without_a_sound()
    {
        // A second app with its own host, apart from the one the runner's constructor made;
        // everything below has to go through it.
        var night = new FeedReminderTests(new DateTime(2024, 6, 5, 23, 30, 0));
        // Begun at 23:00 and due at 0:30, after midnight but still inside the quiet hours.
        night.FeedAt("2024-06-05 23:20:00");
        night.ChooseInterval(1);
        night.host.Click("bar/settings");
        night.host.Step(3);
        night.host.Click(SettingsReminderRows.QuietOnName);
        night.host.Scene.Screen.WindowFocused = false;
        night.host.Rest(61 * 60);

        var notice = Assert.Single(night.Desktop.Shown);
        Assert.True(notice.Silent);
        Assert.DoesNotContain("alert", night.host.Sound.Played);
    }

    [Fact]
    public void A_due_time_passed_before_midnight_says_yesterday_after_it_with_nothing_pressed()
    {
        var night = new FeedReminderTests(new DateTime(2024, 6, 5, 23, 30, 0));
        // Begun at 21:40, so with 90 minutes it was due at 23:10, twenty minutes before the app
        // even started.
        night.FeedAt("2024-06-05 22:00:00");
        night.ChooseInterval(1);
        Assert.Equal("次の授乳 23:10ごろ・右から", night.host.TextOf(TimerScreenLayout.NextFeedName));

        // Runs to about 0:10. No input comes in between, so the line has to renew its wording by
        // itself when the day changes.
        night.host.Rest(40 * 60);
        Assert.Equal("次の授乳 昨日 23:10ごろ・右から", night.host.TextOf(TimerScreenLayout.NextFeedName));
    }

    [Fact]
    public void A_countdown_ending_behind_another_window_is_told_on_the_desktop()
    {
        host.Scene.Screen.WindowFocused = false;
        host.Click(TimerScreenLayout.ModeSwitchName);
        host.Step(3);
        host.Click(TimerScreenLayout.SideLName);
        host.Rest(6 * 60);

        var notice = Assert.Single(Desktop.Shown);
        Assert.Equal(("カウントダウン終了", "時間になりました"), (notice.Summary, notice.Body));
        // A finished countdown offers no snooze, unlike a due feed.
        Assert.Equal(["open"], notice.Actions.Select(a => a.Key));
    }

    [Fact]
    public void The_window_title_shows_the_running_side_and_its_time()
    {
        Assert.Null(host.Scene.Screen.WindowTitle);
        host.Click(TimerScreenLayout.SideLName);
        // 312 seconds are 5 minutes and 12 seconds. The right side then starts from its own zero,
        // not from the left's time.
        host.StepSeconds(312);
        Assert.Equal("左 05:12 – はぐくみ", host.Scene.Screen.WindowTitle);
        host.Click(TimerScreenLayout.SideRName);
        host.StepSeconds(3);
        Assert.Equal("右 00:03 – はぐくみ", host.Scene.Screen.WindowTitle);
        host.Key(Platform.Ui.Input.Key.Space);
        host.Step();
        Assert.Null(host.Scene.Screen.WindowTitle);
    }

    [Fact]
    public void A_deleted_childs_interval_goes_with_it_and_the_next_child_keeps_its_own()
    {
        var settings = new ReminderSettings(preferences);
        settings.SetInterval(0, ReminderInterval.OfMinutes(120));
        settings.SetInterval(2, ReminderInterval.OfMinutes(180));
        // Child 1 was never set; a 0 holds its place, so that the position in the list remains the
        // child's index.
        Assert.Equal("120,0,180", preferences.GetString(ReminderSettings.IntervalsKey));
        // Taking out index 0 moves the others down by one: child 1 becomes 0, still off, and child
        // 2 becomes 1 with its 180.
        settings.onChildDeleted(0);
        Assert.Equal((0, 180), (settings.IntervalOf(0).Minutes, settings.IntervalOf(1).Minutes));
        settings.onChildDeleted(1);
        Assert.Equal("", preferences.GetString(ReminderSettings.IntervalsKey));
    }
}
