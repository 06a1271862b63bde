using System.Numerics;

namespace Hagukumi.Platform.Ui;

/// <summary>
/// Straight segments through points given in the unit square of the object that draws them: (0, 0)
/// is its top-left corner, (1, 1) its bottom-right. Kept relative, so a chart's lines follow its
/// object wherever the layout or a scroll moves it without being worked out again; immutable, so
/// a frame compares it with the frame before by identity, as it does a picture.
/// </summary>
public sealed class Polyline
{
    private readonly Vector2[] _points;

    /// <summary>Copies <paramref name="points"/>; <paramref name="closed"/> joins the last to the first, making a shape to fill.</summary>
    public Polyline(ReadOnlySpan<Vector2> points, bool closed = false)
    {
        foreach (var p in points)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                throw new ArgumentException($"the point {p} is not finite", nameof(points));
        if (closed && points.Length < 3) throw new ArgumentException("a closed shape needs at least three points", nameof(points));
        _points = points.ToArray();
        Closed = closed;
    }

    /// <summary>The points in order, in the unit square of the drawing object.</summary>
    public ReadOnlySpan<Vector2> Points => _points;

    public int Count => _points.Length;

    /// <summary>Whether the last point joins the first: the outline of an area rather than a line.</summary>
    public bool Closed { get; }

    /// <summary>Point <paramref name="i"/> placed in <paramref name="rect"/> (screen space, y down).</summary>
    public Vector2 In(Rect rect, int i) => new(rect.X + _points[i].X * rect.Width, rect.Y + _points[i].Y * rect.Height);
}
