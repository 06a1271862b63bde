using System.Numerics;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;

namespace Hagukumi.App.Kit;

/// <summary>
/// Builders for screens declared with the platform's layout containers: stacks and grids that
/// measure what they hold, and the sizing of each thing in them, so a screen says what stands
/// after what and how big it may be, never where.
/// </summary>
public static class Flow
{
    /// <summary>A child of <paramref name="parent"/> stacking its own children top to bottom.</summary>
    public static StackLayout Vertical(UiObject parent, string name, float spacing = 0, Thickness padding = default) =>
        Stack(new UiObject(name, parent), Orientation.Vertical, spacing, padding);

    /// <summary>A child of <paramref name="parent"/> placing its own children left to right.</summary>
    public static StackLayout Horizontal(UiObject parent, string name, float spacing = 0, Thickness padding = default) =>
        Stack(new UiObject(name, parent), Orientation.Horizontal, spacing, padding);

    /// <summary>Makes <paramref name="o"/> a stack (an object already holding its picture or button).</summary>
    public static StackLayout Stack(UiObject o, Orientation orientation, float spacing = 0, Thickness padding = default)
    {
        var stack = o.AddBehaviour<StackLayout>();
        stack.Orientation = orientation;
        stack.Spacing = spacing;
        stack.Padding = padding;
        return stack;
    }

    /// <summary>A child of <paramref name="parent"/> placing its children in <paramref name="columns"/> equal columns.</summary>
    public static GridLayout Grid(UiObject parent, string name, int columns, Length rowHeight, float rowSpacing = 0)
    {
        var grid = new UiObject(name, parent).AddBehaviour<GridLayout>();
        grid.Columns = columns;
        grid.RowHeight = rowHeight;
        grid.RowSpacing = rowSpacing;
        return grid;
    }

    /// <summary>Gives <paramref name="o"/> its width and height in the container holding it.</summary>
    public static UiObject Sized(this UiObject o, Length width, Length height)
    {
        o.Layout.Width = width;
        o.Layout.Height = height;
        return o;
    }

    public static UiObject Margin(this UiObject o, Thickness margin)
    {
        o.Layout.Margin = margin;
        return o;
    }

    /// <summary>Where <paramref name="o"/> stands in its slot when it is smaller than the slot.</summary>
    public static UiObject Aligned(this UiObject o, Alignment horizontal, Alignment vertical)
    {
        o.Layout.HorizontalAlignment = horizontal;
        o.Layout.VerticalAlignment = vertical;
        return o;
    }

    /// <summary>Leaves <paramref name="o"/> where its anchors put it, over the container's other children.</summary>
    public static UiObject Overlay(this UiObject o)
    {
        o.Layout.PlacedByAnchors = true;
        return o;
    }

    /// <summary>A label on a new child of <paramref name="parent"/>, sized by the container to its text unless sized otherwise.</summary>
    public static Label Text(UiObject parent, string name, string text, float size, Color color, TextAlignment alignment = TextAlignment.Left) =>
        LayoutKit.Text(new UiObject(name, parent), text, size, color, alignment);

    /// <summary>
    /// An object of a fixed size over the container's flow, kept <paramref name="left"/> and
    /// <paramref name="top"/> in from its parent's top-left corner however the parent grows.
    /// </summary>
    public static UiObject PinTopLeft(UiObject parent, string name, float left, float top, float width, float height) =>
        Pin(parent, name, new Vector2(0, 1), new Vector3(left, -top, 0), width, height);

    /// <summary>Like <see cref="PinTopLeft"/>, from the parent's top-right corner.</summary>
    public static UiObject PinTopRight(UiObject parent, string name, float right, float top, float width, float height) =>
        Pin(parent, name, new Vector2(1, 1), new Vector3(-right, -top, 0), width, height);

    private static UiObject Pin(UiObject parent, string name, Vector2 corner, Vector3 offset, float width, float height)
    {
        var o = new UiObject(name, parent)
        {
            AnchorMin = corner,
            AnchorMax = corner,
            Pivot = corner,
            Size = new Vector2(width, height),
            LocalPosition = offset,
        };
        return o.Overlay();
    }
}
