using System.Text.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// Clicks as a touchpad tap makes them, press and release back to back, under a window manager
/// as on every desktop: each is one click, and a real double click is still two.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class QuickClickWindowTests(VirtualDisplay display) : WindowTest(display)
{
    private LiveWindow Launch() => StartWindow("--data-dir", DataDir);

    private string Read(string file)
    {
        var path = Path.Combine(DataDir, file);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    private int StoredChildren()
    {
        using var doc = JsonDocument.Parse(Read("userdata.json"));
        return doc.RootElement.GetProperty("children").GetArrayLength();
    }

    private int Logged(string eventType) =>
        Read("events.log").Split('\n').Count(line => line.EndsWith(" " + eventType, StringComparison.Ordinal));

    [Fact]
    public void Each_quick_click_on_add_child_adds_one_child()
    {
        using var app = Launch();
        app.Click("bar/babyList");
        Assert.Equal(1, Logged("android_show_baby_list"));

        for (var added = 1; added <= 3; added++)
        {
            // The button stands below the last row, so it moves down with every child added:
            // each click goes where the app places it now.
            app.Click("addChild");
            Assert.Equal(1 + added, StoredChildren());
        }

        Assert.Equal(0, app.Quit());
        Assert.Equal(4, StoredChildren());
    }

    [Fact]
    public void Quick_clicks_on_the_tabs_change_the_screen_once_each()
    {
        using var app = Launch();
        for (var round = 1; round <= 5; round++)
        {
            app.Click("bar/history");
            Assert.Equal(round, Logged("android_show_calendar_list"));
            app.Click("bar/timer");
            Assert.Equal(round, Logged("android_timer"));
        }

        Assert.Equal(0, app.Quit());
        Assert.Equal(5, Logged("android_show_calendar_list"));
        Assert.Equal(5, Logged("android_timer"));
    }

    [Fact]
    public void A_double_click_on_add_child_adds_two_children()
    {
        using var app = Launch();
        app.Click("bar/babyList");

        app.DoubleClick("addChild");

        app.Capture(Shot("quick-double-click.png"));
        Assert.Equal(0, app.Quit());
        Assert.Equal(3, StoredChildren());
    }
}
