/*
 * Follows a feed from the stopwatch buttons to the stored record, and checks what the history and
 * the timer show afterwards. The constructor starts the app at a fixed time on a host whose clock
 * the tests move in seconds, so durations and dates can be compared as exact texts. The save store
 * is kept in a field, which lets a test read the raw document as well as the parsed records.
 */
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Screens;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.Navigation;

/// <summary>A timed feed handed from the stopwatch to the store, as a parent saves or drops it.</summary>
public sealed class TimerHandOverTests
{
    private readonly TestHost host = new(new DateTime(2024, 6, 5, 9, 30, 0));
    private readonly MemorySaveStore saves = new();
    private readonly HagukumiApp app;

    public TimerHandOverTests()
    {
        app = HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), saves);
        host.Step(2);
    }

    [Fact]
    public void A_saved_feed_becomes_todays_record_shows_in_the_history_and_clears_the_stopwatch()
    {
        // The left side runs 310 seconds, or 05:10, and the right 180, or 03:00, giving a total of
        // 490 seconds, or 08:10. Starting the right side must stop the left, otherwise left would
        // read 08:10 as well.
        host.Click(TimerScreenLayout.SideLName);
        host.StepSeconds(310);
        host.Click(TimerScreenLayout.SideRName);
        host.StepSeconds(180);
        host.Click(TimerScreenLayout.MemoName);
        host.Type("よく飲んだ");
        // Read before the click, because the steps after it move the clock on while the record
        // must carry the moment of saving.
        var savedAt = host.Clock.Now;

        host.Click(TimerScreenLayout.SaveName);
        host.StepSeconds(1);

        var record = app.Store.findDataByDate("2024-06-05")[0];
        Assert.Equal(savedAt.ToString("yyyy-MM-dd HH:mm:ss"), record["date"].Text);
        Assert.Equal(("08:10", "05:10", "03:00"), (record["total"].Text, record["left"].Text, record["right"].Text));
        Assert.Equal(("no", "no", "yes", "よく飲んだ"), (record["toiA"].Text, record["toiB"].Text, record["leftFirst"].Text, record["memo"].Text));
        // Empty amounts are not stored at all.
        Assert.DoesNotContain("bottle", saves.Load(SaveData.UserDataKey));

        // Saving also leads to the history, so its panel must be fully visible once the fade has
        // had its second.
        Assert.Equal(1f, PanelManager.instance.panels[PanelManager.CalendarListPosition]!.alpha);
        Assert.Equal("2024年6月5日", host.TextOf("dateButton/dateLabel"));
        Assert.Equal("05", host.TextOf("item 1/stats/left/minutes"));
        Assert.Equal("", TimeCounterTotal.instance.memoField.Text);
        Assert.Equal(TimeSpan.Zero, TimeCounterTotal.instance.totalTimerSpan);
    }

    [Fact]
    public void A_feed_saved_at_a_second_another_record_holds_takes_the_next_free_second()
    {
        // Records added by hand stand at the first seconds of their minute, where a save may fall.
        var now = host.Clock.Now;
        // Builds the date text in the stored form, to whole seconds, for a moment the given number
        // of seconds after now.
        string At(int later) => now.AddSeconds(later).ToString("yyyy-MM-dd HH:mm:ss");
        app.Store.save("{\"date\":\"" + At(0) + "\",\"bottle\":\"80\"}");
        app.Store.save("{\"date\":\"" + At(1) + "\",\"memo\":\"おむつ\"}");

        // The host is not stepped after now was read, so the save aims at At(0). That second and
        // At(1) are taken, which leaves At(2); the two earlier records must keep their contents.
        PanelManager.instance.saveTimerData();

        var day = app.Store.findDataByDate("2024-06-05");
        Assert.Equal([At(0), At(1), At(2)], Enumerable.Range(0, day.Count).Select(i => day[i]["date"].Text));
        Assert.Equal(("80", "おむつ", "00:00"), (day[0]["bottle"].Text, day[1]["memo"].Text, day[2]["total"].Text));
    }

    [Fact]
    public void Nothing_timed_saves_noughts_and_no_first_side_and_a_dropped_feed_leaves_the_records_alone()
    {
        // With no side started, the durations are written as 00:00 rather than left out, and
        // leftFirst is "no".
        PanelManager.instance.saveTimerData();
        var record = app.Store.findDataByDate("2024-06-05")[0];
        Assert.Equal(("00:00", "00:00", "00:00", "no"), (record["total"].Text, record["left"].Text, record["right"].Text, record["leftFirst"].Text));

        // Brings the timer back before its buttons are clicked, since a save leads to the history.
        PanelManager.instance.showTimer();
        host.StepSeconds(1);
        host.Click(TimerScreenLayout.SideLName);
        host.StepSeconds(30);
        host.Click(TimerScreenLayout.DiscardName);
        host.StepSeconds(1);
        host.Click("DeleteConfirmation/card/yes"); // a timed feed is dropped only after a yes
        host.StepSeconds(1);
        // The one record is the save made at the start of this test; the dropped 30 seconds must
        // add nothing.
        Assert.Equal(1, app.Store.findDataByDate("2024-06-05").Count);
        Assert.Equal(TimeSpan.Zero, TimeCounterTotal.instance.totalTimerSpan);
        Assert.Equal(1f, PanelManager.instance.panels[PanelManager.TimerPosition]!.alpha);
    }
}
