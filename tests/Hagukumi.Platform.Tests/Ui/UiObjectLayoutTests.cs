/*
 * Checks how UiObject turns anchors, pivot, size, position and scale into world and screen
 * rectangles, and back when a world position is written or a parent changes. World y grows upwards
 * from the bottom of the 800-high screen, screen y downwards from its top. Most tests start from
 * the panel built by Panel, and their expected values follow from its centre at (225, 400).
 */
using System.Numerics;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Platform.Tests.Ui;

public class UiObjectLayoutTests
{
    private static UiObject Panel(TestHost host)
    {
        // A 200 × 100 panel centred on the 450 × 800 screen: world rectangle (125, 350)-(325, 450).
        return new UiObject("panel", host.Root) { Size = new Vector2(200, 100) };
    }

    /// <summary>
    /// The local position is the pivot's offset from the anchor point, and Size is added to the
    /// span between the anchors. In the second case the panel's top-left corner (125, 450) moved by
    /// (5, -5) is the child's top-left, so its bottom is at 445 - 10 = 435. In the third, anchors
    /// on opposite corners with size (-20, -10) leave 200 - 20 by 100 - 10.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector3, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, size, local position → world rectangle
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(20, 10), Vector3.Zero, new Rect(215, 395, 20, 10) },
        { new(0, 1), new(0, 1), new(0, 1), new(20, 10), new(5, -5, 0), new Rect(130, 435, 20, 10) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-20, -10), Vector3.Zero, new Rect(135, 355, 180, 90) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, 30), new(0, -10, 0), new Rect(125, 410, 200, 30) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rectangle(Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Vector3 position, Rect expected)
    {
        var host = new TestHost();
        var child = new UiObject("child", Panel(host)) { AnchorMin = min, AnchorMax = max, Pivot = pivot, Size = size, LocalPosition = position };
        Assert.Equal(expected, child.WorldRect);
    }

    [Fact]
    public void Moving_or_scaling_a_parent_moves_its_descendants()
    {
        var host = new TestHost();
        var panel = Panel(host);
        var child = new UiObject("child", panel) { Size = new Vector2(20, 10), LocalPosition = new Vector3(50, 0, 0) };
        _ = child.WorldRect; // cached now; the parent's changes must still reach it
        panel.LocalPosition = new Vector3(0, 100, 0);
        panel.LocalScale = new Vector3(2, 2, 1);
        // The panel's centre is now (225, 500), and the child's offset of 50 is doubled to 100 by
        // the panel's scale.
        Assert.Equal(new Vector3(325, 500, 0), child.Position);
        Assert.Equal(new Rect(305, 490, 40, 20), child.WorldRect);
        // Same rectangle seen from the top: its upper edge is at world y 510, and 800 - 510 = 290.
        Assert.Equal(new Rect(305, 290, 40, 20), child.ScreenRect);
    }

    [Fact]
    public void Writing_world_position_sets_the_local_position_that_puts_the_pivot_there()
    {
        var host = new TestHost();
        var panel = Panel(host);
        panel.LocalScale = new Vector3(2, 2, 1);
        var child = new UiObject("child", panel) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero };
        child.Position = new Vector3(100, 200, 0);
        Assert.Equal(new Vector3(100, 200, 0), child.Position);
        // The panel, scaled 2× about its centre (225, 400), has its bottom-left corner at (25, 300).
        Assert.Equal(new Vector3(37.5f, -50, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_when_asked()
    {
        var host = new TestHost();
        var a = Panel(host);
        var b = new UiObject("b", host.Root) { LocalPosition = new Vector3(-100, -100, 0), LocalScale = new Vector3(0.5f, 0.5f, 1) };
        var child = new UiObject("child", a) { LocalPosition = new Vector3(10, 20, 0) };
        var before = child.Position;
        // The child is at (235, 420). Under b, centred at (125, 300) with scale 0.5, staying there
        // takes a new local position of (220, 240), so keeping the old one would move it.
        child.SetParent(b, keepWorldPosition: true);
        Assert.Equal(before, child.Position);
        // An object cannot be its own parent: the tree would have a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }
}
