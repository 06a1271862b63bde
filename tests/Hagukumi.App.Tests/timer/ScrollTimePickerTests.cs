/*
 * Tests the picker's two wheels on a bare host, without the rest of the app. The constructor
 * builds wheels of 60 by 60, subscribes to the change event and opens the picker, so a test starts
 * with it open. Tests then move the wheels by setIndex, wheel notches or a drag, and compare the
 * row standing in the slot with the pairs that were announced.
 */
using Hagukumi.App.Dialogs;
using Hagukumi.App.Look;
using Hagukumi.App.Tests.Widgets;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Timer;

public class ScrollTimePickerTests
{
    private const string Minutes = "TimePicker/sheet/wheels/minutes";
    private const string Seconds = "TimePicker/sheet/wheels/seconds";

    private readonly TestHost host = new();
    private readonly ScrollTimePicker picker;
    /// <summary>
    /// Keeps the announced pairs in order. Tests compare the whole list, so an announcement too
    /// many fails them just as a missing one does.
    /// </summary>
    private readonly List<(int, int)> announced = [];

    public ScrollTimePickerTests()
    {
        picker = TimePickerLayout.Build(host.Root);
        picker.setMinutesAndSeconds(60, 60);
        // Subscribed before the opening, so a pair announced while the picker opens would be
        // caught too.
        picker.ON_CHANGE += (m, s) => announced.Add((m, s));
        picker.open();
        host.Step(42);
    }

    private static List<string> Rows(UiObject cloner) => WheelProbe.Rows(cloner);

    private string InSlot(string wheel) => WheelProbe.InSlot(host, "TimePicker/sheet/wheels/slot", wheel);

    /// <summary>
    /// A wheel of m values has m + 4 rows and m + 1 snap segments: 60 gives 64 and 61, 24 gives 28
    /// and 25.
    /// </summary>
    [Theory]
    [InlineData(60, 60, 64, 61)]
    [InlineData(24, 60, 28, 25)]
    public void Each_wheel_has_a_row_at_both_ends_drawn_round_and_starts_on_zero(int m, int s, int rows, int positions)
    {
        picker.setMinutesAndSeconds(m, s);
        picker.setMinutesAndSeconds(m, s); // a rebuild leaves one set of rows
        host.Step();

        // The rows at the ends hold no value of their own, and the ones beyond them stand over the wheel's margins;
        // all of them are named for what they show.
        var minuteRows = Rows(picker.minutesCloner);
        Assert.Equal(rows, minuteRows.Count);
        // For 60 the list reads wrapped 59, item 0 to item 59, wrapped 0, then wrapped 58 and
        // wrapped 1. The run has two extra rows past each end, and the outer two are listed last.
        Assert.Equal([$"wrapped {m - 1}", "item 0", "item 1"], minuteRows[..3]);
        Assert.Equal([$"item {m - 1}", "wrapped 0", $"wrapped {m - 2}", "wrapped 1"], minuteRows[^4..]);
        Assert.Equal(positions, picker.dragSnapMinutes.segments);
        Assert.Equal(s + 4, Rows(picker.secondsCloner).Count);
        Assert.Equal("00", InSlot(Minutes));
        Assert.Equal("00", InSlot(Seconds));
        Assert.False(picker.minutesCloner.ActiveSelf);
        Assert.Empty(announced);
    }

    [Fact]
    public void Closing_announces_the_rows_in_the_slots_and_fades_out()
    {
        // setIndex itself announces nothing, so the one pair expected below comes from the done
        // button.
        picker.setIndex(12, 45);
        host.Click("TimePicker/sheet/done");

        Assert.Equal([(12, 45)], announced);
        host.Step(41);
        Assert.Equal(0f, picker.alpha);
        Assert.Null(host.Driver.Find(Minutes));
    }

    [Fact]
    public void Turning_a_wheel_announces_both_values_when_it_settles()
    {
        picker.setIndex(0, 30);
        // Negative notches count up and positive ones down: -5 takes 0 to 5, and 2 takes 30 to 28
        // further below. Each settled turn adds one pair, which also carries the value of the
        // wheel left alone.
        host.Wheel(Minutes, -5);
        host.StepSeconds(3);
        Assert.Equal([(5, 30)], announced);
        Assert.Equal("05", InSlot(Minutes));

        host.Wheel(Seconds, 2);
        host.StepSeconds(3);
        Assert.Equal([(5, 30), (5, 28)], announced);
        Assert.Equal("28", InSlot(Seconds));
    }

    [Fact]
    public void Only_the_row_in_the_slot_is_written_in_the_text_colour()
    {
        host.Wheel(Minutes, -7);
        host.StepSeconds(3);

        var rows = picker.dragSnapMinutes.Object.Find("Viewport/Content")!.Children.Where(r => r.ActiveSelf).ToList();
        var dark = rows.Where(r => r.Find("Text")!.GetBehaviour<Label>()!.Color == Palette.Text).Select(r => r.Name);
        Assert.Equal(["item 7"], dark);
        Assert.All(rows.Where(r => r.Name != "item 7"), r => Assert.Equal(Palette.MutedText, r.Find("Text")!.GetBehaviour<Label>()!.Color));
    }

    /// <summary>
    /// Which row a flick ends on is left open. What must agree are the single announced value, the
    /// row in the slot and the content's offset, which is the value times the row height, so row 12
    /// rests at 12 heights.
    /// </summary>
    [Theory]
    [InlineData(-150f)]
    [InlineData(-900f)]
    [InlineData(4000f)]
    public void A_flicked_wheel_comes_to_rest_with_the_announced_row_in_the_slot(float dy)
    {
        picker.setIndex(30, 0);
        host.Drag(Minutes, 0, dy);
        host.StepSeconds(5);

        var (minutes, seconds) = Assert.Single(announced);
        Assert.Equal(minutes.ToString("00"), InSlot(Minutes));
        Assert.Equal(0, seconds);
        var y = picker.dragSnapMinutes.Object.Find("Viewport/Content")!.LocalPosition.Y;
        Assert.Equal(minutes * WheelLayout.RowHeight, y, 0.01f);
    }

    [Theory]
    [InlineData(5, 30, "05", "30")]
    [InlineData(0, 0, "00", "00")]
    [InlineData(75, 59, "00", "59")] // a value that is not on the wheel gives the row 0
    public void SetIndex_moves_the_wheels_without_announcing(int m, int s, string minutesRow, string secondsRow)
    {
        // Each wheel falls back by itself: 75 and 59 give 00 and 59 on wheels of 60.
        picker.setIndex(m, s);
        host.Step();

        Assert.Equal(minutesRow, InSlot(Minutes));
        Assert.Equal(secondsRow, InSlot(Seconds));
        Assert.Empty(announced);
    }
}
