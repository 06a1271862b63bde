using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Kit;

/// <summary>
/// A list that scrolls vertically: a scroll view over the whole of its parent, its viewport
/// clipping a content stack that grows with the rows put in it. Rows added to
/// <see cref="Content"/> (clones of a template among them) are stacked top to bottom.
/// </summary>
public sealed class ScrollingList
{
    private ScrollingList(UiObject list, UiObject viewport, ListLayout content, ScrollView scroll)
    {
        List = list;
        Viewport = viewport;
        Layout = content;
        Scroll = scroll;
    }

    /// <summary>The object that takes the drags and the wheel.</summary>
    public UiObject List { get; }

    public UiObject Viewport { get; }

    /// <summary>Where the rows go.</summary>
    public UiObject Content => Layout.Object;

    public ListLayout Layout { get; }

    public ScrollView Scroll { get; }

    /// <summary>A list named <paramref name="name"/> over the whole of <paramref name="parent"/>, with <paramref name="spacing"/> between rows.</summary>
    public static ScrollingList Build(UiObject parent, string name, float spacing = Metrics.Gap) =>
        On(Fill(parent, name), spacing);

    /// <summary>Makes <paramref name="list"/> a scrolling list (for a list that is placed by its own rule, such as a wheel).</summary>
    public static ScrollingList On(UiObject list, float spacing = Metrics.Gap)
    {
        var viewport = Fill(list, "Viewport");
        // Hangs from the viewport's top edge: at local y 0 the first row stands at the top.
        var content = TopStrip(viewport, "Content", 0, 0).AddBehaviour<ListLayout>();
        content.Spacing = spacing;
        // Added after the viewport and content exist: the scroll view finds them by name.
        var scroll = list.AddBehaviour<ScrollView>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        return new ScrollingList(list, viewport, content, scroll);
    }
}
