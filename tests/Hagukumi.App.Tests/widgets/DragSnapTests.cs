/*
 * Checks how a wheel chooses a segment after a drag, announces it and eases to it, by running a
 * real wheel layout frame by frame in a test host. The constructor gives the wheel five segments
 * with a pitch of 100, so index i rests at content offset i * 100, and collects the ON_CHANGE
 * calls in a shared list. Tests place the content, let frames pass and compare index, position and
 * announcements. The later ones cover the ways to move or resize the wheel from code.
 */
using System.Numerics;
using Hagukumi.App.Dialogs;
using Hagukumi.App.Kit;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;

namespace Hagukumi.App.Tests.Widgets;

public class DragSnapTests
{
    private readonly TestHost host = new();
    private readonly DragSnap snap;
    private readonly ScrollView scroll;
    private readonly UiObject content;
    private readonly List<DragSnap> changes = [];

    public DragSnapTests()
    {
        var wheel = WheelLayout.Build(LayoutKit.AtLeft(host.Root, "wheel", 0, 100, WheelLayout.Height));
        snap = wheel.DragSnap;
        scroll = wheel.Scroll;
        content = wheel.Wheel.Find("Viewport/Content")!;
        // A long list without rows, so that the scroll view's bounds stay out of the way.
        content.GetBehaviour<StackLayout>()!.GrowToContent = false;
        content.Size = new Vector2(0, 2000);
        // Pitch and count have to be in place before refresh, which lays out the positions from
        // them: 0, 100, 200, 300 and 400.
        snap.segmentSize = 100;
        snap.segments = 5;
        snap.refresh(0);
        // Subscribed after the first refresh, so the list holds only what the test itself sets
        // off.
        snap.ON_CHANGE += changes.Add;
        host.Step();
    }

    /// <summary>
    /// Stands in for a finger: the content is put at y directly, then the drag callbacks run in
    /// their normal order. Passing dragged as false leaves out OnDrag, so the end of a drag arrives
    /// without a drag before it.
    /// </summary>
    private void Release(float y, float velocity = 0, bool dragged = true)
    {
        content.LocalPosition = new Vector3(0, y, 0);
        if (dragged) snap.OnDrag();
        snap.DragEnd();
        // Written last, so that this is the speed the next frame finds when it decides whether to
        // snap.
        scroll.Velocity = new Vector2(0, velocity);
    }

    [Theory]
    // released at, chosen index (on equal distances the lower index)
    [InlineData(230f, 2)]
    [InlineData(250f, 2)]
    [InlineData(251f, 3)]
    [InlineData(40f, 0)]
    [InlineData(1000f, 4)]
    public void Released_wheel_chooses_the_nearest_position_announces_it_once_and_eases_there(float y, int index)
    {
        Release(y);
        host.Step();

        // 250 lies 50 from both 200 and 300 and goes to index 2, while 1000 lies beyond the last
        // position, 400, and ends at index 4.
        Assert.Equal(index, snap.index);
        Assert.Equal(new Vector3(0, index * 100, 0), snap.target);
        Assert.Equal([snap], changes);
        Assert.Equal(y, content.LocalPosition.Y); // the choice frame does not move it yet

        host.Step();
        // Each easing frame covers 5/60 of the distance left: from 230 towards 200 that is 2.5,
        // which leaves 227.5.
        Assert.Equal(y + (index * 100 - y) * (5f / 60f), content.LocalPosition.Y, 0.001f);

        host.StepSeconds(4);
        Assert.Equal(index * 100, content.LocalPosition.Y, 0.001f);
        Assert.Single(changes);
    }

    [Theory]
    [InlineData(60f, false)]
    [InlineData(-60f, false)]
    [InlineData(50f, false)]
    [InlineData(-50f, false)]
    [InlineData(49.9f, true)]
    public void A_coasting_wheel_chooses_only_below_the_snap_speed(float velocity, bool choosesAtOnce)
    {
        Release(230, velocity);
        host.Step();
        // The limit is 50 in either direction and itself still counts as coasting: 49.9 chooses in
        // the first frame, 50 and -50 do not.
        Assert.Equal(choosesAtOnce ? 1 : 0, changes.Count);

        host.StepSeconds(3); // inertia slows it down, then it snaps
        Assert.Single(changes);
        // Within a hundredth: the last of the coasting still nudges it after it has arrived.
        Assert.Equal(snap.index * 100, content.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void A_horizontal_wheel_snaps_without_announcing()
    {
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Content = null; // no bounds: only the snapping moves the content
        // Direction and scroll axes are switched before refresh, and 230 along x then settles on
        // 200, index 2. The choice works as on a vertical wheel, but ON_CHANGE stays silent.
        snap.direction = DragSnap.Direction.Horiz;
        snap.refresh(0);

        content.LocalPosition = new Vector3(230, 0, 0);
        snap.OnDrag();
        snap.DragEnd();
        host.StepSeconds(4);

        Assert.Equal(2, snap.index);
        Assert.Equal(200, content.LocalPosition.X, 0.001f);
        Assert.Empty(changes);
    }

    [Fact]
    public void SetIndex_jumps_at_once_silently_and_stops_a_running_snap()
    {
        Release(230);
        // The first frame chooses index 2 and announces it, the next two ease, so setIndex
        // interrupts a snap that is under way.
        host.Step(3);

        snap.setIndex(3);
        Assert.Equal(300, content.LocalPosition.Y);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // Time passes to show that the interrupted easing towards 200 does not resume.
        host.StepSeconds(2);

        Assert.Equal(300, content.LocalPosition.Y);
        Assert.Equal(3, snap.index);
        Assert.Single(changes); // the one from the release, none from setIndex
    }

    [Fact]
    public void Refresh_lays_out_positions_and_stands_still_on_the_start_index()
    {
        // Leftover speed would carry the content away from the start index, so refresh has to
        // clear it.
        scroll.Velocity = new Vector2(0, 400);
        snap.segments = 8;
        snap.refresh(6);

        Assert.Equal(600, content.LocalPosition.Y);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        host.StepSeconds(1);
        Assert.Equal(600, content.LocalPosition.Y);
        Assert.Empty(changes);
    }

    [Fact]
    public void End_of_drag_on_a_wheel_that_does_not_scroll_its_way_does_nothing()
    {
        // The wheel snaps vertically but its scroll view no longer scrolls that way, so the
        // release is ignored and the content stays at 230.
        scroll.Vertical = false;
        Release(230);
        host.StepSeconds(2);

        Assert.Equal(230, content.LocalPosition.Y);
        Assert.Empty(changes);
    }

    [Fact]
    public void End_of_drag_without_a_drag_eases_back_to_the_last_target_without_choosing()
    {
        // Without OnDrag no new index is chosen, so the target is still position 0 from the
        // refresh in the constructor.
        Release(230, dragged: false);
        host.StepSeconds(4);

        Assert.Equal(0, content.LocalPosition.Y, 0.001f);
        Assert.Equal(0, snap.index);
        Assert.Empty(changes);
    }

    [Fact]
    public void Relayout_adds_positions_without_moving_the_content()
    {
        snap.setIndex(2);
        snap.segments = 9;
        // Unlike refresh, relayout takes no start index and leaves the content at 200 while the
        // positions grow to reach 800.
        snap.relayout();
        Assert.Equal(200, content.LocalPosition.Y);

        Release(790);
        host.StepSeconds(4);
        Assert.Equal(8, snap.index);
        Assert.Equal(800, content.LocalPosition.Y, 0.001f);
    }
    [Theory]
    // A wheel picked far down its rows eases to a position where the last steps of the easing
    // are below a float's resolution: it must still arrive and let the window rest.
    [InlineData(60, 56f, 59)]
    [InlineData(41, 56f, 40)]
    [InlineData(125, 56f, 124)]
    public void A_wheel_picked_far_from_its_row_arrives_exactly_and_stops_asking_for_frames(int segments, float pitch, int index)
    {
        // The content is made longer than the last row's offset, for example 4360 against 59 * 56
        // = 3304, so the row can be reached.
        content.Size = new Vector2(0, segments * pitch + 1000);
        snap.segmentSize = pitch;
        snap.segments = segments;
        snap.refresh(0);
        host.Step();

        snap.pick(index);
        host.StepSeconds(10);

        // Compared without a tolerance on purpose: easing that only came close to the target would
        // fail here.
        Assert.Equal(index * pitch, content.LocalPosition.Y);
        host.Step();
        // A delay of zero would mean that the scene still wants a frame at once.
        Assert.NotEqual(0, host.Scene.NextFrameDelay);
    }
}
