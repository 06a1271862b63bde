using System.Globalization;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>The window at the sizes parents give it: a phone's shape, a HiDPI one, a laptop's and a full monitor, and resized while in use.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowShapeWindowTests(VirtualDisplay display) : WindowTest(display)
{
    /// <summary>Screenshots are kept beside the test build so a person can look at them after a run.</summary>
    /// <summary>Starts the app on a window kept at <paramref name="width"/> × <paramref name="height"/>, with a feed and a sleep to show.</summary>
    private LiveWindow Launch(int width, int height)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "preferences.json"),
            string.Create(CultureInfo.InvariantCulture, $$"""{"window.x":0, "window.y":0, "window.width":{{width}}, "window.height":{{height}}}"""));
        File.WriteAllText(Path.Combine(DataDir, "userdata.json"), """
            {"children":[ {"name":"はなこ", "dob":"2024-04-01 06:41:00", "calendar":[
              {"date":"2024-06-05 06:10:00", "total":"15:30", "left":"08:00", "right":"07:30", "toiA":"yes", "toiB":"no", "memo":"よく飲んだ", "leftFirst":"yes"},
              {"date":"2024-06-05 08:40:12", "total":"00:00", "left":"", "right":"", "bottle":"80", "toiA":"no", "toiB":"yes", "leftFirst":"no"}
              ], "memos":[] } ]}
            """);
        return StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00");
    }

    private static int Seconds(string mmss) =>
        int.Parse(mmss[..2], CultureInfo.InvariantCulture) * 60 + int.Parse(mmss[3..], CultureInfo.InvariantCulture);

    [Theory]
    // A phone's shape at the monitor's scale and at twice it: the phone layout, as large as the window.
    [InlineData(450, 800, false)]
    [InlineData(900, 1600, false)]
    // Wider than tall: the timer and the day side by side, the tabs in a rail.
    [InlineData(1280, 800, true)]
    [InlineData(1920, 1080, true)]
    public void The_app_fills_the_window_in_the_layout_of_its_shape(int width, int height, bool wide)
    {
        using var app = Launch(width, height);
        var shot = Shot($"window-{width}x{height}.png");
        app.Send("screenshot " + shot);

        // The app's own frame is the window whole: no band of another colour around it.
        Assert.Equal((width, height), PngFile.ReadSize(shot));
        var timer = app.Where("TimerPanel");
        // Each edge is where the next thing begins, to the pixel the scale rounds to.
        static void Meets(int edge, int next) => Assert.InRange(next - edge, -1, 1);
        Meets(timer.Y + timer.Height + (wide ? 0 : app.Where("bar").Height), height);
        if (wide)
        {
            var day = app.Where("HistoryPanel");
            var rail = app.Where("rail");
            Meets(rail.X + rail.Width, timer.X);
            Meets(timer.X + timer.Width, day.X);
            Meets(day.X + day.Width, width);
            Assert.Equal("HistoryPanel", app.Panel);
            Assert.Equal("06:10", app.TextOf("milkList/Viewport/Content/item 1/time"));
            Assert.Throws<InvalidOperationException>(() => app.Where("bar/history"));
        }
        else
        {
            Assert.Equal((0, width), (timer.X, timer.Width));
            Assert.Equal("TimerPanel", app.Panel);
            Assert.Throws<InvalidOperationException>(() => app.Where("rail/history"));
        }
        // Everything the parent starts with answers a real click at the place the app drew it.
        app.Click("sideL");
        app.Seconds(2);
        Assert.Equal("00:02", app.TextOf("leftTimer"));
        app.Click(wide ? "rail/settings" : "bar/settings");
        app.Seconds(1);
        Assert.Equal("SettingsPanel", app.Panel);
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void Resizing_from_tall_to_wide_and_back_keeps_the_running_stopwatch_the_typed_memo_and_the_open_screen()
    {
        using var app = Launch(450, 800);
        app.Click("sideL");
        app.Click("memo");
        app.Type("よく飲んだ");
        app.Key("Return");
        app.Click("bar/settings");
        app.Seconds(5);

        app.Resize(1280, 800, "rail/settings");
        app.Capture(Shot("resized-wide.png"));
        Assert.Equal("SettingsPanel", app.Panel);
        Assert.Equal("よく飲んだ", app.TextOf("memo"));
        var wide = Seconds(app.TextOf("leftTimer"));
        Assert.InRange(wide, 5, 7);
        app.Seconds(5);
        Assert.Equal(wide + 5, Seconds(app.TextOf("leftTimer")));

        app.Resize(450, 800, "bar/settings");
        app.Capture(Shot("resized-tall.png"));
        Assert.Equal("SettingsPanel", app.Panel);
        Assert.Throws<InvalidOperationException>(() => app.Where("rail/settings"));
        app.Click("bar/timer");
        Assert.InRange(Seconds(app.TextOf("leftTimer")), wide + 5, wide + 7);
        Assert.Equal("よく飲んだ", app.TextOf("memo"));
        Assert.Equal(0, app.Quit());
    }
}
