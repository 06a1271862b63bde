/*
 * Runs the whole app headless to check that a feed in progress is kept for each child and survives
 * a restart. FeedApp holds one app over in-memory stores, and Restart builds another over the same
 * stores with the clock moved on. The tests press the timer's own buttons, restart or change
 * child, and read the labels back. Times are exact where only whole seconds are stepped, and lower
 * bounds where switching child takes time of its own.
 */
using System.Text;
using System.Text.RegularExpressions;
using Hagukumi.App.Records;
using Hagukumi.App.Screens;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.Timer;

/// <summary>A feed kept across a closing, a crash and a restart, and one feed for each child.</summary>
public sealed class ChildFeedsTests
{
    private static readonly DateTime Start = new(2026, 12, 25, 3, 0, 0);

    private const string TwoChildren = """{"children":[{"name":"はなこ"},{"name":"たろう"}]}""";

    /// <summary>The app over stores that outlive it: a restart is a new app over the same stores.</summary>
    private sealed class FeedApp
    {
        /// <summary>
        /// The document is saved before the app is created, since the app reads its stores as it
        /// starts. Stores that are passed in carry over what an earlier app kept; otherwise empty
        /// ones are made.
        /// </summary>
        public FeedApp(DateTime start, MemorySaveStore? saves = null, MemoryPreferenceStore? preferences = null, string? document = null)
        {
            Saves = saves ?? new MemorySaveStore();
            Preferences = preferences ?? new MemoryPreferenceStore();
            if (document is not null) Saves.Save(SaveData.UserDataKey, document);
            Host = new TestHost(start);
            App = HagukumiApp.Create(Host.Scene, Preferences, Saves);
            Host.Step(2);
        }

        public TestHost Host { get; }
        public MemorySaveStore Saves { get; }
        public MemoryPreferenceStore Preferences { get; }
        public HagukumiApp App { get; }
        public TimeCounterTotal Counter => TimeCounterTotal.instance;

        /// <summary>Main, left, right and total, as shown.</summary>
        public (string Main, string Left, string Right, string Total) Labels =>
            (Host.TextOf(TimerScreenLayout.MainTimerName), Host.TextOf(TimerScreenLayout.LeftTimerName),
             Host.TextOf(TimerScreenLayout.RightTimerName), Host.TextOf(TimerScreenLayout.TotalTimerName));

        /// <summary>
        /// Empty means neither side runs, which holds for a paused feed as well as for a blank one.
        /// </summary>
        public string LitSides =>
            (Counter.toggleL.type == TimeButtonToggle.Type.Yes ? "L" : "") + (Counter.toggleR.type == TimeButtonToggle.Type.Yes ? "R" : "");

        /// <summary>
        /// Starts afresh over what this app stored, <paramref name="later"/> after this one's clock,
        /// with nothing done at its end: what a crash leaves is what a closing leaves.
        /// </summary>
        public FeedApp Restart(TimeSpan later) => new(Host.Clock.Now + later, Saves, Preferences);

        /// <summary>
        /// Takes a child's index from 0, while rows are named from 1, so index 1 presses "item 2".
        /// It ends on the timer screen and uses at least two seconds of the app's clock, which
        /// running feeds count.
        /// </summary>
        public void Select(int child)
        {
            Host.Click("bar/babyList");
            Host.StepSeconds(1);
            Host.Click($"BabyListPanel/content/babyList/Viewport/Content/item {child + 1}/Button select item");
            Host.Click("bar/timer");
            Host.StepSeconds(1);
        }
    }

    /// <summary>
    /// The gap goes to the side that was running: 30 s on the right plus 10 minutes away is 10:30,
    /// the left stays at 01:05, and the total is 11:35.
    /// </summary>
    [Fact]
    public void A_running_feed_and_its_memo_go_on_across_a_restart_on_the_side_that_ran()
    {
        var app = new FeedApp(Start);
        app.Host.Click(TimerScreenLayout.SideLName);
        app.Host.StepSeconds(65);
        app.Host.Click(TimerScreenLayout.SideRName);
        app.Host.StepSeconds(30);
        app.Host.Click(TimerScreenLayout.MemoName);
        app.Host.Type("よく飲んだ");

        var restarted = app.Restart(TimeSpan.FromMinutes(10));

        Assert.Equal(("10:30", "01:05", "10:30", "11:35"), restarted.Labels);
        Assert.Equal("R", restarted.LitSides);
        Assert.Equal("よく飲んだ", restarted.Counter.memoField.Text);
        restarted.Host.StepSeconds(5);
        Assert.Equal("10:35", restarted.Labels.Right);
        // The first side is still the left one: saving gives the record that came from it.
        restarted.Host.Click(TimerScreenLayout.SaveName);
        var record = Assert.Single(restarted.App.Store.children[0].feedData);
        // Five more seconds ran before the save, so the right side is 10:35 and the total 01:05 +
        // 10:35 = 11:40.
        Assert.Equal(("01:05", "10:35", "11:40", "yes", "よく飲んだ"), (record.left, record.right, record.total, record.leftFirst, record.memo));
        // Saving must also clear the kept feed, or the next start would bring back a feed that is
        // already a record.
        Assert.True(restarted.Restart(TimeSpan.FromMinutes(1)).Counter.captureFeed().IsBlank);
    }

    /// <summary>
    /// The two hours away add nothing to the 90 s counted before the pause. Ten seconds after
    /// resuming, both main and total read 01:40.
    /// </summary>
    [Fact]
    public void A_paused_feed_stays_paused_across_a_restart_and_resumes_where_it_stood()
    {
        var app = new FeedApp(Start);
        app.Host.Click(TimerScreenLayout.SideLName);
        app.Host.StepSeconds(90);
        app.Host.Click(TimerScreenLayout.SideLName);

        var restarted = app.Restart(TimeSpan.FromHours(2));

        Assert.Equal(("01:30", "01:30", "00:00", "01:30"), restarted.Labels);
        Assert.Equal(("", "一時停止中"), (restarted.LitSides, restarted.Host.TextOf(TimerScreenLayout.LastFeedName)));
        restarted.Host.Click(TimerScreenLayout.SideLName);
        restarted.Host.StepSeconds(10);
        Assert.Equal(("01:40", "01:40"), (restarted.Labels.Main, restarted.Labels.Total));
    }

    /// <summary>
    /// Three restarts in a row: before the countdown starts, while it runs, and past its end.
    /// </summary>
    [Fact]
    public void The_countdown_switch_and_its_picked_time_are_kept_and_a_countdown_runs_on_to_its_end()
    {
        var app = new FeedApp(Start);
        app.Host.Click(TimerScreenLayout.ModeSwitchName);
        app.Counter.onTimePickerChange(5, 0);
        app.Host.Step();
        // Nothing has run yet, so the minute away must leave the picked 05:00 untouched.
        var idle = app.Restart(TimeSpan.FromMinutes(1));
        Assert.Equal((CountDownToggle.Mode.CountDown, "05:00"), (idle.Counter.mode, idle.Labels.Main));
        Assert.True(idle.Host.Get(TimerScreenLayout.OpenPickerName).ActiveInHierarchy);

        idle.Host.Click(TimerScreenLayout.SideLName);
        idle.Host.StepSeconds(60);
        // 60 s run plus 2 minutes away make 03:00 on the left and leave 02:00 of the five minutes.
        var running = idle.Restart(TimeSpan.FromMinutes(2));
        Assert.Equal(("02:00", "03:00"), (running.Labels.Main, running.Labels.Left));

        // Ended while the app was closed: the end is the countdown's length, not the whole gap.
        var ended = running.Restart(TimeSpan.FromMinutes(10));
        ended.Host.Step();
        // The 03:00 already counted plus 10 minutes would be 13:00; the count is cut at the picked
        // 05:00.
        Assert.Equal(("00:00", "05:00", "05:00"), (ended.Labels.Main, ended.Labels.Left, ended.Labels.Total));
        Assert.False(ended.Counter.isCounting);
    }

    /// <summary>
    /// A gap longer than ChildFeeds.LongestGap is not added at all: the feed returns with the 300 s
    /// it had and has to be started again by hand.
    /// </summary>
    [Fact]
    public void A_feed_left_running_longer_than_any_feed_comes_back_paused_as_it_stood()
    {
        var app = new FeedApp(Start);
        app.Host.Click(TimerScreenLayout.SideRName);
        app.Host.StepSeconds(300);

        var restarted = app.Restart(ChildFeeds.LongestGap + TimeSpan.FromMinutes(1));

        Assert.Equal(("05:00", "00:00", "05:00", "05:00"), restarted.Labels);
        Assert.False(restarted.Counter.isCounting);
        Assert.Equal("", restarted.LitSides);
    }

    /// <summary>
    /// Each row fails at a different point of reading: text that is not JSON, a list at the top, a
    /// feed with only its child given, an object where the list of feeds belongs, bytes that are
    /// not valid UTF-8, and an empty file.
    /// </summary>
    public static TheoryData<byte[]> DamagedFiles => new()
    {
        Encoding.UTF8.GetBytes("not json {"),
        Encoding.UTF8.GetBytes("[]"),
        Encoding.UTF8.GetBytes("""{"feeds":[{"child":0}]}"""),
        Encoding.UTF8.GetBytes("""{"feeds":{"child":0}}"""),
        new byte[] { 0xFF, 0xFE, 0x00, 0xD8 },
        Array.Empty<byte>(),
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_kept_feed_never_stops_the_app_starting_and_the_timer_starts_empty(byte[] file)
    {
        var saves = new MemorySaveStore();
        // The bytes are stored before the app is built, so they are met during its start.
        saves.SaveBytes(SavedFeeds.Key, file);

        var app = new FeedApp(Start, saves);

        Assert.True(app.Counter.captureFeed().IsBlank);
        // The timer must also work after the damaged file, not merely come up blank.
        app.Host.Click(TimerScreenLayout.SideLName);
        app.Host.StepSeconds(3);
        Assert.Equal("00:03", app.Labels.Left);
    }

    /// <summary>
    /// One bad feed must not cost the other child its feed, so the entries are judged one by one.
    /// </summary>
    [Fact]
    public void A_kept_feed_with_a_value_out_of_range_is_dropped_and_the_others_are_kept()
    {
        var app = new FeedApp(Start, document: TwoChildren);
        app.Host.Click(TimerScreenLayout.SideLName);
        app.Host.StepSeconds(20);
        app.Select(1);
        app.Host.Click(TimerScreenLayout.SideRName);
        app.Host.StepSeconds(10);
        // The first child's feed comes first; its reading turned negative.
        string text = app.Saves.Load(SavedFeeds.Key)!;
        // The count of 1 limits the replacement to the first match, so only the first child's
        // reading gets a minus sign.
        app.Saves.Save(SavedFeeds.Key, new Regex("\"readingTicks\":").Replace(text, "\"readingTicks\":-", 1));

        var restarted = app.Restart(TimeSpan.FromSeconds(10));

        // The app comes back on the second child, whose 10 s run plus the 10 s gap give 00:20.
        Assert.Equal(("R", "00:20"), (restarted.LitSides, restarted.Labels.Right));
        restarted.Select(0);
        Assert.True(restarted.Counter.captureFeed().IsBlank);
    }

    /// <summary>
    /// Two feeds run side by side, and saving one must neither end the other nor put the record
    /// under the wrong child.
    /// </summary>
    [Fact]
    public void Each_child_keeps_its_own_feed_which_runs_on_while_another_child_is_shown_and_is_saved_to_its_child()
    {
        var app = new FeedApp(Start, document: TwoChildren);
        app.Host.Click(TimerScreenLayout.SideLName);
        app.Host.StepSeconds(60);
        app.Host.Click(TimerScreenLayout.MemoName);
        app.Host.Type("はなこの");

        app.Select(1);
        Assert.True(app.Counter.captureFeed().IsBlank);
        Assert.Equal("", app.Counter.memoField.Text);
        app.Host.Click(TimerScreenLayout.SideRName);
        app.Host.StepSeconds(30);

        app.Select(0);
        Assert.Equal("L", app.LitSides);
        Assert.Equal("はなこの", app.Counter.memoField.Text);
        var (_, left, _, _) = app.Labels;
        // 60 s before leaving, 30 s on the other child and at least 2 s of switching make 92 s, or
        // 01:32. The labels have two digits for minutes and for seconds, so ordinal text order is
        // time order here.
        Assert.True(string.CompareOrdinal(left, "01:32") >= 0, left); // the time away counted too
        app.Host.Click(TimerScreenLayout.SaveName);

        var children = app.App.Store.children;
        Assert.Equal(("はなこの", "yes"), (Assert.Single(children[0].feedData).memo, children[0].feedData[0].leftFirst));
        Assert.Empty(children[1].feedData);
        // たろう's feed ran on meanwhile, and across a restart too.
        var restarted = app.Restart(TimeSpan.FromMinutes(1));
        Assert.True(restarted.Counter.captureFeed().IsBlank);
        restarted.Select(1);
        Assert.Equal("R", restarted.LitSides);
        // The lower bound again: 30 s while shown, 60 s across the restart and at least 2 s of
        // switching.
        Assert.True(string.CompareOrdinal(restarted.Labels.Right, "01:32") >= 0, restarted.Labels.Right);
    }

    /// <summary>
    /// Feeds must follow the child and not the position. Deleting index 0 moves 三郎 from 2 to 1 and
    /// 二郎 from 1 to 0; feeds left at their old positions would show 一郎's at 0 and nothing at 1.
    /// </summary>
    [Fact]
    public void A_deleted_childs_feed_goes_with_it_and_a_later_childs_feed_follows_its_child_up_the_list()
    {
        var app = new FeedApp(Start, document: """{"children":[{"name":"一郎"},{"name":"二郎"},{"name":"三郎"}]}""");
        app.Host.Click(TimerScreenLayout.SideLName); // 一郎's
        app.Select(2);
        app.Host.Click(TimerScreenLayout.SideRName); // 三郎's
        app.Host.StepSeconds(10);
        // The child selected at the deletion has no feed, so what shows afterwards can only come
        // from the kept ones.
        app.Select(1);

        app.App.Store.deleteChild(0);
        app.Host.Step();
        app.App.Store.updateCurrentChildIndex(1);
        app.Host.Step();

        Assert.Equal("三郎", app.App.Store.children[1].name);
        Assert.Equal("R", app.LitSides);
        app.App.Store.updateCurrentChildIndex(0);
        app.Host.Step();
        // 二郎 now has the position that 一郎 had and must not inherit the deleted feed.
        Assert.True(app.Counter.captureFeed().IsBlank);
    }

    /// <summary>
    /// The note after a name has three states: running, paused, and none once the feed is saved.
    /// </summary>
    [Fact]
    public void The_child_list_says_which_childs_feed_runs_on_or_waits()
    {
        var app = new FeedApp(Start, document: TwoChildren);
        app.Host.Click(TimerScreenLayout.SideLName);
        app.Select(1);
        app.Host.Click(TimerScreenLayout.SideRName);
        app.Host.Click(TimerScreenLayout.SideRName); // paused

        app.Host.Click("bar/babyList");
        app.Host.StepSeconds(1);

        // Rows count from 1, and the text holds the name together with its note.
        string Name(int row) => app.Host.TextOf($"BabyListPanel/content/babyList/Viewport/Content/item {row}/Text");
        Assert.Equal(("はなこ (授乳中)", "たろう (一時停止中)"), (Name(1), Name(2)));
        app.Host.Click("BabyListPanel/content/babyList/Viewport/Content/item 1/Button select item");
        app.Host.Click("bar/timer");
        app.Host.StepSeconds(1);
        // Saving はなこ's feed must remove only her note; たろう's paused feed keeps its own.
        app.Host.Click(TimerScreenLayout.SaveName);
        app.Host.Click("bar/babyList");
        app.Host.StepSeconds(1);
        Assert.Equal(("はなこ", "たろう (一時停止中)"), (Name(1), Name(2)));
    }
}
