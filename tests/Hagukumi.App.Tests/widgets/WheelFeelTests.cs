/*
 * Exercises the minutes wheel of an opened time picker through simulated input, then checks both
 * what stands in the slot and what ON_CHANGE announced. The constructor builds and opens the
 * picker for each test; a test places the wheel with setIndex, sends a drag, tap, key or notch,
 * and lets frames pass until the wheel rests. Rows are read by their screen rectangles, so the
 * tests see the picture and not the picker's own index. The announced list must hold changes made
 * by input only, which is why setIndex and opening have to stay silent.
 */
using System.Numerics;
using Hagukumi.App.Dialogs;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Tests.Widgets;

/// <summary>A picker wheel as a hand meets it: what is in view, a flick, a tap on a row, the arrow keys.</summary>
public class WheelFeelTests
{
    private const string Minutes = "TimePicker/sheet/wheels/minutes";

    private readonly TestHost host = new();
    private readonly ScrollTimePicker picker;
    /// <summary>
    /// Pairs of minutes and seconds in the order ON_CHANGE raised them; the exact-list assertions
    /// also catch duplicates.
    /// </summary>
    private readonly List<(int, int)> announced = [];

    public WheelFeelTests()
    {
        picker = TimePickerLayout.Build(host.Root);
        picker.setMinutesAndSeconds(60, 60);
        picker.ON_CHANGE += (m, s) => announced.Add((m, s));
        picker.open();
        host.Step(42);
    }

    /// <summary>
    /// Holds the rows and moves as the wheel turns; at rest its local Y is the picked minute times
    /// the row height.
    /// </summary>
    private UiObject Content => host.Get(Minutes).Find("Viewport/Content")!;

    private string InSlot() => WheelProbe.InSlot(host, "TimePicker/sheet/wheels/slot", Minutes);

    /// <summary>The texts of the rows whose middle lies inside the wheel's viewport, top to bottom.</summary>
    private List<string> RowsInView()
    {
        var view = host.Get(Minutes).ScreenRect;
        return Content.Children
            .Where(r => r.ActiveSelf && !r.IsDestroyPending)
            .Where(r => r.ScreenRect.Center.Y > view.Y && r.ScreenRect.Center.Y < view.YMax)
            .OrderBy(r => r.ScreenRect.Y)
            .Select(r => r.Find("Text")!.GetBehaviour<Label>()!.Text)
            .ToList();
    }

    /// <summary>
    /// Taps at a distance from the slot's middle measured in rows, positive being further down the
    /// screen. Fractions hit a row off its centre: -2.3 still falls in the row two above, which
    /// spans -2.5 to -1.5.
    /// </summary>
    private void Tap(float rowsBelowSlot)
    {
        var view = host.Get(Minutes).ScreenRect;
        var point = new Vector2(view.Center.X, view.Center.Y + rowsBelowSlot * WheelLayout.RowHeight);
        host.Scene.Input.PointerMove(point);
        host.Scene.Input.PointerDown(point);
        // Press and release land on separate frames with the pointer unmoved, so the gesture reads
        // as a tap and not as a drag.
        host.Step();
        host.Scene.Input.PointerUp(point);
        host.Step();
    }

    [Theory]
    [InlineData(0, new[] { "58", "59", "00", "01", "02" })] // the minutes go round: the last ones above the first
    [InlineData(5, new[] { "03", "04", "05", "06", "07" })] // two digits, as a clock reads
    [InlineData(59, new[] { "57", "58", "59", "00", "01" })]
    public void Five_rows_are_in_view_with_the_picked_one_in_the_middle(int minutes, string[] inView)
    {
        // Placing the wheel takes effect in the layout on the next frame, so each test that reads
        // or taps rows steps once after it.
        picker.setIndex(minutes, 0);
        host.Step();
        Assert.Equal(inView, RowsInView());
        Assert.Equal(minutes.ToString("00"), InSlot());
    }

    [Theory]
    [InlineData(-150f)]
    [InlineData(-400f)]
    [InlineData(300f)]
    public void A_flick_is_still_within_about_a_second_of_the_release_and_rests_on_the_announced_row(float dy)
    {
        picker.setIndex(30, 0);
        // The drag ends with a release, and the loop below watches only the glide that follows it.
        host.Drag(Minutes, 0, dy);

        // The last frame in which the content moved by a visible amount (a tenth of a pixel).
        int lastMove = 0;
        float y = Content.LocalPosition.Y;
        // Watching runs for five seconds, well past the limit, so that a late twitch would raise
        // lastMove and fail the test.
        for (int frame = 1; frame <= 5 * TestHost.FramesPerSecond; frame++)
        {
            host.Step();
            float now = Content.LocalPosition.Y;
            if (MathF.Abs(now - y) > 0.1f) lastMove = frame;
            y = now;
        }

        // The lower bound of 1 demands that the wheel still moves after the release; a wheel that
        // stopped dead would leave lastMove at 0.
        Assert.InRange(lastMove, 1, 66);
        // One announcement for the whole flick: the rows passed on the way are not reported.
        var (minutes, _) = Assert.Single(announced);
        Assert.NotEqual(30, minutes);
        // The content must rest exactly on a row, within a hundredth of a unit, and on the row
        // that was announced.
        Assert.Equal(minutes * WheelLayout.RowHeight, y, 0.01f);
        Assert.Equal(minutes.ToString("00"), InSlot());
    }

    [Theory]
    [InlineData(1f, 11)]
    [InlineData(2f, 12)]
    [InlineData(-1f, 9)]
    [InlineData(-2.3f, 8)] // the outermost row's far half still picks it
    [InlineData(0.4f, 10)] // the slot itself: nothing changes
    public void A_tap_on_a_row_in_view_brings_it_into_the_slot_and_announces_it(float rowsBelowSlot, int expected)
    {
        picker.setIndex(10, 7);
        host.Step();
        Tap(rowsBelowSlot);
        host.StepSeconds(2);

        Assert.Equal(expected.ToString("00"), InSlot());
        // The seconds stay at 7 whichever minute is tapped, and tapping the slot itself announces
        // nothing.
        Assert.Equal(expected == 10 ? [] : [(expected, 7)], announced);
    }

    [Theory]
    [InlineData(0, -1f, "59")] // the rows drawn round the wheel's ends pick what they show
    [InlineData(0, -2f, "58")]
    [InlineData(59, 1f, "00")]
    [InlineData(58, 2f, "00")]
    [InlineData(59, 2f, "01")]
    public void A_tap_on_a_row_drawn_round_the_end_picks_what_it_shows(int minutes, float rowsBelowSlot, string inSlot)
    {
        picker.setIndex(minutes, 0);
        host.Step();
        Tap(rowsBelowSlot);
        host.StepSeconds(2);

        Assert.Equal(inSlot, InSlot());
        // An announcement is due only if the content left its starting offset. From minute 0, a
        // tap one row up ends at 59, so the count must be 1.
        Assert.Equal(minutes * WheelLayout.RowHeight == Content.LocalPosition.Y ? 0 : 1, announced.Count);
    }

    [Theory]
    [InlineData(59, Key.Down, "00", 0)]
    [InlineData(0, Key.Up, "59", 59)]
    public void Arrow_keys_go_round_from_the_last_minute_to_the_first_and_back(int minutes, Key key, string inSlot, int picked)
    {
        picker.setIndex(minutes, 0);
        // Tab gives the minutes wheel the selection; arrow keys act on the selected element.
        host.Key(Key.Tab);

        host.Key(key);
        host.StepSeconds(2);

        Assert.Equal(inSlot, InSlot());
        // Going round is a single change to the far end, not a run through the minutes between.
        Assert.Equal([(picked, 0)], announced);
    }

    [Theory]
    [InlineData(59, -1, "00", 0)]
    [InlineData(0, 1, "59", 59)]
    public void A_wheel_notch_past_the_end_goes_round_and_a_run_of_notches_stops_there(int minutes, int notches, string inSlot, int picked)
    {
        picker.setIndex(minutes, 0);
        host.Step();

        // A negative notch leads to later minutes: -1 at 59 gives 00, and +1 at 00 gives 59.
        host.Wheel(Minutes, notches);
        host.StepSeconds(3);
        Assert.Equal(inSlot, InSlot());
        Assert.Equal([(picked, 0)], announced);

        // A spin that reaches the end rests there: only a fresh notch goes round.
        announced.Clear();
        // From 00, a hundred notches of -1 run forward to 59 and stop. The extra notch comes
        // before the wheel has had time to rest, so it belongs to the same spin and must not go
        // round.
        host.Wheel(Minutes, 100 * notches);
        host.Wheel(Minutes, notches);
        host.StepSeconds(3);
        Assert.Equal(minutes.ToString("00"), InSlot());
    }

    [Fact]
    public void Arrow_keys_move_the_wheel_the_keyboard_selected_a_row_at_a_time()
    {
        picker.setIndex(10, 0);
        host.Key(Key.Tab);
        Assert.Same(host.Get(Minutes), host.Scene.Selected);

        host.Key(Key.Down);
        // The second press comes before the first move has been given time to settle, yet both
        // rows are announced: 11, then 12.
        host.Key(Key.Down);
        host.StepSeconds(2);
        host.Key(Key.Up);
        host.StepSeconds(2);

        Assert.Equal("11", InSlot());
        Assert.Equal([(11, 0), (12, 0), (11, 0)], announced);
    }
}
