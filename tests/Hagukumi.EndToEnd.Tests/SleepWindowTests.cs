using System.Text.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// A nap in the real window, as a parent meets it: the baby falls asleep at the breast, the feed
/// is saved while the sleep goes on, the baby wakes, and both show in the day list and the graphs.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SleepWindowTests(VirtualDisplay display) : WindowTest(display, "sleep-")
{
    private JsonElement Child()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "userdata.json")));
        return doc.RootElement.GetProperty("children")[0].Clone();
    }

    [Fact]
    public void A_sleep_begun_during_a_feed_outlasts_it_and_both_show_in_the_day_list_and_the_chart()
    {
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 13:00:00");
        app.Click("sideL");
        app.Seconds(300);
        // She falls asleep at the breast: the sleep starts from the keyboard while the feed runs.
        app.Key("n");
        Assert.Equal("おきた", app.TextOf("sleep"));
        app.Seconds(120);
        app.Capture(Shot("1-feeding-asleep.png"));
        app.Click("save");
        app.Click("bar/timer");
        app.UntilShown("sleepLine");
        Assert.StartsWith("ねんね中 0:02:", app.TextOf("sleepLine"));

        var before = app.State.Frame;
        app.Seconds(1800);
        Assert.StartsWith("ねんね中 0:32:", app.TextOf("sleepLine"));
        // Half an hour passes as a resting window lives it, a frame at each second the line
        // changes, not 60 a second.
        var frames = app.State.Frame - before;
        Assert.True(frames < 4000, $"{frames} frames for half an hour of a resting window");
        app.Click("sleep");
        Assert.Equal("起きてから 0分", app.TextOf("sleepLine"));
        app.Capture(Shot("2-awake.png"));

        var child = Child();
        var feed = Assert.Single(child.GetProperty("calendar").EnumerateArray());
        Assert.StartsWith("07:0", feed.GetProperty("left").GetString());
        var sleep = Assert.Single(child.GetProperty("sleeps").EnumerateArray());
        Assert.StartsWith("2024-06-05 13:05:0", sleep.GetProperty("start").GetString());
        Assert.StartsWith("2024-06-05 13:37:", sleep.GetProperty("end").GetString());

        app.Click("bar/history");
        app.UntilShown("sleep 1");
        Assert.Equal("13:05", app.TextOf("sleep 1/time"));
        Assert.Equal("13:07", app.TextOf("milkList/Viewport/Content/item 1/time"));
        Assert.Equal("32分", app.TextOf("sumSleep/value"));
        app.Capture(Shot("3-day-list.png"));

        app.Click("bar/growth");
        // The sleep chart is the last card: the wheel brings it into view.
        app.Wheel("charts", -40);
        app.UntilShown("sleepChart/header/figure");
        Assert.StartsWith("1日平均 夜0分・昼5分", app.TextOf("sleepChart/header/figure"));
        app.Capture(Shot("4-chart.png"));
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void One_tap_logs_a_nappy_two_a_bottle_and_the_notice_takes_one_back()
    {
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 13:00:00");
        app.Click("quickBoth");
        app.UntilShown("QuickLogNotice/card/undo");
        Assert.Equal("おしっことうんちを記録しました", app.TextOf("QuickLogNotice/card/text"));
        app.Capture(Shot("5-quick-nappy.png"));

        app.Click("quickBottle");
        app.UntilShown("QuickAmountPicker/sheet/done");
        // A wheel notch towards the parent turns to the next amount, as on every wheel of the app.
        app.Wheel("QuickAmountPicker/sheet/wheels/amount", -1);
        app.Capture(Shot("6-quick-amount.png"));
        app.Key("Return");
        app.UntilShown("QuickLogNotice/card/undo");
        Assert.Equal("ミルク 110mlを記録しました", app.TextOf("QuickLogNotice/card/text"));
        app.Click("QuickLogNotice/card/undo");
        Assert.Equal("取り消しました", app.TextOf("QuickLogNotice/card/text"));
        Assert.Equal(0, app.Quit());

        var records = Child().GetProperty("calendar").EnumerateArray().ToArray();
        var nappy = Assert.Single(records);
        Assert.Equal(("yes", "yes"), (nappy.GetProperty("toiA").GetString(), nappy.GetProperty("toiB").GetString()));
    }

    [Fact]
    public void The_notice_stays_under_the_amount_picker_and_its_undo_takes_no_press_there()
    {
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 13:00:00");
        app.Click("quickPee");
        app.UntilShown("QuickLogNotice/card/undo");
        var undo = app.CentreOf("QuickLogNotice/card/undo");
        var bare = app.Capture(Shot("7-notice.png"));
        app.Click("quickBottle");
        app.UntilShown("QuickAmountPicker/sheet/done");
        // The backdrop dims the notice with the rest of the screen.
        var dimmed = app.Capture(Shot("8-notice-under-picker.png"));
        Assert.True(dimmed[undo.X, undo.Y] != bare[undo.X, undo.Y], "the notice is not under the backdrop");

        // A press where its undo stands is a press beside the sheet: the sheet goes, the nappy stays.
        app.ClickAt(undo);
        Assert.Equal("おしっこを記録しました", app.TextOf("QuickLogNotice/card/text"));
        Assert.Equal(0, app.Quit());
        Assert.Single(Child().GetProperty("calendar").EnumerateArray());
    }

    [Fact]
    public void A_sleep_of_less_than_a_minute_keeps_its_seconds_when_its_wheels_are_put_back_as_they_were()
    {
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 13:00:00");
        app.Seconds(20);
        app.Key("n");
        app.Seconds(25);
        app.Key("n");
        app.Click("bar/history");
        app.UntilShown("sleep 1");
        app.Click("sleep 1");
        app.UntilShown("SleepEditor/card/end");

        // Both wheels opened and closed on the minute they show: nothing the parent changed.
        foreach (var moment in new[] { "end", "start" })
        {
            app.Click("SleepEditor/card/" + moment);
            app.UntilShown("SleepMomentPicker/sheet/done");
            app.Click("SleepMomentPicker/sheet/done");
            app.Seconds(1);
        }
        app.Capture(Shot("3-short-sleep-put-back.png"));
        Assert.Equal(("", "0分"), (app.TextOf("SleepEditor/card/message"), app.TextOf("SleepEditor/card/length")));
        app.Click("SleepEditor/card/answers/save");
        app.Seconds(1);
        Assert.Equal("HistoryPanel", app.Panel);

        var sleep = Assert.Single(Child().GetProperty("sleeps").EnumerateArray());
        Assert.Equal(("2024-06-05 13:00:20", "2024-06-05 13:00:45"),
            (sleep.GetProperty("start").GetString(), sleep.GetProperty("end").GetString()));
    }
}
