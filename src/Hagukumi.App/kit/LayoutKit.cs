using System.Numerics;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;

namespace Hagukumi.App.Kit;

/// <summary>
/// Small builders for the layout code, so each screen reads as what it shows. Placement helpers
/// use top-down offsets (as a designer measures) and convert to the tree's y-up positions.
/// </summary>
/// <remarks>
/// The strips and boxes here are placed by their anchors: for what lies over a layout root (a
/// notice along the window's top, a circle over another), for a row template's first shape before
/// its list lays it out, and for the screens not yet declared with <see cref="Flow"/>'s stacks.
/// Under a layout container, such an object is placed by the container unless marked as an
/// overlay; a <see cref="Row"/> keeps its height in either kind of stack.
/// </remarks>
public static class LayoutKit
{
    /// <summary>A child object stretched over its parent, inset by the margins.</summary>
    public static UiObject Fill(UiObject parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var o = new UiObject(name, parent);
        o.Stretch(left, bottom, right, top);
        return o;
    }

    /// <summary>A full-width strip of <paramref name="height"/> whose top edge lies <paramref name="top"/> below the parent's top.</summary>
    public static UiObject TopStrip(UiObject parent, string name, float top, float height, float inset = 0)
    {
        var o = new UiObject(name, parent)
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            Size = new Vector2(-2 * inset, height),
            LocalPosition = new Vector3(0, -top, 0),
        };
        return o;
    }

    /// <summary>A full-width strip of <paramref name="height"/> along the parent's bottom edge, <paramref name="bottom"/> above it.</summary>
    public static UiObject BottomStrip(UiObject parent, string name, float height, float bottom = 0, float inset = 0)
    {
        var o = new UiObject(name, parent)
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            Size = new Vector2(-2 * inset, height),
            LocalPosition = new Vector3(0, bottom, 0),
        };
        return o;
    }

    /// <summary>
    /// An object of <paramref name="height"/> for a vertical stack, which places it and gives it
    /// the stack's width.
    /// </summary>
    public static UiObject Row(UiObject stack, string name, float height) =>
        new UiObject(name, stack) { Size = new Vector2(0, height) }.Sized(Length.Fit, height);

    /// <summary>An object of a fixed size in the middle of its parent.</summary>
    public static UiObject Centred(UiObject parent, string name, float width, float height)
    {
        var o = new UiObject(name, parent) { Size = new Vector2(width, height) };
        o.SetAnchor(new Vector2(0.5f, 0.5f));
        return o;
    }

    /// <summary>An object of a fixed size, vertically centred, its left edge <paramref name="left"/> from the parent's left.</summary>
    public static UiObject AtLeft(UiObject parent, string name, float left, float width, float height) =>
        new(name, parent)
        {
            AnchorMin = new Vector2(0, 0.5f),
            AnchorMax = new Vector2(0, 0.5f),
            Pivot = new Vector2(0, 0.5f),
            Size = new Vector2(width, height),
            LocalPosition = new Vector3(left, 0, 0),
        };

    /// <summary>An object of a fixed size, vertically centred, its right edge <paramref name="right"/> from the parent's right.</summary>
    public static UiObject AtRight(UiObject parent, string name, float right, float width, float height) =>
        new(name, parent)
        {
            AnchorMin = new Vector2(1, 0.5f),
            AnchorMax = new Vector2(1, 0.5f),
            Pivot = new Vector2(1, 0.5f),
            Size = new Vector2(width, height),
            LocalPosition = new Vector3(-right, 0, 0),
        };

    public static Image Fill(UiObject o, Color color, ImageShape shape = ImageShape.Rectangle, float radius = 0)
    {
        var image = o.AddBehaviour<Image>();
        image.Color = color;
        image.Shape = shape;
        if (radius > 0) image.CornerRadius = radius;
        return image;
    }

    public static Label Text(UiObject o, string text, float size, Color color, TextAlignment alignment = TextAlignment.Left)
    {
        var label = o.AddBehaviour<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A label on its own child object stretched over the parent.</summary>
    public static Label TextChild(UiObject parent, string name, string text, float size, Color color,
        TextAlignment alignment = TextAlignment.Left, float left = 0, float top = 0, float right = 0, float bottom = 0) =>
        Text(Fill(parent, name, left, top, right, bottom), text, size, color, alignment);

    /// <summary>
    /// Makes <paramref name="o"/> a button with a rounded fill and a centred caption; the caption
    /// lies on it only to be read, so the whole shape takes the press.
    /// </summary>
    public static Button CaptionButton(UiObject o, string caption, Color fill, Color text, float captionSize, float radius)
    {
        Fill(o, fill, ImageShape.RoundedRectangle, radius);
        TextChild(o, "caption", caption, captionSize, text, TextAlignment.Center);
        return o.AddBehaviour<Button>();
    }
}
