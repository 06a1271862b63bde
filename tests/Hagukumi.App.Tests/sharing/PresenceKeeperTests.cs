/*
 * Runs two copies of the app as SharingDevice objects over one temporary folder and checks what
 * each shows and asks about the other's running feed or sleep. Family joins both and lets them
 * read each other; Click and Step then move one device's time alone, so a test has to step the
 * writer until its presence file is out and the reader by a poll interval before the reader can
 * know of it. Written looks at the file itself, past the user interface.
 */
using Hagukumi.App.Dialogs;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Screens;
using Hagukumi.App.Sharing;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Tests.Sharing;

/// <summary>What the other parent is doing, between two copies of the app over one family folder.</summary>
public sealed class PresenceKeeperTests : IDisposable
{
    private static readonly DateTime Night = new(2024, 6, 5, 3, 0, 0);

    private const string TaroDocument =
        """{"children":[ {"name":"たろう", "dob":"2024-05-01 00:00:00", "calendar":[]} ]}""";

    private readonly string _folder = Directory.CreateTempSubdirectory("hagukumi-presence-").FullName;

    public void Dispose()
    {
        // A file still held open can make the delete fail with an IOException; a leftover
        // temporary folder is no reason to fail a test.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Mama joins first, as the one holding the child, and Papa joins without a document. Both poll
    /// at the end, Papa first, so that each has read what the joins left in the folder before a
    /// test begins.
    /// </summary>
    private (SharingDevice Mama, SharingDevice Papa) Family()
    {
        var mama = new SharingDevice(Night, TaroDocument);
        mama.Join(_folder, "ママ");
        var papa = new SharingDevice(Night);
        papa.Join(_folder, "パパ");
        papa.Poll();
        mama.Poll();
        return (mama, papa);
    }

    private static string Line(SharingDevice device) => device.Get(() => device.Host.TextOf(TimerScreenLayout.PresenceName));

    private static void Step(SharingDevice device, double seconds) => device.Do(() => device.Host.StepSeconds(seconds));

    /// <summary>
    /// The second stepped after the click lets the dialog or the presence file follow it, and
    /// counts towards the times tested below.
    /// </summary>
    private static void Click(SharingDevice device, string name) => device.Do(() =>
    {
        device.Host.Click(name);
        device.Host.StepSeconds(1);
    });

    private DevicePresence Written(SharingDevice device)
    {
        DeviceId id = device.Get(() => device.Family.Session!.Folder.Device);
        return PresenceFile.Decode(File.ReadAllBytes(Path.Combine(_folder, PresenceFile.NameFor(id))), id)!;
    }

    [Fact]
    public void In_a_wide_window_the_question_before_a_second_feed_stands_over_the_timer_that_asked_it()
    {
        var (mama, papa) = Family();
        papa.Do(() =>
        {
            papa.Host.Scene.Screen.ReportWindowPixels(1280, 800);
            // The steps let the panels' fade run out after the resize, before positions are
            // measured.
            papa.Host.Step(PanelFade.FadeSteps + 1);
        });
        Click(mama, TimerScreenLayout.SideLName);
        // Without this poll Papa's press would start his feed at once, with no question to place.
        Step(papa, PresenceKeeper.PollInterval.TotalSeconds);

        Click(papa, TimerScreenLayout.SideRName);

        var (timer, card) = papa.Get(() => (
            papa.App.Shell.Screens[PanelManager.TimerPosition].Panel.ScreenRect,
            papa.Host.Get(DeleteConfirmationLayout.PanelName + "/card").ScreenRect));
        Assert.Equal(timer.X + timer.Width / 2, card.X + card.Width / 2, 1);
    }

    [Fact]
    public void A_feed_timed_on_one_device_ticks_on_the_other_which_asks_before_starting_a_second_and_lets_it_go_once_silent()
    {
        var (mama, papa) = Family();
        Assert.Equal("", Line(papa));

        Click(mama, TimerScreenLayout.SideLName);
        Step(papa, PresenceKeeper.PollInterval.TotalSeconds);
        Assert.StartsWith("ママが授乳中 左 00:0", Line(papa));
        // Mama is not stepped here, so no new file comes: Papa's copy counts the minute on from
        // the last one it read. The prefixes leave the last digit open for the seconds spent on
        // clicking and polling.
        Step(papa, 60);
        Assert.StartsWith("ママが授乳中 左 01:0", Line(papa));

        // Papa would start a feed of his own for the same child: asked first, and no keeps it idle.
        var counter = papa.Get(() => papa.App.Shell.Screens[0].Panel.GetBehaviour<TimeCounterTotal>()!);
        Click(papa, TimerScreenLayout.SideRName);
        var dialog = papa.Get(() => papa.Host.Get(DeleteConfirmationLayout.PanelName).GetBehaviour<DeleteConfirmation>()!);
        Assert.Equal((1f, "ママが授乳中です"), papa.Get(() => (dialog.alpha, papa.Host.TextOf("DeleteConfirmation/card/question"))));
        Click(papa, "DeleteConfirmation/card/no");
        Assert.Equal(TimeCounterTotal.Type.None, papa.Get(() => counter.type));
        Click(papa, TimerScreenLayout.SideRName);
        Click(papa, "DeleteConfirmation/card/yes");
        Assert.True(papa.Get(() => counter.isCounting));
        // Once his own feed runs, his presses pause and switch without a question.
        Click(papa, TimerScreenLayout.SideRName);
        Assert.False(papa.Get(() => counter.isCounting));

        // Mama's copy stops writing (a crash, a lost connection): past the bound it no longer shows.
        Step(papa, PresenceBoard.StaleAfter.TotalSeconds + 1);
        Assert.Equal("", Line(papa));
        Click(papa, TimerScreenLayout.DiscardName);
        Click(papa, "DeleteConfirmation/card/yes");
        // No yes follows this press: the counter runs at once, because Mama's silent presence no
        // longer raises the question.
        Click(papa, TimerScreenLayout.SideLName);
        Assert.True(papa.Get(() => counter.isCounting));
    }

    [Fact]
    public void A_sleep_timed_on_one_device_makes_the_other_ask_before_starting_a_second_but_not_before_ending_its_own()
    {
        var (mama, papa) = Family();
        // The sleep's key presses its button, as a click does.
        void PressSleep(SharingDevice device) => device.Do(() =>
        {
            device.Host.Key(Key.Sleep);
            device.Host.StepSeconds(1);
        });
        PressSleep(mama);
        Step(papa, PresenceKeeper.PollInterval.TotalSeconds);
        var sleep = papa.Get(() => papa.App.Shell.Screens[0].Panel.FindDescendant(TimerScreenLayout.SleepName)!.GetBehaviour<SleepTimer>()!);

        PressSleep(papa);
        var dialog = papa.Get(() => papa.Host.Get(DeleteConfirmationLayout.PanelName).GetBehaviour<DeleteConfirmation>()!);
        Assert.Equal((1f, "ママがねんねを計測中です"), papa.Get(() => (dialog.alpha, papa.Host.TextOf("DeleteConfirmation/card/question"))));
        Click(papa, "DeleteConfirmation/card/no");
        Assert.Null(papa.Get(() => sleep.RunningSince));
        PressSleep(papa);
        Click(papa, "DeleteConfirmation/card/yes");
        Assert.NotNull(papa.Get(() => sleep.RunningSince));

        // His own sleep ends at a press, without a question.
        PressSleep(papa);
        Assert.Null(papa.Get(() => sleep.RunningSince));
        // The one entry is the sleep he confirmed and ended; the start he declined left none, and
        // Mama's still runs on her device.
        Assert.Single(papa.Get(() => papa.Store.SelectedSleepLog!.All));
    }

    [Fact]
    public void The_presence_file_is_rewritten_when_a_timer_starts_pauses_switches_or_stops_and_at_the_heartbeat_only()
    {
        var (mama, _) = Family();
        Assert.Empty(Written(mama).Children);

        Click(mama, TimerScreenLayout.SideLName);
        var started = Written(mama);
        Assert.Equal(("ママ", Side.Left, false), (started.Name, started.Children[0].Feed!.Value.Side, started.Children[0].Feed!.Value.Paused));
        Step(mama, 20);
        // Twenty seconds of a running feed write nothing, since a reader works out the time passed
        // for itself.
        Assert.Equal(started.WrittenAt, Written(mama).WrittenAt);

        Click(mama, TimerScreenLayout.SideLName);
        var paused = Written(mama).Children[0].Feed!.Value;
        Assert.True(paused.Paused);
        // One second from the first Click and the 20 stepped make about 21 by the time of the
        // pause.
        Assert.InRange(paused.OnSide, TimeSpan.FromSeconds(20), TimeSpan.FromSeconds(22));
        Click(mama, TimerScreenLayout.SideRName);
        Assert.Equal((Side.Right, false), (Written(mama).Children[0].Feed!.Value.Side, Written(mama).Children[0].Feed!.Value.Paused));
        mama.Do(() => mama.Host.Key(Key.Sleep));
        Step(mama, 1);
        var asleep = Written(mama);
        Assert.NotNull(asleep.Children[0].SleepingSince);

        Step(mama, PresenceKeeper.Heartbeat.TotalSeconds);
        Assert.True(Written(mama).WrittenAt > asleep.WrittenAt);

        Click(mama, TimerScreenLayout.SaveName);
        // Saving ends the feed but not the sleep, so the child keeps its entry, now without a
        // feed.
        var saved = Assert.Single(Written(mama).Children);
        Assert.Equal((null, asleep.Children[0].SleepingSince), (saved.Feed, saved.SleepingSince));

        // The path is worked out before leaving, as the device's id is read from the Session that
        // Leave ends.
        string file = Path.Combine(_folder, PresenceFile.NameFor(mama.Get(() => mama.Family.Session!.Folder.Device)));
        mama.Do(() => mama.Family.Leave());
        Step(mama, 1);
        Assert.False(File.Exists(file));
    }
}
