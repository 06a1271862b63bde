using System.Numerics;

namespace Hagukumi.Platform.Ui.Layout;

/// <summary>
/// Lays every active child over the same room, the container's rectangle less its padding, each
/// sized and aligned in it by its own settings, later siblings drawn over earlier ones: a field's
/// text and the hint shown in its place, a picture and its caption. It asks for the room of its
/// largest child.
/// </summary>
[OnePerObject]
public sealed class LayeredLayout : LayoutContainer
{
    protected override Vector2 MeasureContent(Vector2 room)
    {
        var size = Vector2.Zero;
        var children = Object.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (TakesPart(children[i])) size = Vector2.Max(size, MeasureChild(children[i], room));
        return size;
    }

    protected override void ArrangeContent(Rect inner)
    {
        var room = new Vector2(inner.Width, inner.Height);
        var children = Object.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (TakesPart(child)) PlaceChild(child, inner, MeasureChild(child, room));
        }
    }
}
