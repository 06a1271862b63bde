using Hagukumi.App.Editor;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.Timer;

public sealed class TimerRecordTests
{
    /// <summary>
    /// The timer's save stores its record straight into the log; before, it went through the
    /// hidden record editor. Both ways must store the same texts for any feed.
    /// </summary>
    [Theory]
    [InlineData(300, 240, true, "左から")]
    [InlineData(0, 420, false, "")]
    [InlineData(420, 0, true, "")]
    [InlineData(0, 0, false, "")]
    [InlineData(3725, 61, true, "一時間を超えた")]
    [InlineData(120, 600, false, "右から\n\"よく\"飲んだ")]
    public void A_timed_feed_is_stored_as_the_record_editor_stored_it(int leftSeconds, int rightSeconds, bool leftFirst, string memo)
    {
        var host = new TestHost(new DateTime(2024, 6, 5, 9, 30, 0));
        HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        host.Step();
        var timer = TimeCounterTotal.instance;
        var store = SaveData.instance;

        SetFeed(timer, leftSeconds, rightSeconds, leftFirst, memo);
        PanelManager.instance.saveTimerData();
        var direct = Assert.Single(store.findDataByDate("2024-06-05 09:30:00"));

        // The way it went before: the editor, filled as the timer filled it, saving its record text.
        var editor = ItemEditor.instance;
        editor.reset();
        editor.dateTime = new DateTime(2024, 6, 5, 8, 0, 0);
        editor.setTimes(TimeCounterTotal.formatTime(TimeSpan.FromSeconds(leftSeconds + rightSeconds), 0),
            TimeCounterTotal.formatTime(TimeSpan.FromSeconds(leftSeconds), 0), TimeCounterTotal.formatTime(TimeSpan.FromSeconds(rightSeconds), 0));
        editor.memo!.Text = memo;
        editor.leftFirst = leftFirst ? "yes" : "no";
        editor.save();
        var viaEditor = Assert.Single(store.findDataByDate("2024-06-05 08:00:00"));

        Assert.Equal(viaEditor.ToString().Replace("08:00:00", "09:30:00"), direct.ToString());
    }

    private static void SetFeed(TimeCounterTotal timer, int leftSeconds, int rightSeconds, bool leftFirst, string memo)
    {
        timer.leftTimerSpan = TimeSpan.FromSeconds(leftSeconds);
        timer.rightTimerSpan = TimeSpan.FromSeconds(rightSeconds);
        timer.totalTimerSpan = timer.leftTimerSpan + timer.rightTimerSpan;
        timer.leftFirst = leftFirst;
        timer.memoField.Text = memo;
    }
}
