namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// Sheets, dialogs and wheels in the running window, met with a real mouse and keyboard: the
/// pointer's hover, a tap on a wheel's row, a flick, and the ways out (Escape, the backdrop,
/// Enter).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SheetWindowTests(VirtualDisplay display) : WindowTest(display)
{
    /// <summary>In countdown mode, opens the picker of the countdown's length, which the main figure shows.</summary>
    private const string TimeRow = "countDownPicker";
    private const string Minutes = "CountDownPicker/sheet/wheels/minutes";
    private const string CountDownMode = "modeSwitch";

    private LiveWindow Launch() =>
        StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00");

    /// <summary>The app on its timer screen in countdown mode, where the picker of the countdown's length opens.</summary>
    private LiveWindow LaunchInCountDown()
    {
        var app = Launch();
        app.Click(CountDownMode);
        app.UntilShown(TimeRow);
        return app;
    }

    /// <summary>The height of one row of the wheel: what a tap one row down moves by.</summary>
    private static int Pitch(LiveWindow app, string wheel) => app.Where(wheel + "/Viewport/Content/item 1").Height;

    [Fact]
    public void A_minutes_wheel_turned_round_from_00_to_59_comes_to_rest()
    {
        using var app = LaunchInCountDown();
        app.Click(TimeRow);
        app.UntilShown(Minutes);
        app.Key("Tab"); // selects the minutes, the sheet's first control
        app.Sync();

        app.Key("Up");
        // Far down the wheel the easing once stalled short of the row and ran frames for ever,
        // so the app never came to rest and this sync failed.
        app.Sync();

        Assert.Equal("59:00", app.TextOf("mainTimer"));
        app.Capture(Shot("minutes-gone-round.png"));
    }

    [Fact]
    public void The_minutes_wheel_is_drawn_going_round_with_59_above_00_and_00_below_59()
    {
        using var app = LaunchInCountDown();
        app.Click(TimeRow);
        app.UntilShown(Minutes);
        int pitch = Pitch(app, Minutes);
        AssertRowsDrawn(app, app.Capture(Shot("wheel-at-00.png")), pitch, above: true);

        app.Key("Tab");
        app.Key("Up");
        app.Seconds(1);
        Assert.Equal("59:00", app.TextOf("mainTimer"));
        AssertRowsDrawn(app, app.Capture(Shot("wheel-at-59.png")), pitch, above: false);
        Assert.Equal(0, app.Quit());
    }

    /// <summary>The two rows on one side of the minutes wheel's slot each show a number's strokes, not a blank.</summary>
    private static void AssertRowsDrawn(LiveWindow app, PngPixels shot, int pitch, bool above)
    {
        var wheel = app.Where(Minutes);
        int slot = wheel.Y + wheel.Height / 2;
        for (int k = 1; k <= 2; k++)
        {
            int middle = slot + (above ? -k : k) * pitch;
            // The sheet's colour at the row's left end, where no number reaches.
            var ground = shot[wheel.X + 2, middle];
            int strokes = 0;
            for (int y = middle - pitch / 4; y <= middle + pitch / 4; y++)
                for (int x = wheel.X; x < wheel.X + wheel.Width; x++)
                {
                    var (r, g, b) = shot[x, y];
                    if (Math.Abs(r - ground.R) + Math.Abs(g - ground.G) + Math.Abs(b - ground.B) > 30) strokes++;
                }
            Assert.True(strokes > 10, $"the row {k} {(above ? "above" : "below")} the slot is blank ({strokes} pixels of strokes)");
        }
    }

    [Fact]
    public void A_control_under_the_pointer_shows_it()
    {
        using var app = LaunchInCountDown();
        var (x, y, width, height) = app.Where(TimeRow);
        // Inside the button, clear of its caption.
        var probe = (X: x + width * 8 / 100, Y: y + height / 2);

        app.MoveTo("TimerPanel/title");
        var away = app.Capture(Shot("x-hover-away.png"));
        app.MoveTo(TimeRow);
        var over = app.Capture(Shot("x-hover-over.png"));

        var (r0, g0, b0) = away[probe.X, probe.Y];
        var (r1, g1, b1) = over[probe.X, probe.Y];
        Assert.True(r1 < r0 - 5 && g1 < g0 - 5 && b1 < b0 - 5, $"hovered ({r1},{g1},{b1}) against ({r0},{g0},{b0})");
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void A_tap_on_a_neighbour_row_picks_it_and_escape_puts_back_the_time_the_sheet_opened_with()
    {
        using var app = LaunchInCountDown();
        var shown = app.TextOf("mainTimer");

        app.MoveTo(TimeRow);
        var before = app.Capture(Shot("x-sheet-before.png"));
        app.Click(TimeRow);
        Assert.Equal("CountDownPicker", app.Panel);
        var opened = app.Capture(Shot("x-sheet-open.png"));

        var (x, y) = app.CentreOf(Minutes);
        var pitch = Pitch(app, Minutes);
        app.ClickAt((x, y + pitch));
        var tapped = app.Capture(Shot("x-sheet-tapped-next-row.png"));
        Assert.True(XInput.Differ(opened, tapped), "the tap moved nothing");

        app.Key("Escape");
        Assert.Equal("TimerPanel", app.Panel);
        Assert.Equal(shown, app.TextOf("mainTimer"));
        // Put back: the pointer rests on the button as before, and the screen is the one before the sheet.
        app.MoveTo(TimeRow);
        Assert.False(XInput.Differ(before, app.Capture(Shot("x-sheet-escaped.png"))), "the screen after Escape is not the screen before the sheet");

        // Opened again, a tap two rows down and Enter set that time: the timer shows something new.
        app.Click(TimeRow);
        app.ClickAt((x, y + 2 * pitch));
        app.Key("Return");
        Assert.Equal("TimerPanel", app.Panel);
        Assert.NotEqual(shown, app.TextOf("mainTimer"));
        app.MoveTo(TimeRow);
        Assert.True(XInput.Differ(before, app.Capture(Shot("x-sheet-entered.png"))), "Enter did not set the tapped time");
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void A_tap_on_the_backdrop_answers_the_delete_question_no()
    {
        using var app = Launch();
        // A second of timing, paused: a reset now asks before it drops the feed.
        app.Click("sideL");
        app.Seconds(1.2);
        app.Click("sideL");

        app.MoveTo("discard");
        var before = app.Capture(Shot("x-question-before.png"));
        app.Click("discard");
        Assert.Equal("DeleteConfirmation", app.Panel);
        var asked = app.Capture(Shot("x-question-open.png"));
        Assert.True(XInput.Differ(before, asked));
        // The answers stand under the note no farther than the question stands under the card's top edge.
        var card = app.Where("DeleteConfirmation/card");
        var (_, questionY, _, _) = app.Where("DeleteConfirmation/card/question");
        var (_, noteY, _, noteHeight) = app.Where("DeleteConfirmation/card/note");
        var (_, answersY, _, _) = app.Where("DeleteConfirmation/card/no");
        Assert.True(answersY - (noteY + noteHeight) <= questionY - card.Y,
            $"an empty band of {answersY - (noteY + noteHeight)} px between the note and the answers, against {questionY - card.Y} above the question");

        // Halfway between the top of the dimmed backdrop and the card.
        var (bx, by, bw, _) = app.Where("DeleteConfirmation/backdrop");
        app.ClickAt((bx + bw / 2, (by + card.Y) / 2));
        Assert.Equal("TimerPanel", app.Panel);
        app.MoveTo("discard");
        Assert.False(XInput.Differ(before, app.Capture(Shot("x-question-closed.png"))), "the backdrop did not close the question");
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void A_flicked_wheel_is_still_within_two_seconds()
    {
        using var app = LaunchInCountDown();
        app.Click(TimeRow);
        var opened = app.Capture(Shot("x-flick-before.png"));

        // A quick upward flick of two rows and a bit, one step a frame, as a hand gives it.
        var (x, y) = app.CentreOf(Minutes);
        var reach = Pitch(app, Minutes) * 2 + Pitch(app, Minutes) / 4;
        var before = app.Sync().Frame;
        app.Drag((x, y + reach / 2), (x, y - reach / 2), steps: 6);
        // The sync after the release ran the wheel until it was still: frames of 1/60 s each,
        // eight of them the drag's own. Still within two seconds, as a hand expects of it.
        var moved = app.State.Frame - before - 8;
        Assert.True(moved <= 2 * 60, $"the wheel moved for {moved} frames after the flick");

        var settled = app.Capture(Shot("x-flick-settled.png"));
        app.Seconds(1);
        Assert.True(XInput.Differ(opened, settled), "the flick moved nothing");
        Assert.False(XInput.Differ(settled, app.Capture(Shot("x-flick-later.png"))), "the wheel still moved a second after it came to rest");
        Assert.Equal(0, app.Quit());
    }
}
