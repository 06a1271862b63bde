using System.Numerics;

namespace Hagukumi.Platform.Ui.Layout;

/// <summary>
/// An object that sizes and places its children: it first asks each for the size it wants in the
/// room there is (<see cref="Measure"/>), then gives each its rectangle (arrange). Laid out only
/// when invalidated: a child's text or settings changed, a child came, went, showed or hid, or the
/// rectangle given to the container changed; a still scene lays nothing out.
/// </summary>
/// <remarks>
/// A container whose parent is no container is a layout root: it takes the rectangle its anchors
/// give it from outside (a screen root whose size the window sets), or, with
/// <see cref="GrowToContent"/>, takes the height its children need in the width it is given. Containers inside it are
/// sized by it. Children are placed from the top-left corner of the container's rectangle (their
/// anchors are set to it); their pivot, depth and scale are kept, so an animation that scales a
/// child about its pivot still works.
/// </remarks>
public abstract class LayoutContainer : Behaviour
{
    private Thickness _padding;
    private bool _growToContent;

    [NotCloned] private bool _measureValid;
    [NotCloned] private Vector2 _measuredRoom;
    [NotCloned] private Vector2 _desired;
    [NotCloned] private bool _arrangeValid;
    [NotCloned] private Vector2 _arrangedSize;

    /// <summary>Space between the container's edges and its children.</summary>
    public Thickness Padding { get => _padding; set { if (_padding != value) { _padding = value; Invalidate(); } } }

    /// <summary>
    /// For a layout root: grow or shrink the object's height to what its children need in its
    /// width (a card or a list row that holds its text), instead of keeping the height given from outside.
    /// </summary>
    public bool GrowToContent { get => _growToContent; set { if (_growToContent != value) { _growToContent = value; Invalidate(); } } }

    /// <summary>Times this container placed its children: what tells a still layout from a busy one.</summary>
    public int ArrangeCount { get; private set; }

    /// <summary>
    /// The size the container wants, padding included, when given at most <paramref name="room"/>
    /// (an infinite axis: as much as it likes). Cached until something invalidates it.
    /// </summary>
    public Vector2 Measure(Vector2 room)
    {
        if (_measureValid && room == _measuredRoom) return _desired;
        var inner = new Vector2(MathF.Max(0, room.X - _padding.Horizontal), MathF.Max(0, room.Y - _padding.Vertical));
        var content = MeasureContent(inner);
        _desired = new Vector2(content.X + _padding.Horizontal, content.Y + _padding.Vertical);
        _measuredRoom = room;
        _measureValid = true;
        return _desired;
    }

    /// <summary>The children's size wanted in <paramref name="room"/> (padding already taken off).</summary>
    protected abstract Vector2 MeasureContent(Vector2 room);

    /// <summary>Places the children in <paramref name="inner"/>: the container's rectangle less its padding, from its top-left corner, y down.</summary>
    protected abstract void ArrangeContent(Rect inner);

    internal void Arrange(Vector2 size)
    {
        if (_arrangeValid && size == _arrangedSize) return;
        ArrangeContent(new Rect(_padding.Left, _padding.Top, MathF.Max(0, size.X - _padding.Horizontal), MathF.Max(0, size.Y - _padding.Vertical)));
        _arrangedSize = size;
        _arrangeValid = true;
        ArrangeCount++;
    }

    /// <summary>Lays this root out in the rectangle it is given, when anything changed since the last time.</summary>
    internal void LayOutAsRoot()
    {
        var o = Object;
        if (_growToContent)
        {
            var desired = Measure(new Vector2(o.RectSize.X, float.PositiveInfinity));
            float parentHeight = o.Parent?.RectSize.Y ?? 0;
            o.Size = o.Size with { Y = desired.Y - (o.AnchorMax.Y - o.AnchorMin.Y) * parentHeight };
        }
        Arrange(o.RectSize);
    }

    /// <summary>
    /// Lays out at once the root this container stands in (itself, when no container holds it),
    /// in the rectangle that root has: for a row template kept hidden, shown for a moment to be
    /// cloned, whose clones then start from its shape as laid out in its list's width.
    /// </summary>
    public void LayOutNow()
    {
        var root = this;
        while (!root.IsRoot && root.Object.Parent?.Container is { } holder) root = holder;
        root.LayOutAsRoot();
    }

    /// <summary>Whether no container sizes this one: its parent is none, or leaves it to its anchors.</summary>
    internal bool IsRoot => Object.Parent?.Container is null || Object.LayoutOrNull is { PlacedByAnchors: true };

    internal void MarkInvalid()
    {
        _measureValid = false;
        _arrangeValid = false;
    }

    /// <summary>Marks this container and the containers holding it for layout.</summary>
    protected void Invalidate()
    {
        if (AttachedObject is { } o) o.InvalidateLayout();
        else MarkInvalid();
    }

    protected internal override void OnEnable() => Invalidate();

    protected internal override void OnDisable() => Invalidate();

    /// <summary>Whether a child is laid out: active itself, not about to go, and not left to its own anchors.</summary>
    protected static bool TakesPart(UiObject child) =>
        child.ActiveSelf && !child.IsDestroyPending && child.LayoutOrNull is not { PlacedByAnchors: true };

    /// <summary>The size <paramref name="child"/> wants in <paramref name="room"/>, its margin included.</summary>
    protected static Vector2 MeasureChild(UiObject child, Vector2 room)
    {
        var item = child.LayoutOrNull;
        var margin = item?.Margin ?? default;
        var inner = new Vector2(MathF.Max(0, room.X - margin.Horizontal), MathF.Max(0, room.Y - margin.Vertical));
        var size = DesiredSize(child, item, inner);
        return new Vector2(size.X + margin.Horizontal, size.Y + margin.Vertical);
    }

    private static Vector2 DesiredSize(UiObject o, LayoutItem? item, Vector2 room)
    {
        var width = item?.Width ?? Length.Fit;
        var height = item?.Height ?? Length.Fit;
        float minW = item?.MinWidth ?? 0, minH = item?.MinHeight ?? 0;
        float maxW = item?.MaxWidth ?? float.PositiveInfinity, maxH = item?.MaxHeight ?? float.PositiveInfinity;
        // The content is measured in the room the object will have: a fixed width is where its text wraps.
        var contentRoom = new Vector2(
            Clamp(width.IsFixed ? width.Value : room.X, minW, maxW),
            Clamp(height.IsFixed ? height.Value : room.Y, minH, maxH));
        var content = width.IsFixed && height.IsFixed ? Vector2.Zero : ContentSize(o, contentRoom);
        return new Vector2(
            Clamp(width.IsFixed ? width.Value : width.IsShare ? 0 : content.X, minW, maxW),
            Clamp(height.IsFixed ? height.Value : height.IsShare ? 0 : content.Y, minH, maxH));
    }

    private static Vector2 ContentSize(UiObject o, Vector2 room)
    {
        if (o.Container is { } container) return container.Measure(room);
        if (o.GetBehaviour<Label>() is { } label) return label.Measure(room.X);
        // A plain object holds nothing to measure: it asks for no room unless given a size.
        return Vector2.Zero;
    }

    /// <summary>
    /// Gives <paramref name="child"/> its rectangle in <paramref name="slot"/> (the container's
    /// local space from its top-left corner, y down, margin included), sized by its settings from
    /// <paramref name="desired"/> (what <see cref="MeasureChild"/> answered), then lays out its own children.
    /// </summary>
    protected static void PlaceChild(UiObject child, Rect slot, Vector2 desired)
    {
        var item = child.LayoutOrNull;
        var margin = item?.Margin ?? default;
        var inner = new Rect(slot.X + margin.Left, slot.Y + margin.Top,
            MathF.Max(0, slot.Width - margin.Horizontal), MathF.Max(0, slot.Height - margin.Vertical));
        var (w, x) = Resolve(item?.Width ?? Length.Fit, item?.HorizontalAlignment ?? Alignment.Stretch, inner.Width,
            desired.X - margin.Horizontal, item?.MinWidth ?? 0, item?.MaxWidth ?? float.PositiveInfinity);
        var (h, y) = Resolve(item?.Height ?? Length.Fit, item?.VerticalAlignment ?? Alignment.Stretch, inner.Height,
            desired.Y - margin.Vertical, item?.MinHeight ?? 0, item?.MaxHeight ?? float.PositiveInfinity);
        x += inner.X;
        y += inner.Y;

        // Anchored at the container's top-left corner, so the local position is the offset from it (y up).
        var pivot = child.Pivot;
        child.AnchorMin = TopLeft;
        child.AnchorMax = TopLeft;
        child.Size = new Vector2(w, h);
        child.LocalPosition = new Vector3(x + pivot.X * w, -y - (1 - pivot.Y) * h, child.LocalPosition.Z);
        child.Container?.Arrange(new Vector2(w, h));
    }

    private static readonly Vector2 TopLeft = new(0, 1);

    private static (float Size, float Offset) Resolve(Length length, Alignment alignment, float slot, float desired, float min, float max)
    {
        bool fills = length.IsShare || (alignment == Alignment.Stretch && !length.IsFixed);
        float size = Clamp(fills ? slot : desired, min, max);
        float offset = alignment switch
        {
            Alignment.Start => 0,
            Alignment.End => slot - size,
            _ => (slot - size) / 2,
        };
        return (size, offset);
    }

    private static float Clamp(float value, float min, float max) => MathF.Max(min, MathF.Min(value, max));
}
