using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Kit;

/// <summary>
/// A vertical scroll view over the whole of its parent whose content is a layout stack: each
/// child is as tall as it asks (a fixed height, or what its text needs in the list's width), the
/// stack is as tall as its children, and the list scrolls once they outgrow the view.
/// </summary>
public sealed class ScrollingStack
{
    private ScrollingStack(UiObject list, UiObject viewport, StackLayout stack, ScrollView scroll)
    {
        List = list;
        Viewport = viewport;
        Stack = stack;
        Scroll = scroll;
    }

    /// <summary>The object that takes the drags and the wheel.</summary>
    public UiObject List { get; }

    public UiObject Viewport { get; }

    /// <summary>Where the children go.</summary>
    public UiObject Content => Stack.Object;

    public StackLayout Stack { get; }

    public ScrollView Scroll { get; }

    /// <summary>A list named <paramref name="name"/> over the whole of <paramref name="parent"/>, with <paramref name="spacing"/> between its children.</summary>
    public static ScrollingStack Build(UiObject parent, string name, float spacing = Metrics.Gap)
    {
        var list = Fill(parent, name);
        var viewport = Fill(list, "Viewport");
        // Hangs from the viewport's top edge in its width and grows down: at local y 0 the first child stands at the top.
        var stack = TopStrip(viewport, "Content", 0, 0).AddBehaviour<StackLayout>();
        stack.Orientation = Orientation.Vertical;
        stack.Spacing = spacing;
        stack.GrowToContent = true;
        // Added after the viewport and content exist: the scroll view finds them by name.
        var scroll = list.AddBehaviour<ScrollView>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        return new ScrollingStack(list, viewport, stack, scroll);
    }

    /// <summary>The list built by <see cref="Build"/> on the object <paramref name="list"/>, for a layout that builds it in one place and fills it in another.</summary>
    public static ScrollingStack Of(UiObject list)
    {
        var viewport = list.Require("Viewport");
        return new ScrollingStack(list, viewport, viewport.Require("Content").GetBehaviour<StackLayout>()!, list.GetBehaviour<ScrollView>()!);
    }
}
