using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Kit;

/// <summary>
/// Stacks on the platform's list layout: children are placed one after the other in the order
/// they were added, with a gap between them, and the stack grows to hold them.
/// </summary>
public static class Stack
{
    /// <summary>
    /// A full-width stack hanging from the top of <paramref name="parent"/>; each child keeps its
    /// height and takes the stack's width.
    /// </summary>
    public static ListLayout Vertical(UiObject parent, string name, float spacing = Metrics.Gap)
    {
        var layout = TopStrip(parent, name, 0, 0).AddBehaviour<ListLayout>();
        layout.Spacing = spacing;
        return layout;
    }

    /// <summary>
    /// A stack stretched over <paramref name="parent"/>'s height, filled from the left; each child
    /// keeps its width and takes the stack's height.
    /// </summary>
    public static ListLayout Horizontal(UiObject parent, string name, float spacing = Metrics.Gap)
    {
        var layout = Fill(parent, name).AddBehaviour<ListLayout>();
        layout.Vertical = false;
        layout.Spacing = spacing;
        layout.FitContent = false;
        return layout;
    }
}
