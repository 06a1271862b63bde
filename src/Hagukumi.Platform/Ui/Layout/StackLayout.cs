using System.Numerics;

namespace Hagukumi.Platform.Ui.Layout;

/// <summary>
/// Places its active children one after the other, top to bottom or left to right in sibling
/// order, with <see cref="Spacing"/> between neighbours. Along the axis a child takes its fixed
/// size, what its content needs, or its share of what the others leave; across it, its slot
/// (or its own size where it is aligned). When the room is too small for them all, children
/// given a least size below their own shrink towards it, in proportion to what they can give.
/// </summary>
[OnePerObject]
public sealed class StackLayout : LayoutContainer
{
    private Orientation _orientation;
    private float _spacing;
    private Alignment _justify = Alignment.Start;

    public Orientation Orientation { get => _orientation; set { if (_orientation != value) { _orientation = value; Invalidate(); } } }

    /// <summary>Between two neighbouring children, in logical pixels.</summary>
    public float Spacing { get => _spacing; set { if (_spacing != value) { _spacing = value; Invalidate(); } } }

    /// <summary>Where the children stand along the axis when none shares the room they leave: at the start, the middle or the end.</summary>
    public Alignment Justify { get => _justify; set { if (_justify != value) { _justify = value; Invalidate(); } } }

    private bool Vertical => _orientation == Orientation.Vertical;

    /// <summary>
    /// What the children take along the axis before any share is handed out: the spacing, the
    /// fixed and fitting children at the length they measure, the sharing ones at their least
    /// size; the share weights; the widest of the measured children across; and how much the
    /// measured ones could give up, down to their least sizes.
    /// </summary>
    private (float Used, float Weights, float Across, float Shrinkable) Unshared(float roomAcross)
    {
        float used = 0, weights = 0, across = 0, shrinkable = 0;
        int count = 0;
        var children = Object.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!TakesPart(child)) continue;
            if (count++ > 0) used += _spacing;
            var length = AlongLength(child);
            if (length.IsShare)
            {
                weights += length.Value;
                used += ShareFloor(child);
                continue;
            }
            var desired = MeasureChild(child, Pack(float.PositiveInfinity, roomAcross));
            float along = Along(desired);
            used += along;
            across = MathF.Max(across, Across(desired));
            shrinkable += MathF.Max(0, along - ShareFloor(child));
        }
        return (used, weights, across, shrinkable);
    }

    protected override Vector2 MeasureContent(Vector2 room)
    {
        float roomAlong = Along(room), roomAcross = Across(room);
        var (used, weights, across, _) = Unshared(roomAcross);
        var children = Object.ChildList;
        if (weights == 0) return Pack(used, across);
        if (float.IsPositiveInfinity(roomAlong))
        {
            // With unbounded room a share has nothing to divide: each sharing child is measured as it likes.
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (TakesPart(child) && AlongLength(child).IsShare)
                    across = MathF.Max(across, Across(MeasureChild(child, Pack(float.PositiveInfinity, roomAcross))));
            }
            return Pack(used, across);
        }
        float left = MathF.Max(0, roomAlong - used);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!TakesPart(child) || AlongLength(child) is not { IsShare: true } share) continue;
            float part = ShareFloor(child) + left * share.Value / weights;
            across = MathF.Max(across, Across(MeasureChild(child, Pack(part, roomAcross))));
        }
        // Sharing children take all the room there is.
        return Pack(MathF.Max(used, roomAlong), across);
    }

    protected override void ArrangeContent(Rect inner)
    {
        float innerAlong = Vertical ? inner.Height : inner.Width;
        float innerAcross = Vertical ? inner.Width : inner.Height;
        var (used, weights, _, shrinkable) = Unshared(innerAcross);
        var children = Object.ChildList;
        float left = MathF.Max(0, innerAlong - used);
        // Too little room: children with a least size give up what they have above it, in proportion,
        // before anything is pushed out of the stack.
        float shrink = used > innerAlong && shrinkable > 0 ? MathF.Min(1, (used - innerAlong) / shrinkable) : 0;
        float cursor = weights > 0 ? 0 : _justify switch
        {
            Alignment.Center => left / 2,
            Alignment.End => left,
            _ => 0,
        };
        bool first = true;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!TakesPart(child)) continue;
            if (!first) cursor += _spacing;
            first = false;
            var length = AlongLength(child);
            Vector2 desired;
            float along;
            if (length.IsShare)
            {
                along = ShareFloor(child) + left * length.Value / weights;
                desired = MeasureChild(child, Pack(along, innerAcross));
            }
            else
            {
                desired = MeasureChild(child, Pack(float.PositiveInfinity, innerAcross));
                along = Along(desired);
                if (shrink > 0)
                {
                    along -= MathF.Max(0, along - ShareFloor(child)) * shrink;
                    desired = Pack(along, Across(desired));
                }
            }
            var slot = Vertical
                ? new Rect(inner.X, inner.Y + cursor, inner.Width, along)
                : new Rect(inner.X + cursor, inner.Y, along, inner.Height);
            PlaceChild(child, slot, desired);
            cursor += along;
        }
    }

    private Length AlongLength(UiObject child)
    {
        var item = child.LayoutOrNull;
        return item is null ? Length.Fit : Vertical ? item.Height : item.Width;
    }

    /// <summary>What a child takes at the least: its margin and its least size along the axis (a sharing child before any share).</summary>
    private float ShareFloor(UiObject child)
    {
        var item = child.LayoutOrNull;
        if (item is null) return 0;
        return Vertical ? item.Margin.Vertical + item.MinHeight : item.Margin.Horizontal + item.MinWidth;
    }

    private float Along(Vector2 v) => Vertical ? v.Y : v.X;

    private float Across(Vector2 v) => Vertical ? v.X : v.Y;

    private Vector2 Pack(float along, float across) => Vertical ? new Vector2(across, along) : new Vector2(along, across);
}
