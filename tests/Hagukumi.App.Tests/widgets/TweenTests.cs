/*
 * Drives tweens frame by frame on a simulated host and compares the property they write with the
 * tables they are meant to follow. A test gets its own host and target from the constructor,
 * starts a tween through Start, steps the host and reads the property back, often through Record.
 * The frame arithmetic is shared: n steps take one frame holding the start value, n frames of
 * movement and one more frame that raises ON_COMPLETE, so n + 2 in total. The completed list
 * gathers the tweens that have reported their end.
 */
using System.Numerics;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Widgets;

public class TweenTests
{
    private readonly TestHost host = new();
    private readonly UiObject target;
    private readonly List<Tween> completed = [];

    public TweenTests()
    {
        // The display group is what ALPHA tweens write to; without it Alpha below would
        // dereference null.
        target = new UiObject("target", host.Root);
        target.AddBehaviour<DisplayGroup>();
    }

    private Tween Start(int steps, float start, float end, int type, int property, bool reverse = false)
    {
        var tween = target.AddBehaviour<Tween>();
        tween.tween(steps, start, end, type, property, reverse);
        // Subscribing after tween() loses nothing, because completion is raised on a later frame.
        tween.ON_COMPLETE += completed.Add;
        return tween;
    }

    private float Alpha => target.GetBehaviour<DisplayGroup>()!.Alpha;

    // Runs frames one by one and reads the property after each.
    private List<float> Record(int frames, Func<float> read)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            seen.Add(read());
        }
        return seen;
    }

    [Fact]
    public void A_forty_step_fade_holds_its_start_one_frame_and_completes_on_the_42nd_frame()
    {
        var tween = Start(40, 0.5f, 1f, Tween.EXPO, Tween.ALPHA);
        Assert.Equal(0.5f, Alpha);
        Assert.False(tween.ended);

        // Frame 1 holds 0.5 and frames 2 to 41 show table entries 1 to 40, so the end value is on
        // screen one frame before completion is reported.
        var alphas = Record(41, () => Alpha);
        Assert.Equal(0.5f, alphas[0]);
        Assert.Equal(Tween.buildTable(Tween.EXPO, 40, 0.5f, 1f)[1..], alphas[1..]);
        Assert.Equal(1f, alphas[^1]);
        Assert.Empty(completed);

        host.Step();
        Assert.Equal([tween], completed);
        Assert.True(tween.ended);
        // The finished tween is still attached on the frame it completes and is gone after the
        // next one.
        host.Step();
        Assert.Empty(target.GetBehaviours<Tween>());
    }

    [Fact]
    public void Reverse_plays_back_on_a_second_tween_started_on_the_frame_the_first_completes()
    {
        var first = Start(4, 0f, 10f, Tween.EXPO, Tween.LOCALX, Tween.REVERSE);
        var forward = Tween.buildTable(Tween.EXPO, 4, 0f, 10f);
        // The way back is a table of its own with the ends swapped, not the forward table read
        // backwards; an eased curve would differ between the two.
        var back = Tween.buildTable(Tween.EXPO, 4, 10f, 0f);

        var xs = Record(5, () => target.LocalPosition.X);
        Assert.Equal(forward, xs); // the start twice, then entries 1 to 4

        host.Step(); // the first completes and hands over
        Assert.Equal([first], completed);
        // The first tween may still be attached on this frame, so the search leaves it out.
        var second = Assert.Single(target.GetBehaviours<Tween>(), t => t != first);
        // The second tween must not carry the flag on, or the two directions would follow one
        // another without end.
        Assert.False(second.reverse);

        xs = Record(5, () => target.LocalPosition.X);
        Assert.Equal(back, xs);
        // One frame completes the second tween and one more removes it.
        host.Step(2);
        Assert.Empty(target.GetBehaviours<Tween>());
    }

    [Fact]
    public void Elastic_reverse_goes_out_linearly_in_a_tenth_of_the_steps_and_comes_back_elastic()
    {
        Start(45, 0f, 100f, Tween.ELASTIC, Tween.LOCALY, Tween.REVERSE);

        // 45 steps give 45 / 10 = 4 outward steps in whole numbers: one frame at 0, then 25 a
        // frame up to 100.
        var xs = Record(5, () => target.LocalPosition.Y);
        Assert.Equal([0f, 25f, 50f, 75f, 100f], xs);

        host.Step(); // completes; the way back starts
        // The return takes the full 45 steps, so its table has 46 entries, the start included.
        var back = Record(46, () => target.LocalPosition.Y);
        var table = Tween.buildTable(Tween.ELASTIC, 45, 100f, 0f);
        Assert.Equal(table, back);
    }

    [Fact]
    public void A_tween_kept_after_its_end_pins_the_property()
    {
        var tween = Start(2, 0f, 10f, Tween.LINEAR, Tween.SCALE_Y);
        tween.destroyOnEnd = false;
        // Two steps end on frame 2 + 2 = 4, the completion frame.
        host.Step(4);
        Assert.True(tween.ended);

        // Y is set to 3 to show that the kept tween writes 10 again on the next frame, leaves X
        // and Z alone and does not report completion a second time.
        target.LocalScale = new Vector3(1, 3, 1);
        host.Step();
        Assert.Equal(new Vector3(1, 10, 1), target.LocalScale);
        Assert.Single(completed);
    }

    [Theory]
    // property, codes of the three tweens, scale and local position after they end
    [InlineData(Tween.SCL_ALL, new[] { Tween.SCALE_X, Tween.SCALE_Y, Tween.SCALE_Z }, new[] { 4f, 5f, 6f }, new[] { 0f, 0f, 0f })]
    [InlineData(Tween.LOCAL_POS_ALL, new[] { Tween.LOCALX, Tween.LOCALY, Tween.LOCALZ }, new[] { 1f, 1f, 1f }, new[] { 4f, 5f, 6f })]
    [InlineData(Tween.SCALE_ALL, new[] { Tween.NONE, Tween.NONE, Tween.NONE }, new[] { 1f, 1f, 1f }, new[] { 0f, 0f, 0f })]
    public void Vector_tween_drives_one_axis_per_tween(int property, int[] codes, float[] scale, float[] position)
    {
        // Axis i runs from component i of the first vector to component i of the second. SCALE_ALL
        // yields NONE for the three axes, so those tweens run their time and complete while scale
        // and position keep their initial values.
        var tweens = Tween.vectorTween(target, 3, new Vector3(1, 2, 3), new Vector3(4, 5, 6), Tween.LINEAR, property, Tween.NO_REVERSE);
        foreach (var t in tweens) t.ON_COMPLETE += completed.Add;

        Assert.Equal(codes, tweens.Select(t => t.property));
        host.Step(5);
        Assert.Equal(3, completed.Count);
        Assert.Equal(new Vector3(scale), target.LocalScale);
        Assert.Equal(new Vector3(position), target.LocalPosition);
    }

    [Fact]
    public void World_position_codes_move_the_object_on_screen()
    {
        Start(2, 0f, 120f, Tween.LINEAR, Tween.X);
        // Hold plus two steps: the end value is reached on frame 3, before the tween completes.
        host.Step(3);
        Assert.Equal(120f, target.Position.X);
    }

    [Fact]
    public void Removed_tweens_stop_writing_at_once()
    {
        Start(40, 0f, 1f, Tween.LINEAR, Tween.ALPHA);
        host.Step(10);
        // After 10 frames the linear fade has made 9 of 40 steps, about 0.225. The check below
        // that this is not 0.2 keeps the final Alpha assertion from passing by coincidence.
        float reached = Alpha;

        // Removal counts as neither an end nor a completion: no handler runs, and the 0.2 written
        // next survives the following frame.
        Tween.removeExisting(target);
        target.GetBehaviour<DisplayGroup>()!.Alpha = 0.2f;
        host.Step();

        Assert.Equal(0.2f, Alpha);
        Assert.NotEqual(0.2f, reached);
        Assert.Empty(target.GetBehaviours<Tween>());
        Assert.Empty(completed);
    }

    [Fact]
    public void Alpha_on_an_object_without_a_display_group_runs_and_completes_without_effect()
    {
        var plain = new UiObject("plain", host.Root);
        var tween = plain.AddBehaviour<Tween>();
        tween.tween(3, 0f, 1f, Tween.LINEAR, Tween.ALPHA, Tween.NO_REVERSE);
        tween.ON_COMPLETE += completed.Add;
        // Three steps need 3 + 2 = 5 frames, the same as on an object that has the group.
        host.Step(5);
        Assert.Single(completed);
    }
}
