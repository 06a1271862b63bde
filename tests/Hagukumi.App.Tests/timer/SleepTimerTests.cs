/*
 * Drives the sleep button of the whole app and checks its caption, the line beside it and the
 * stored sleeps. SleepApp holds one run of the app together with its stores, and Restart starts
 * another run on the same stores with a later clock, so only what had been stored can carry over.
 * The running sleep is kept under a key of its own, apart from the user data that holds the
 * finished ones. The awake text is also tested directly, without an app.
 */
using Hagukumi.App.Records;
using Hagukumi.App.Screens;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Tests.Timer;

/// <summary>The sleep control of the timer screen: apart from the feed, kept across restarts, and what it says meanwhile.</summary>
public sealed class SleepTimerTests
{
    private static readonly DateTime Start = new(2026, 12, 25, 13, 0, 0);

    private sealed class SleepApp
    {
        public SleepApp(DateTime start, MemorySaveStore? saves = null, MemoryPreferenceStore? preferences = null)
        {
            Saves = saves ?? new MemorySaveStore();
            Preferences = preferences ?? new MemoryPreferenceStore();
            Host = new TestHost(start);
            HagukumiApp.Create(Host.Scene, Preferences, Saves);
            Host.Step(2);
        }

        public TestHost Host { get; }
        public MemorySaveStore Saves { get; }
        public MemoryPreferenceStore Preferences { get; }

        /// <summary>
        /// Read through the static SaveData.instance and not through this object's stores, so ask
        /// it of the app created last.
        /// </summary>
        public List<SleepRecord> Sleeps => [.. SaveData.instance.SelectedSleepLog!.All];

        public string Line => Host.TextOf(TimerScreenLayout.SleepLineName);

        public string Button => Host.TextOf(TimerScreenLayout.SleepName);

        /// <summary>
        /// Nothing is called on the old run first, so a sleep that survives was already in the
        /// stores while that run was going.
        /// </summary>
        public SleepApp Restart(TimeSpan later) => new(Host.Clock.Now + later, Saves, Preferences);
    }

    [Fact]
    public void A_sleep_runs_apart_from_the_feed_and_is_stored_when_the_baby_wakes()
    {
        var app = new SleepApp(Start);
        app.Host.Click(TimerScreenLayout.SideLName);
        app.Host.StepSeconds(60);
        app.Host.Key(Key.Sleep);
        app.Host.StepSeconds(90);

        // The feed began at 13:00:00 and the sleep at 13:01:00, so 90 seconds later the line reads
        // 0:01:30 whatever the feed has counted.
        Assert.Equal(("おきた", "ねんね中 0:01:30"), (app.Button, app.Line));
        app.Host.Click(TimerScreenLayout.SaveName);
        app.Host.Click("bar/timer");
        app.Host.StepSeconds(1);
        // Saving the feed left the sleep running.
        Assert.Equal("おきた", app.Button);
        // A sleep enters the log only when it ends.
        Assert.Empty(app.Sleeps);

        // 90, 1 and 29 seconds make the two minutes from 13:01 to 13:03 checked below. The few
        // extra frames vanish because stored times are whole seconds.
        app.Host.StepSeconds(29);
        app.Host.Click(TimerScreenLayout.SleepName);
        app.Host.Step();

        var slept = Assert.Single(app.Sleeps);
        Assert.Equal((Start.AddMinutes(1), Start.AddMinutes(3)), (slept.Start, slept.End));
        Assert.Equal(("ねんね", "起きてから 0分"), (app.Button, app.Line));
        // The feed saved earlier is the only record here, since sleeps have a log of their own.
        Assert.Single(SaveData.instance.SelectedLog!.All);
        app.Host.Rest(61);
        Assert.Equal("起きてから 1分", app.Line);
    }

    [Fact]
    public void A_running_sleep_goes_on_across_a_restart_and_each_child_has_its_own()
    {
        var app = new SleepApp(Start);
        app.Host.Click(TimerScreenLayout.SleepName);
        app.Host.Step();

        var restarted = app.Restart(TimeSpan.FromHours(2));
        Assert.Equal(("おきた", "ねんね中 2:00:00"), (restarted.Button, restarted.Line));

        restarted.Host.Click("bar/babyList");
        restarted.Host.StepSeconds(1);
        // The new child becomes item 2 of the list. It has neither a running nor a finished sleep,
        // so the button offers to start one and the line is empty.
        restarted.Host.Click("addChild");
        restarted.Host.Click("BabyListPanel/content/babyList/Viewport/Content/item 2/Button select item");
        restarted.Host.Click("bar/timer");
        restarted.Host.StepSeconds(1);
        Assert.Equal(("ねんね", ""), (restarted.Button, restarted.Line));

        restarted.Host.Click("bar/babyList");
        restarted.Host.StepSeconds(1);
        restarted.Host.Click("BabyListPanel/content/babyList/Viewport/Content/item 1/Button select item");
        restarted.Host.Click("bar/timer");
        restarted.Host.StepSeconds(1);
        // Read just before the press, because the steps above have moved the clock on, and cut to
        // the whole second as stored times are.
        var woke = SleepRecordCodec.WholeSecond(restarted.Host.Clock.Now);
        restarted.Host.Click(TimerScreenLayout.SleepName);
        restarted.Host.Step();

        var slept = Assert.Single(restarted.Sleeps);
        Assert.Equal((Start, woke), (slept.Start, slept.End));
        // Ending the sleep must also remove the kept one, or this restart would show it running
        // again.
        Assert.Equal("ねんね", restarted.Restart(TimeSpan.FromMinutes(1)).Button);
    }

    /// <summary>
    /// The one child has a stored sleep from 11:00 to 11:40 and the clock says 13:00. A kept sleep
    /// from 12:00 therefore reads 1:00:00. A start without its date, a child given as text, a child
    /// index past the list and broken JSON are all dropped, which leaves 80 minutes awake, 1時間20分.
    /// </summary>
    [Theory]
    [InlineData("""{"sleeps":[ {"child":0, "start":"2026-12-25 12:00:00"} ]}""", "おきた")]
    [InlineData("""{"sleeps":[ {"child":0, "start":"12:00"} ]}""", "ねんね")]
    [InlineData("""{"sleeps":[ {"child":"0", "start":"2026-12-25 12:00:00"} ]}""", "ねんね")]
    [InlineData("""{"sleeps":[ {"child":5, "start":"2026-12-25 12:00:00"} ]}""", "ねんね")]
    [InlineData("not json", "ねんね")]
    // Stored already, by a stop that crashed before it could forget the running sleep.
    [InlineData("""{"sleeps":[ {"child":0, "start":"2026-12-25 11:00:00"} ]}""", "ねんね")]
    public void A_kept_sleep_is_carried_on_only_when_it_reads_whole_and_was_not_stored_already(string kept, string button)
    {
        var saves = new MemorySaveStore();
        saves.Save(SaveData.UserDataKey,
            """{"children":[ {"name":"a", "calendar":[  ], "memos":[  ], "sleeps":[ {"start":"2026-12-25 11:00:00", "end":"2026-12-25 11:40:00"} ]} ]}""");
        saves.Save(SavedSleeps.Key, kept);

        var app = new SleepApp(Start, saves);

        Assert.Equal(button, app.Button);
        Assert.Equal(button == "ねんね" ? "起きてから 1時間20分" : "ねんね中 1:00:00", app.Line);
    }

    /// <summary>
    /// Parts that are zero are left out, except for 0分 alone: 60 gives only 1時間. The last case is
    /// 1620 minutes, one day of 1440 plus 180.
    /// </summary>
    [Theory]
    [InlineData(0, "0分")]
    [InlineData(59, "59分")]
    [InlineData(60, "1時間")]
    [InlineData(100, "1時間40分")]
    [InlineData(24 * 60 + 180, "1日3時間")]
    public void Awake_time_reads_in_minutes_hours_and_days(long minutes, string text) =>
        Assert.Equal(text, SleepLine.AwakeText(minutes));
}
