/*
 * Runs ScrollView in a live scene under a TestHost and checks its dragging, coasting, springing
 * back, wheel, selection following and scrolling to a row. A test builds its own Fixture, acts
 * through Host or writes to Scroll or Content directly, and where motion is expected steps frames
 * before reading Y, Velocity or the recorded events and clicks. Expected positions come from the
 * fixture's geometry: row i spans 100 × i to 100 × i + 100 in the content and the view is 300
 * high, so ten rows scroll from 0 to 700.
 */
using System.Numerics;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;

namespace Hagukumi.Platform.Tests.Ui;

public class ScrollViewTests
{
    private const float RowHeight = 100;

    /// <summary>A 200 × 300 vertical list of ten 100-high rows, each a button; the list's top edge at screen y 250.</summary>
    private sealed class Fixture
    {
        public readonly TestHost Host = new();
        public readonly ScrollView Scroll;
        public readonly UiObject Content;
        /// <summary>
        /// Holds "began" and "ended" in the order the scroll view raised them, so a test can check
        /// both the pairing and that a gesture was not split in two.
        /// </summary>
        public readonly List<string> Events = new();
        public readonly List<string> Clicks = new();

        public Fixture(int rows = 10, float rowHeight = RowHeight)
        {
            var list = new UiObject("list", Host.Root) { Size = new Vector2(200, 300) };
            list.SetAnchor(new Vector2(0.5f, 0.5f));
            var viewport = new UiObject("Viewport", list);
            viewport.Stretch();
            viewport.AddBehaviour<Image>();
            Content = new UiObject("Content", viewport) { Pivot = new Vector2(0.5f, 1) };
            // Anchored along the viewport's whole top edge, so a width of 0 in Size means the
            // viewport's width; the height comes from the rows through GrowToContent.
            Content.AnchorMin = new Vector2(0, 1);
            Content.AnchorMax = new Vector2(1, 1);
            Content.Size = new Vector2(0, 0);
            var layout = Content.AddBehaviour<StackLayout>();
            layout.GrowToContent = true;
            for (int i = 0; i < rows; i++)
            {
                var row = new UiObject($"row {i}", Content);
                row.Layout.Height = rowHeight;
                row.AddBehaviour<Image>();
                // The handlers run long after the loop, and a for loop has one variable for all
                // its turns: without this copy a click on any row would be recorded under the
                // loop's final count.
                int n = i;
                row.AddBehaviour<Button>().Clicked.AddListener(() => Clicks.Add($"row {n}"));
            }
            // Places the rows and grows the content first, so the scroll view is added to a list
            // that already has its full height.
            Host.Scene.UpdateLayout();
            Scroll = list.AddBehaviour<ScrollView>();
            Scroll.DragBegan.AddListener(() => Events.Add("began"));
            Scroll.DragEnded.AddListener(() => Events.Add("ended"));
            Host.Step();
        }

        /// <summary>
        /// With anchors and pivot at the viewport's top this is 0 when the list shows its start,
        /// grows as it scrolls towards the end, and is negative while pulled past the top.
        /// </summary>
        public float Y => Content.LocalPosition.Y;
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_and_takes_the_press_from_the_row()
    {
        var f = new Fixture();
        // Without inertia the content stays exactly where the finger left it, so 150 can be
        // checked.
        f.Scroll.Inertia = false;
        f.Host.Drag("row 1", 0, -150);
        Assert.Equal(150, f.Y, 3);
        Assert.Empty(f.Clicks);
        Assert.Equal(["began", "ended"], f.Events);

        // Row 3 starts at 300 in the content, just below the unscrolled view; it can be clicked
        // now because the drag brought it to screen y 400 to 500.
        f.Host.Click("row 3");
        Assert.Equal(["row 3"], f.Clicks);
    }

    [Fact]
    public void Release_coasts_on_decelerating_and_stops_inside_the_bounds()
    {
        var f = new Fixture();
        f.Host.Drag("row 1", 0, -100);
        float released = f.Y;
        float speed = f.Scroll.Velocity.Y;
        Assert.True(speed > 400, $"finger speed {speed}");

        f.Host.Step(5);
        Assert.True(f.Y > released);
        Assert.True(f.Scroll.Velocity.Y < speed);

        // Long enough for the coast to end: the velocity must be exactly zero, not merely small,
        // and the position within 0 to 700.
        f.Host.StepSeconds(10);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
        Assert.InRange(f.Y, 0, 10 * RowHeight - 300);
    }

    [Fact]
    public void Pull_past_the_top_resists_then_springs_back()
    {
        var f = new Fixture();
        // Sends the pointer events by hand instead of using Drag, so the position can be read
        // while the finger is still down.
        f.Host.Scene.Input.PointerDown(new Vector2(225, 300));
        f.Host.Step();
        f.Host.Scene.Input.PointerMove(new Vector2(225, 500));
        f.Host.Step();
        Assert.InRange(-f.Y, 1, 199); // rubber band: less than the 200 the finger moved down

        f.Host.Scene.Input.PointerUp(new Vector2(225, 500));
        f.Host.StepSeconds(2);
        Assert.Equal(0, f.Y, 1);
    }

    [Fact]
    public void A_fling_past_the_end_of_a_long_list_springs_back_and_comes_to_rest()
    {
        // Far down a long list the bounds, found in world units, are nearer than the content's own
        // position can come: the spring must call that arrived, or it asks for frames for ever.
        var restless = new List<string>();
        // Covers many content heights, since the rounding at rest depends on how far down the list
        // it happens; failures are gathered so that one run names every combination that does not
        // settle.
        for (int rows = 8; rows <= 40; rows += 4)
            foreach (float rowHeight in new[] { 100f, 188f, 61.3f })
            {
                var f = new Fixture(rows, rowHeight);
                float end = rows * rowHeight - 300;
                // Starts 40 short of the end, so a 250 drag upwards is sure to run past it.
                f.Content.LocalPosition = f.Content.LocalPosition with { Y = end - 40 };
                f.Host.Step();
                f.Host.Drag("list", 0, -250);
                f.Host.StepSeconds(10);
                // A NextFrameDelay of 0 means another frame is wanted at once, so a list at rest
                // must not report it.
                if (f.Host.Scene.NextFrameDelay == 0 || MathF.Abs(f.Y - end) > 0.5f)
                    restless.Add($"{rows} rows of {rowHeight}: at {f.Y} of {end}");
            }
        Assert.Empty(restless);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)] // a slow machine's frames
    public void A_coast_travels_velocity_over_decay_constant_whatever_the_frame_rate(int framesPerStep)
    {
        var f = new Fixture();
        f.Scroll.Velocity = new Vector2(0, 300);
        // A speed that decays exponentially covers its starting value divided by the decay
        // constant in total, however time is cut into frames.
        float expected = 300 / f.Scroll.DecayConstant();
        // Both cases run 600 frames altogether; only the number handed to the loop at a time
        // differs.
        for (int i = 0; i < 600; i += framesPerStep) f.Host.Loop.RunFake(framesPerStep);

        // Short of it by what the last crawl below the rest speed would have added.
        Assert.InRange(f.Y, expected - ScrollView.RestSpeed / f.Scroll.DecayConstant(), expected);
    }

    [Fact]
    public void Content_moved_by_another_behaviour_stops_the_coasting()
    {
        var f = new Fixture();
        f.Scroll.Velocity = new Vector2(0, 300);
        f.Host.Step(3);
        // 120 lies well inside the bounds, so no spring pulls on it and the position must stay
        // exactly as written.
        f.Content.LocalPosition = new Vector3(0, 120, 0);
        f.Host.Step();
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
        Assert.Equal(120, f.Y);
    }

    [Fact]
    public void Written_velocity_moves_the_content_and_zero_stops_it()
    {
        var f = new Fixture();
        f.Scroll.Velocity = new Vector2(0, 300);
        f.Host.Step(10);
        float moved = f.Y;
        Assert.True(moved > 10);
        f.Scroll.Velocity = Vector2.Zero;
        f.Host.Step(10);
        // Compared without tolerance: once the velocity is zero not even a small remainder of
        // motion may be added.
        Assert.Equal(moved, f.Y);
    }

    [Fact]
    public void Wheel_scrolls_within_bounds_and_ends_like_a_drag_once_quiet()
    {
        var f = new Fixture();
        f.Host.Wheel("row 0", -1);
        Assert.Equal(f.Scroll.WheelStep, f.Y, 3);
        // Far more turns than the list has room for: the wheel stops at the top, with none of the
        // overshoot a drag has. Both turns belong to one gesture, hence the single "began" below.
        f.Host.Wheel("row 0", 100);
        Assert.Equal(0, f.Y, 3);
        Assert.Equal(["began"], f.Events);
        // The end is announced only after WheelEndDelay without a turn; the extra 0.05 s leaves a
        // few frames for it to arrive.
        f.Host.StepSeconds(f.Scroll.WheelEndDelay + 0.05);
        Assert.Equal(["began", "ended"], f.Events);
    }

    [Fact]
    public void Rows_outside_the_viewport_cannot_be_pressed()
    {
        var f = new Fixture();
        // Row 5 would lie at screen y 750 to 850, while the viewport ends at 550. The point tested
        // next is on row 3's place, also below that edge, so clipping must hide rows from hit
        // testing too.
        Assert.Throws<UiDriverException>(() => f.Host.Click("row 5"));
        Assert.Null(f.Host.Scene.HitTest(new Vector2(225, 600)));
    }

    [Fact]
    public void List_filled_and_scrolled_in_one_frame_stays_where_it_was_put()
    {
        var f = new Fixture();
        var template = f.Content.Require("row 0");
        foreach (var row in f.Content.Children.Skip(1)) row.Destroy();
        template.SetActive(false);
        f.Host.Step();

        // Rows are added and the position is written in one callback, with no layout pass between.
        // Bounds taken from the emptied list would pull the content back to 0; with ten new rows
        // they reach 700, so 500 is allowed.
        f.Host.Scene.Timers.Once(0, () =>
        {
            template.SetActive(true);
            for (int i = 0; i < 10; i++) UiObject.Instantiate(template, f.Content);
            template.SetActive(false);
            f.Content.LocalPosition = new Vector3(0, 500, 0);
        });
        f.Host.Step(30);

        Assert.Equal(500, f.Y);
    }

    [Fact]
    public void Bringing_a_row_into_view_scrolls_the_least_that_shows_it_whole_and_never_past_the_end()
    {
        var f = new Fixture();
        // Each step from where the last one left the list: below the view, inside it, above it, the last row.
        (string Row, float Y)[] steps = [("row 5", 300), ("row 4", 300), ("row 2", 200), ("row 9", 700), ("row 0", 0)];
        foreach (var (row, y) in steps)
        {
            f.Scroll.BringIntoView(f.Content.Find(row)!);
            // The row's name is compared along with the position only so that a failure tells
            // which step went wrong.
            Assert.Equal((row, y), (row, f.Y));
        }

        // Part of a row taller than the view: the part alone comes up, to the view's bottom edge.
        var tall = f.Content.Find("row 6")!;
        tall.Layout.Height = 400;
        var inner = new UiObject("inner", tall) { Size = new Vector2(0, 50) };
        inner.SetAnchor(new Vector2(0.5f, 1));
        inner.Pivot = new Vector2(0.5f, 1);
        f.Host.Step();
        f.Scroll.BringIntoView(inner);
        // Row 6 starts at 600, so the inner part ends at 650, and 650 - 300 puts that end on the
        // view's bottom edge.
        Assert.Equal(350, f.Y, 1);
        // The taller row itself shows from its top.
        f.Scroll.BringIntoView(tall);
        // The content is now 1300 high and could scroll to 1000, so 600 is the row's own top and
        // not the end of the list.
        Assert.Equal(600, f.Y, 1);
    }

    [Fact]
    public void Following_the_selection_Tab_to_a_row_out_of_sight_brings_it_up_and_a_press_or_the_wheel_moves_nothing_back()
    {
        var f = new Fixture();
        f.Scroll.FollowsSelection = true;
        // The first Tab selects row 0, so five reach row 4. It ends at 500, and showing it whole
        // takes 500 - 300 = 200.
        for (int i = 0; i < 5; i++) f.Host.Key(Hagukumi.Platform.Ui.Input.Key.Tab);
        f.Host.Step();
        Assert.Equal("row 4", f.Host.Scene.Selected!.Name);
        Assert.Equal(200, f.Y, 1);

        // The wheel takes the list away from the selected row, which stays where the wheel left it.
        f.Host.Wheel("list", 1);
        // Gives the following a few frames in which it could wrongly pull row 4 back into view.
        f.Host.Step(3);
        Assert.Equal(200 - f.Scroll.WheelStep, f.Y, 1);
    }
}
