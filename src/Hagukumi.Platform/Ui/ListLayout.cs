namespace Hagukumi.Platform.Ui;

/// <summary>
/// Stacks the active children of its object top to bottom (or left to right), in sibling order,
/// and optionally grows the object to fit them: what lists of cloned rows stand on. Arranged at the
/// end of every frame, after destroyed rows are gone.
/// </summary>
/// <remarks>
/// Children are anchored to the top (or left) edge; across the stacking axis they stretch over the
/// object, inset by the padding, when <see cref="StretchChildren"/> is set. Their own height (or
/// width) is kept.
/// </remarks>
[OnePerObject]
public sealed class ListLayout : Behaviour
{
    /// <summary>True stacks downwards; false stacks rightwards.</summary>
    public bool Vertical = true;

    /// <summary>Gap between two neighbouring children, in local units.</summary>
    public float Spacing;

    public float PaddingLeft, PaddingTop, PaddingRight, PaddingBottom;

    /// <summary>Sets the object's height (or width) to what the children need.</summary>
    public bool FitContent = true;

    public bool StretchChildren = true;

    /// <summary>Places the children now (the frame loop also does it at the end of every frame).</summary>
    public void Arrange()
    {
        var o = Object;
        float cursor = Vertical ? PaddingTop : PaddingLeft;
        int placed = 0;
        foreach (var child in o.ChildList)
        {
            if (!child.ActiveSelf || child.IsDestroyPending) continue;
            if (placed++ > 0) cursor += Spacing;
            var pivot = child.Pivot;
            if (Vertical)
            {
                child.AnchorMin = new(0, 1);
                child.AnchorMax = new(StretchChildren ? 1 : 0, 1);
                float h = child.Size.Y;
                float x = StretchChildren
                    ? PaddingLeft - pivot.X * (PaddingLeft + PaddingRight)
                    : PaddingLeft + pivot.X * child.Size.X;
                if (StretchChildren) child.Size = new(-(PaddingLeft + PaddingRight), h);
                child.LocalPosition = new(x, -cursor - (1 - pivot.Y) * h, child.LocalPosition.Z);
                cursor += h;
            }
            else
            {
                child.AnchorMin = new(0, StretchChildren ? 0 : 1);
                child.AnchorMax = new(0, 1);
                float w = child.Size.X;
                float y = StretchChildren
                    ? PaddingBottom - pivot.Y * (PaddingBottom + PaddingTop)
                    : -PaddingTop - (1 - pivot.Y) * child.Size.Y;
                if (StretchChildren) child.Size = new(w, -(PaddingTop + PaddingBottom));
                child.LocalPosition = new(cursor + pivot.X * w, y, child.LocalPosition.Z);
                cursor += w;
            }
        }
        if (!FitContent) return;
        float total = cursor + (Vertical ? PaddingBottom : PaddingRight);
        var parentSize = o.Parent?.RectSize ?? Scene.Size;
        if (Vertical) o.Size = new(o.Size.X, total - (o.AnchorMax.Y - o.AnchorMin.Y) * parentSize.Y);
        else o.Size = new(total - (o.AnchorMax.X - o.AnchorMin.X) * parentSize.X, o.Size.Y);
    }
}
