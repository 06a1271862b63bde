using System.Text.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// The feeding timer in the real window: both sides timed with clicks and keys, a pause, a
/// countdown to its notice; then the same keys and clicks as real X events.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class TimerWindowTests(VirtualDisplay display) : WindowTest(display, "timer-")
{
    // The side buttons' outer rings while their side runs, and the right one's while it rests.
    private static readonly (byte R, byte G, byte B) LitPink = (234, 128, 158);
    private static readonly (byte R, byte G, byte B) LitBlue = (118, 160, 232);
    private static readonly (byte R, byte G, byte B) RestingBlue = (207, 224, 251);
    private static readonly (byte R, byte G, byte B) NoticePink = (245, 172, 192);

    // The rows of the screen the side buttons stand in: below the times, above the memo, clear of
    // the countdown switch (lit pink in countdown mode) and the bar's pink tab.
    private const int SidesTop = 340;
    private const int SidesBottom = 560;

    private string[] Arguments(string script)
    {
        var file = Path.Combine(Work, "script.txt");
        File.WriteAllText(file, script);
        return ["--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00", "--script", file];
    }

    /// <summary>How many pixels of <paramref name="colour"/> (within a shade) lie in the given half of the screen, between two rows.</summary>
    private static int Count(string shot, (byte R, byte G, byte B) colour, bool rightHalf, int top = 0, int bottom = 800)
    {
        var png = PngPixels.Read(shot);
        int count = 0;
        for (int y = top; y < Math.Min(bottom, png.Height); y++)
            for (int x = rightHalf ? png.Width / 2 : 0; x < (rightHalf ? png.Width : png.Width / 2); x++)
            {
                var p = png[x, y];
                if (Math.Abs(p.R - colour.R) <= 14 && Math.Abs(p.G - colour.G) <= 14 && Math.Abs(p.B - colour.B) <= 14) count++;
            }
        return count;
    }

    [Fact]
    public void Both_sides_are_timed_with_clicks_and_keys_paused_and_a_countdown_ends_with_its_notice()
    {
        var run = RunProgram(Arguments($"""
            wait 2
            click sideL
            seconds 65
            key Right
            seconds 30
            # Rest the pointer over no control, so no hover shade changes the pictures.
            click TimerPanel/title
            screenshot {Shot("running.png")}
            seconds 1
            screenshot {Shot("running-later.png")}
            key Space
            screenshot {Shot("paused.png")}
            seconds 2
            screenshot {Shot("paused-later.png")}
            # The paused feed is asked about before the countdown starts the stopwatch afresh.
            click modeSwitch
            wait 3
            click DeleteConfirmation/card/yes
            seconds 1
            click countDownPicker
            seconds 1
            # A tap on a row in view brings it into the slot: a countdown of two seconds.
            click CountDownPicker/sheet/wheels/seconds/Viewport/Content/item 2
            seconds 2
            click CountDownPicker/sheet/done
            seconds 1
            key Left
            click TimerPanel/title
            seconds 3
            screenshot {Shot("countdown-notice.png")}
            seconds 3
            screenshot {Shot("countdown-over.png")}
            quit
            """));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        // Running on the right: its ring is lit, the left one rests; a second later the times moved on.
        Assert.True(Count(Shot("running.png"), LitBlue, rightHalf: true) > 1000, "the right side is not lit while it runs");
        Assert.Equal(0, Count(Shot("running.png"), LitPink, rightHalf: false, SidesTop, SidesBottom));
        Assert.NotEqual(File.ReadAllBytes(Shot("running.png")), File.ReadAllBytes(Shot("running-later.png")));
        // Paused: nothing is lit and nothing moves.
        Assert.Equal(0, Count(Shot("paused.png"), LitBlue, rightHalf: true));
        Assert.True(Count(Shot("paused.png"), RestingBlue, rightHalf: true) > 1000, "the resting right side is not drawn");
        Assert.Equal(File.ReadAllBytes(Shot("paused.png")), File.ReadAllBytes(Shot("paused-later.png")));
        // The countdown's end: the notice stands over the header, both sides rest; then it is gone.
        Assert.True(Count(Shot("countdown-notice.png"), NoticePink, rightHalf: false, bottom: 90) > 2000, "no notice at the top");
        Assert.Equal(0, Count(Shot("countdown-notice.png"), LitPink, rightHalf: false, SidesTop, SidesBottom));
        Assert.Equal(0, Count(Shot("countdown-over.png"), NoticePink, rightHalf: false, bottom: 90));
    }

    [Fact]
    public void Real_keys_and_a_click_time_a_feed_pause_it_and_save_it()
    {
        using var app = LiveWindow.Launch(Display, Work,
            "--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00", "--screenshot", Shot("x-saved.png"));
        app.Capture(Shot("x-idle.png"));

        app.Key("Right");
        app.Seconds(1.5);
        app.Key("space"); // pause: the right side stops at one second
        app.Seconds(2.5);
        Assert.Equal("一時停止中", app.TextOf("lastFeed"));
        app.Click("sideL");
        app.Seconds(1.3);
        app.Key("ctrl+s");
        app.Close();
        Assert.True(app.Program.WaitForExit(TimeSpan.FromSeconds(30)), "the window did not close");
        Assert.Equal(0, app.Quit());

        using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "userdata.json")));
        var record = stored.RootElement.GetProperty("children")[0].GetProperty("calendar").EnumerateArray().Single();
        Assert.Equal("no", record.GetProperty("leftFirst").GetString());
        // A second and a half on the right, the pause held, then a second and a bit on the left.
        Assert.Equal(("00:01", "00:01"), (record.GetProperty("right").GetString(), record.GetProperty("left").GetString()));
    }

    [Fact]
    public void A_feed_timed_with_the_countdown_off_leaves_the_stopwatch_at_zero_after_save_and_reset()
    {
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00");
        // A countdown picked once, then turned off: the stopwatch is what the parent times with now.
        app.Click("TimerPanel/modeSwitch");
        app.Click("countDownPicker");
        app.UntilShown("CountDownPicker/sheet/wheels/seconds/Viewport/Content/item 2");
        app.Click("CountDownPicker/sheet/wheels/seconds/Viewport/Content/item 2");
        app.Seconds(1);
        app.Click("CountDownPicker/sheet/done");
        app.Seconds(1);
        Assert.Equal("00:02", app.TextOf("mainTimer"));
        app.Click("TimerPanel/modeSwitch");
        Assert.Equal("00:00", app.TextOf("mainTimer"));

        app.Click("sideL");
        app.Seconds(5);
        app.Click("save");
        app.Click("bar/timer");
        app.UntilShown("mainTimer");
        Assert.Equal(("00:00", "00:00"), (app.TextOf("mainTimer"), app.TextOf("totalTimer")));

        app.Click("sideR");
        app.Seconds(5);
        app.Click("discard");
        app.UntilShown("DeleteConfirmation/card/yes");
        app.Click("DeleteConfirmation/card/yes");
        app.Seconds(1);
        app.Capture(Shot("stopwatch-after-reset.png"));
        Assert.Equal(("00:00", "00:00"), (app.TextOf("mainTimer"), app.TextOf("totalTimer")));
    }

    [Fact]
    public void A_stopwatch_kept_idle_with_a_countdown_time_by_an_earlier_build_starts_at_zero()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "timer.json"), """
            {"feeds":[ {"child":0, "savedAt":"2024-06-05T00:20:00.0000000Z", "countDown":false, "countDownMins":0, "countDownSecs":5,
            "side":"none", "leftFirst":false, "counting":false, "running":false, "readingTicks":0, "leftTicks":0, "rightTicks":0,
            "totalTicks":0, "mainTicks":50000000, "switchTicks":0, "countDownEndTicks":50000000, "countDownEnded":true, "memo":""} ]}
            """);
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00");
        Assert.Equal(("00:00", "00:00"), (app.TextOf("mainTimer"), app.TextOf("totalTimer")));
        // The countdown it was picked for is still there when turned on again.
        app.Click("TimerPanel/modeSwitch");
        Assert.Equal("00:05", app.TextOf("mainTimer"));
    }

    [Fact]
    public void A_nappy_changed_after_a_feed_leaves_the_line_on_the_feed_and_the_side_it_started_on()
    {
        WriteDocument( """
            {"children":[{"name":"はな","dob":"2024-03-01 06:30:00","calendar":[{"date":"2024-06-05 01:00:00", "total":"15:00", "left":"10:00", "right":"05:00", "toiA":"no", "toiB":"no", "leftFirst":"yes"}],"memos":[]}]}
            """);
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 03:00:00");
        Assert.Equal("前回の記録 2時間前・左から", app.TextOf("lastFeed"));

        // 3 a.m.: a nappy, logged with one tap. The baby did not feed just now.
        app.Click("quickPee");
        app.UntilShown("QuickLogNotice/card/text");
        app.Capture(Shot("nappy-after-feed.png"));
        Assert.Equal("前回の記録 2時間前・左から", app.TextOf("lastFeed"));
    }
}
