using System.Numerics;
using Hagukumi.App;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>The running window driven with real X input: clicks, typing, and what it does while nobody touches it.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowInputTests : IDisposable
{
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly VirtualDisplay _display;
    private readonly XInput _x;
    private readonly string _work = Directory.CreateTempSubdirectory("hagukumi-x-").FullName;

    public WindowInputTests(VirtualDisplay display)
    {
        _display = display;
        _x = new XInput(display);
        Directory.CreateDirectory(ShotFolder);
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    private string DataDir => Path.Combine(_work, "data");

    private string Shot(string name) => Path.Combine(ShotFolder, name);

    private RunningProgram Launch() => RunningProgram.Launch(_display, _work, "--data-dir", DataDir);

    /// <summary>Where a control lies on the logical screen, from the layout run headless after <paramref name="clicks"/>.</summary>
    private static Vector2 CentreOf(string name, params string[] clicks)
    {
        var host = new TestHost();
        HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        host.Step(2);
        foreach (var click in clicks)
        {
            host.Click(click);
            host.StepSeconds(1);
        }
        return host.Driver.Require(name).ScreenRect.Center;
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"waited {Patience.TotalSeconds} s for {what}");
            Thread.Sleep(50);
        }
    }

    private string Read(string file)
    {
        var path = Path.Combine(DataDir, file);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (IOException)
        {
            return "";
        }
    }

    [Fact]
    public void A_quick_click_on_a_tab_switches_the_screen()
    {
        using var app = Launch();
        var window = _x.WindowOf(app);
        Thread.Sleep(1000);
        var before = _x.Capture(window, Shot("x-before-click.png"));

        _x.Click(window, CentreOf("bar/history"));

        WaitFor(() => Read("events.log").Contains("show_calendar_list"), "the history screen to open");
        Thread.Sleep(1000);
        Assert.True(XInput.Differ(before, _x.Capture(window, Shot("x-after-click.png"))));
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void Japanese_typed_into_the_name_field_is_saved_with_the_child()
    {
        using var app = Launch();
        var window = _x.WindowOf(app);
        Thread.Sleep(500);
        // The child editor opens from the child's row in the list.
        const string edit = "item 1/Button edit item";
        _x.Click(window, CentreOf("bar/babyList"));
        Thread.Sleep(1000);
        _x.Click(window, CentreOf(edit, "bar/babyList"));
        Thread.Sleep(1000);

        _x.Click(window, CentreOf("nameField", "bar/babyList", edit));
        _x.Type("はなこ");
        Thread.Sleep(500);
        _x.Capture(window, Shot("x-typed-name.png"));
        _x.Click(window, CentreOf("saveChild", "bar/babyList", edit));

        WaitFor(() => Read("userdata.json").Contains("はなこ"), "the typed name in the saved document");
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void The_window_rests_while_nothing_moves_and_wakes_for_a_timer()
    {
        using var app = Launch();
        var window = _x.WindowOf(app);
        // The screen's fade-in ends, then nothing moves.
        Thread.Sleep(2000);

        var before = app.CpuTime;
        Thread.Sleep(10_000);
        var idle = app.CpuTime - before;
        // A window redrawing a still frame spends most of a core; one at rest spends almost nothing.
        Assert.True(idle < TimeSpan.FromSeconds(0.5), $"used {idle.TotalSeconds:0.00} s of CPU over 10 s with nothing moving");

        // A running stopwatch changes once a second: the window wakes for each second and rests between.
        _x.Click(window, CentreOf("sideL"));
        Thread.Sleep(1000);
        var first = _x.Capture(window, Shot("x-timer-1.png"));
        var running = app.CpuTime;
        Thread.Sleep(3000);
        var spent = app.CpuTime - running;
        Assert.True(XInput.Differ(first, _x.Capture(window, Shot("x-timer-2.png"))), "the running stopwatch did not move on");
        Assert.True(spent < TimeSpan.FromSeconds(0.5), $"used {spent.TotalSeconds:0.00} s of CPU over 3 s with only the stopwatch running");
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void A_second_start_on_the_same_data_brings_the_running_window_to_the_front_and_exits()
    {
        using var app = Launch();
        var window = _x.WindowOf(app);
        // The opening fade is over once two captures in a row show the same.
        var before = _x.Capture(window, Shot("x-before-second-start.png"));
        WaitFor(() => !XInput.Differ(before, before = _x.Capture(window, Shot("x-before-second-start.png"))), "the window to come to rest");

        var second = ProgramRun.Start(_display, _work, "--data-dir", DataDir, "--frames", "1");

        Assert.Equal(1, second.ExitCode);
        Assert.Equal($"hagukumi: はぐくみはデータの場所「{DataDir}」ですでに開いています。開いている画面を前に出しました。", second.StdErr.TrimEnd());
        Assert.Equal("", second.StdOut);
        WaitFor(() => app.StdErr.Contains("the window comes to the front"), "the running window to hear of the second start");
        // The window says why it came to the front, in a notice it did not show before.
        WaitFor(() => XInput.Differ(before, _x.Capture(window, Shot("x-started-again.png"))), "the notice of the second start");
        Assert.Equal(0, app.Quit());
    }
}
