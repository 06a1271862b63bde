/*
 * Checks that a frame counts as changed only when its picture differs from the last one, and that
 * a fading group is drawn as one layer. Panel supplies a settled scene with a group, a background
 * and a label. The first test compares steps through the loop's Changed flag; the second reads
 * what a recording renderer received.
 */
using System.Numerics;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Rendering;

namespace Hagukumi.Platform.Tests.Ui.Rendering;

public class DisplayListTests
{
    private static (TestHost Host, Label Label, DisplayGroup Group) Panel()
    {
        var host = new TestHost();
        var panel = new UiObject("panel", host.Root) { Size = new Vector2(200, 100) };
        var group = panel.AddBehaviour<DisplayGroup>();
        panel.AddBehaviour<Image>().Color = new Color(10, 20, 30);
        // The label lies over the panel's own background: the two overlap.
        var label = new UiObject("caption", panel).AddBehaviour<Label>();
        label.Text = "授乳";
        host.Step();
        return (host, label, group);
    }

    [Fact]
    public void A_frame_changes_only_when_what_it_draws_changes()
    {
        var (host, label, group) = Panel();

        // The helper has already stepped once, so this frame has the same picture to compare with.
        host.Step();
        Assert.False(host.Loop.Changed);

        label.Text = "授乳中";
        host.Step();
        Assert.True(host.Loop.Changed);

        // The same text again, as a new string, is the same picture.
        label.Text = new string("授乳中".ToCharArray());
        host.Step();
        Assert.False(host.Loop.Changed);

        group.Alpha = 0.99f;
        host.Step();
        Assert.True(host.Loop.Changed);
    }

    [Fact]
    public void A_fading_group_is_one_layer_around_all_it_holds_and_a_shown_one_none()
    {
        var (host, _, group) = Panel();
        Assert.Equal(0, host.Render().LayersOpened);

        // One layer fades the finished picture. Fading background and label separately would let
        // the background show through the text where they overlap.
        group.Alpha = 0.5f;
        var drawn = host.Render();

        Assert.Equal(1, drawn.LayersOpened);
        Assert.Equal(0, drawn.OpenLayers);
        // What shows carries the layer's alpha; the calls themselves carry their own.
        Assert.All(drawn.Calls, c => Assert.Equal(128, c.Color.A));
        var list = new DisplayList();
        // The scene is written into a list and played back into a second recorder; equal calls
        // show that the list keeps order, colours and layers.
        new SceneRenderer().Render(host.Scene, list);
        var replayed = new RecordingRenderer();
        list.Replay(replayed);
        Assert.Equal(drawn.Calls, replayed.Calls);
    }
}
