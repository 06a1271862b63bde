namespace Hagukumi.EndToEnd.Tests;

/// <summary>The running window driven with real X input: clicks, typing, and what it does while nobody touches it.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowInputTests(VirtualDisplay display) : WindowTest(display)
{
    /// <summary>On the real clock: these tests are about what the window does with real time.</summary>
    private LiveWindow Launch() => StartWindow("--data-dir", DataDir);

    private string Read(string file)
    {
        var path = Path.Combine(DataDir, file);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    [Fact]
    public void An_error_of_the_X_server_about_a_window_that_is_gone_is_logged_and_the_window_goes_on()
    {
        using var app = Launch();

        app.ProvokeBadWindow();

        app.Program.WaitForStdErr("BadWindow", TimeSpan.FromSeconds(10));
        app.Click("bar/history");
        Assert.Equal("HistoryPanel", app.Panel);
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void A_quick_click_on_a_tab_switches_the_screen()
    {
        using var app = Launch();
        var before = app.Capture(Shot("x-before-click.png"));

        app.Click("bar/history");

        Assert.Equal("HistoryPanel", app.Panel);
        Assert.Contains("show_calendar_list", Read("events.log"));
        Assert.True(XInput.Differ(before, app.Capture(Shot("x-after-click.png"))));
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void Japanese_typed_into_the_name_field_is_saved_with_the_child()
    {
        using var app = Launch();
        // The child editor opens from the child's row in the list.
        app.Click("bar/babyList");
        app.Click("item 1/Button edit item");
        Assert.Equal("BabyInfoEditorPanel", app.Panel);

        app.Click("nameField");
        app.Type("はなこ");
        Assert.EndsWith("はなこ", app.TextOf("nameField"));
        app.Capture(Shot("x-typed-name.png"));
        app.Click("saveChild");

        Assert.Contains("はなこ", Read("userdata.json"));
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void The_window_rests_while_nothing_moves_and_wakes_for_a_timer()
    {
        using var app = Launch();
        // The window lives ten seconds with nothing moving, as it would with nobody at it.
        var before = app.Program.CpuTime;
        app.Seconds(10);
        var idle = app.Program.CpuTime - before;
        // A window redrawing a still frame spends most of a core; one at rest spends almost nothing.
        Assert.True(idle < TimeSpan.FromSeconds(0.5), $"used {idle.TotalSeconds:0.00} s of CPU over 10 s with nothing moving");

        // A running stopwatch changes once a second: the window wakes for each second and rests between.
        app.Click("sideL");
        app.Seconds(1);
        var first = app.Capture(Shot("x-timer-1.png"));
        var running = app.Program.CpuTime;
        app.Seconds(3);
        var spent = app.Program.CpuTime - running;
        Assert.True(XInput.Differ(first, app.Capture(Shot("x-timer-2.png"))), "the running stopwatch did not move on");
        Assert.True(spent < TimeSpan.FromSeconds(0.5), $"used {spent.TotalSeconds:0.00} s of CPU over 3 s with only the stopwatch running");
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void A_second_start_on_the_same_data_brings_the_running_window_to_the_front_and_exits()
    {
        using var app = Launch();
        var before = app.Capture(Shot("x-before-second-start.png"));

        var second = RunProgram("--data-dir", DataDir, "--frames", "1");

        Assert.Equal(1, second.ExitCode);
        Assert.Equal($"hagukumi: はぐくみはデータの場所「{DataDir}」ですでに開いています。開いている画面を前に出しました。", second.StdErr.TrimEnd());
        Assert.Equal("", second.StdOut);
        app.Program.WaitForStdErr("the window comes to the front", TimeSpan.FromSeconds(10));
        // The window says why it came to the front, in a notice it did not show before.
        Assert.True(XInput.Differ(before, app.Capture(Shot("x-started-again.png"))), "no notice of the second start");
        Assert.Equal(0, app.Quit());
    }
}
