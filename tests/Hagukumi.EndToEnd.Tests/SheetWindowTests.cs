using System.Numerics;
using Hagukumi.App;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// Sheets, dialogs and wheels in the running window, met with a real mouse and keyboard: the
/// pointer's hover, a tap on a wheel's row, a flick, and the ways out (Escape, the backdrop,
/// Enter).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SheetWindowTests : IDisposable
{
    /// <summary>In countdown mode, opens the picker of the countdown's length, which the main figure shows.</summary>
    private const string TimeRow = "countDownPicker";
    private const string Minutes = "CountDownPicker/sheet/wheels/minutes";
    private const string CountDownMode = "modeSwitch";

    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>Long enough for a fade (two thirds of a second) or a settling wheel to end on a busy machine.</summary>
    private const int Settle = 1500;

    private readonly VirtualDisplay _display;
    private readonly XInput _x;
    private readonly string _work = Directory.CreateTempSubdirectory("hagukumi-sheets-").FullName;

    public SheetWindowTests(VirtualDisplay display)
    {
        _display = display;
        _x = new XInput(display);
        Directory.CreateDirectory(ShotFolder);
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    private string Shot(string name) => Path.Combine(ShotFolder, name);

    /// <summary>The app on its timer screen in countdown mode, where the picker of the countdown's length opens.</summary>
    private (RunningProgram App, string Window) LaunchInCountDown()
    {
        var app = RunningProgram.Launch(_display, _work, "--data-dir", Path.Combine(_work, "data"));
        var window = _x.WindowOf(app);
        Thread.Sleep(500);
        _x.Click(window, CentreOf(CountDownMode));
        Thread.Sleep(Settle);
        return (app, window);
    }

    /// <summary>Where a control lies on the logical screen, from the layout run headless after <paramref name="clicks"/>.</summary>
    private static Rect RectOf(string name, params string[] clicks)
    {
        var host = new TestHost();
        HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        host.Step(2);
        foreach (var click in clicks)
        {
            host.Click(click);
            host.StepSeconds(1);
        }
        return host.Driver.Require(name).ScreenRect;
    }

    private static Vector2 CentreOf(string name, params string[] clicks) => RectOf(name, clicks).Center;

    private PngPixels Capture(string window, string name)
    {
        Thread.Sleep(Settle);
        return _x.Capture(window, Shot(name));
    }

    [Fact]
    public void A_control_under_the_pointer_shows_it()
    {
        var (app, window) = LaunchInCountDown();
        using var _ = app;
        var row = RectOf(TimeRow, CountDownMode);
        // Inside the button, clear of its caption.
        var probe = ((int)(row.X + row.Width * 0.08f), (int)row.Center.Y);

        _x.MoveTo(window, new Vector2(225, 120));
        var away = Capture(window, "x-hover-away.png");
        _x.MoveTo(window, row.Center);
        var over = Capture(window, "x-hover-over.png");

        var (r0, g0, b0) = away[probe.Item1, probe.Item2];
        var (r1, g1, b1) = over[probe.Item1, probe.Item2];
        Assert.True(r1 < r0 - 5 && g1 < g0 - 5 && b1 < b0 - 5, $"hovered ({r1},{g1},{b1}) against ({r0},{g0},{b0})");
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void A_tap_on_a_neighbour_row_picks_it_and_escape_puts_back_the_time_the_sheet_opened_with()
    {
        var (app, window) = LaunchInCountDown();
        using var _ = app;
        var row = CentreOf(TimeRow, CountDownMode);
        var minutes = CentreOf(Minutes, CountDownMode, TimeRow);
        const float pitch = 56f;

        _x.MoveTo(window, row);
        var before = Capture(window, "x-sheet-before.png");
        _x.Click(window, row);
        var opened = Capture(window, "x-sheet-open.png");

        _x.Click(window, minutes + new Vector2(0, pitch));
        var tapped = Capture(window, "x-sheet-tapped-next-row.png");
        Assert.True(XInput.Differ(opened, tapped), "the tap moved nothing");

        _x.Key("Escape");
        // Put back: the timer behind shows the time the sheet opened with, and the pointer rests on its button as before.
        _x.MoveTo(window, row);
        Assert.False(XInput.Differ(before, Capture(window, "x-sheet-escaped.png")), "the screen after Escape is not the screen before the sheet");

        // Opened again, a tap two rows down and Enter set that time: the timer shows something new.
        _x.Click(window, row);
        Thread.Sleep(Settle);
        _x.Click(window, minutes + new Vector2(0, 2 * pitch));
        Thread.Sleep(Settle);
        _x.Key("Return");
        _x.MoveTo(window, row);
        var entered = Capture(window, "x-sheet-entered.png");
        Assert.True(XInput.Differ(before, entered), "Enter did not set the tapped time");
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void A_tap_on_the_backdrop_answers_the_delete_question_no()
    {
        var app = RunningProgram.Launch(_display, _work, "--data-dir", Path.Combine(_work, "data"));
        using var _ = app;
        var window = _x.WindowOf(app);
        Thread.Sleep(500);
        // A second of timing, paused: a reset now asks before it drops the feed.
        var side = CentreOf("sideL");
        _x.Click(window, side);
        Thread.Sleep(1200);
        _x.Click(window, side);
        var row = CentreOf("discard");

        _x.MoveTo(window, row);
        var before = Capture(window, "x-question-before.png");
        _x.Click(window, row);
        var asked = Capture(window, "x-question-open.png");
        Assert.True(XInput.Differ(before, asked));

        _x.Click(window, new Vector2(225, 120));
        _x.MoveTo(window, row);
        Assert.False(XInput.Differ(before, Capture(window, "x-question-closed.png")), "the backdrop did not close the question");
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void A_flicked_wheel_is_still_within_about_a_second()
    {
        var (app, window) = LaunchInCountDown();
        using var _ = app;
        var row = CentreOf(TimeRow, CountDownMode);
        var minutes = CentreOf(Minutes, CountDownMode, TimeRow);
        _x.Click(window, row);
        var opened = Capture(window, "x-flick-before.png");

        // A quick upward flick of 120 pixels, as a hand gives it.
        _x.MoveTo(window, minutes + new Vector2(0, 60));
        _x.Down();
        for (int step = 1; step <= 6; step++) _x.MoveTo(window, minutes + new Vector2(0, 60 - 20 * step));
        _x.Up();

        Thread.Sleep(2000);
        var twoSeconds = _x.Capture(window, Shot("x-flick-2s.png"));
        Thread.Sleep(1000);
        var threeSeconds = _x.Capture(window, Shot("x-flick-3s.png"));
        Assert.True(XInput.Differ(opened, twoSeconds), "the flick moved nothing");
        Assert.False(XInput.Differ(twoSeconds, threeSeconds), "the wheel still moved two seconds after the flick");
        Assert.Equal(0, app.Quit());
    }
}
