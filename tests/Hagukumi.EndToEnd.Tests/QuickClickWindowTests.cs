using System.Numerics;
using System.Text.Json;
using Hagukumi.App;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// Clicks as a touchpad tap makes them, press and release back to back, under a window manager
/// as on every desktop: each is one click, and a real double click is still two.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class QuickClickWindowTests : IDisposable
{
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly VirtualDisplay _display;
    private readonly TestWindowManager _windowManager;
    private readonly XInput _x;
    private readonly string _work = Directory.CreateTempSubdirectory("hagukumi-quick-").FullName;

    public QuickClickWindowTests(VirtualDisplay display)
    {
        _display = display;
        _windowManager = new TestWindowManager(display);
        _x = new XInput(display);
        Directory.CreateDirectory(ShotFolder);
    }

    public void Dispose()
    {
        _windowManager.Dispose();
        Directory.Delete(_work, recursive: true);
    }

    private string DataDir => Path.Combine(_work, "data");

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
            Thread.Sleep(20);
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

    private int StoredChildren()
    {
        var text = Read("userdata.json");
        if (text.Length == 0) return 0;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.GetProperty("children").GetArrayLength();
        }
        catch (JsonException)
        {
            return 0;
        }
    }

    private int Logged(string eventType) =>
        Read("events.log").Split('\n').Count(line => line.EndsWith(" " + eventType, StringComparison.Ordinal));

    [Fact]
    public void Each_quick_click_on_add_child_adds_one_child()
    {
        using var app = Launch();
        var window = _x.WindowOf(app);
        _x.Click(window, CentreOf("bar/babyList"));
        WaitFor(() => Logged("android_show_baby_list") == 1, "the child list to open");

        var clicks = new List<string> { "bar/babyList" };
        for (var added = 1; added <= 3; added++)
        {
            // The button stands below the last row, so it moves down with every child added.
            _x.Click(window, CentreOf("addChild", [.. clicks]));
            clicks.Add("addChild");
            var expected = 1 + added;
            WaitFor(() => StoredChildren() >= expected, $"child {expected} in the saved document");
        }

        Assert.Equal(0, app.Quit());
        Assert.Equal(4, StoredChildren());
    }

    [Fact]
    public void Quick_clicks_on_the_tabs_change_the_screen_once_each()
    {
        using var app = Launch();
        var window = _x.WindowOf(app);
        var history = CentreOf("bar/history");
        var timer = CentreOf("bar/timer");

        for (var round = 1; round <= 5; round++)
        {
            _x.Click(window, history);
            WaitFor(() => Logged("android_show_calendar_list") >= round, $"the history's opening {round}");
            _x.Click(window, timer);
            WaitFor(() => Logged("android_timer") >= round, $"the timer's opening {round}");
        }

        Assert.Equal(0, app.Quit());
        Assert.Equal(5, Logged("android_show_calendar_list"));
        Assert.Equal(5, Logged("android_timer"));
    }

    [Fact]
    public void A_double_click_on_add_child_adds_two_children()
    {
        using var app = Launch();
        var window = _x.WindowOf(app);
        _x.Click(window, CentreOf("bar/babyList"));
        WaitFor(() => Logged("android_show_baby_list") == 1, "the child list to open");

        _x.DoubleClick(window, CentreOf("addChild", "bar/babyList"));

        WaitFor(() => StoredChildren() >= 3, "two children added by the double click");
        _x.Capture(window, Path.Combine(ShotFolder, "quick-double-click.png"));
        Assert.Equal(0, app.Quit());
        Assert.Equal(3, StoredChildren());
    }
}
