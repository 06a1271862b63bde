using System.Numerics;

namespace Hagukumi.Platform.Ui;

/// <summary>
/// Paints pictures in code, since the app ships no art files: filled shapes with anti-aliased
/// edges, each laid over what was painted before it. Coordinates are in pixels from the top-left
/// corner, y down; pixel (x, y) covers the square from (x, y) to (x + 1, y + 1).
/// </summary>
public sealed class SpriteCanvas
{
    // Premultiplied RGBA in 0..1: laying one colour over another is then a single multiply-add, and
    // the straight bytes a picture holds are worked out once at the end.
    private readonly float[] _pixels;

    /// <summary>A canvas of <paramref name="width"/> × <paramref name="height"/> transparent pixels.</summary>
    public SpriteCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Fill(Bounds(center, radius), p => Vector2.Distance(p, center) - radius, color);

    /// <summary>A band <paramref name="thickness"/> wide whose outer edge is the circle of <paramref name="radius"/>.</summary>
    public void FillRing(Vector2 center, float radius, float thickness, Color color)
    {
        float middle = radius - thickness / 2;
        Fill(Bounds(center, radius), p => MathF.Abs(Vector2.Distance(p, center) - middle) - thickness / 2, color);
    }

    /// <summary><paramref name="rect"/> with corners rounded by <paramref name="radius"/> (at most half the shorter side).</summary>
    public void FillRoundedRectangle(Rect rect, float radius, Color color)
    {
        radius = Math.Clamp(radius, 0, MathF.Min(rect.Width, rect.Height) / 2);
        var center = rect.Center;
        var inner = rect.Size / 2 - new Vector2(radius);
        Fill(rect, p =>
        {
            // Distance to the rectangle shrunk by the radius, less the radius: the rounded outline.
            var q = Vector2.Abs(p - center) - inner;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        }, color);
    }

    /// <summary>The polygon through <paramref name="points"/> in order (closed, even-odd filled).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) throw new ArgumentException("a polygon needs at least three points", nameof(points));
        var corners = points.ToArray();
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        Fill(Rect.FromMinMax(min, max), p => PolygonDistance(corners, p), color);
    }

    /// <summary>The picture as painted so far; the canvas can go on painting without changing it.</summary>
    public Sprite ToSprite(string name)
    {
        var bytes = new byte[_pixels.Length];
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            float a = _pixels[i + 3];
            if (a <= 0) continue;
            bytes[i] = ToByte(_pixels[i] / a);
            bytes[i + 1] = ToByte(_pixels[i + 1] / a);
            bytes[i + 2] = ToByte(_pixels[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        return new Sprite(name, Width, Height, bytes);
    }

    /// <summary>
    /// Lays <paramref name="color"/> over every pixel near <paramref name="bounds"/>, weighted by how
    /// much of the pixel the shape covers. For a pixel whose centre lies d pixels outside the
    /// outline (negative inside), 0.5 − d is close to the covered share for outlines that are
    /// straight at the scale of a pixel, which gives edges a one-pixel ramp without supersampling.
    /// </summary>
    private void Fill(Rect bounds, Func<Vector2, float> signedDistance, Color color)
    {
        if (color.A == 0) return;
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.X) - 1), y0 = Math.Max(0, (int)MathF.Floor(bounds.Y) - 1);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(bounds.XMax) + 1), y1 = Math.Min(Height, (int)MathF.Ceiling(bounds.YMax) + 1);
        float alpha = color.A / 255f;
        float r = color.R / 255f * alpha, g = color.G / 255f * alpha, b = color.B / 255f * alpha;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float coverage = Math.Clamp(0.5f - signedDistance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage <= 0) continue;
                int i = (y * Width + x) * 4;
                float keep = 1 - alpha * coverage;
                _pixels[i] = r * coverage + _pixels[i] * keep;
                _pixels[i + 1] = g * coverage + _pixels[i + 1] * keep;
                _pixels[i + 2] = b * coverage + _pixels[i + 2] * keep;
                _pixels[i + 3] = alpha * coverage + _pixels[i + 3] * keep;
            }
    }

    private static float PolygonDistance(Vector2[] corners, Vector2 p)
    {
        float nearest = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            Vector2 a = corners[j], b = corners[i];
            var edge = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, edge) / MathF.Max(edge.LengthSquared(), 1e-12f), 0, 1);
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + edge * t));
            // Even-odd rule: count the edges a ray to the right of p crosses.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * edge.X) inside = !inside;
        }
        return inside ? -nearest : nearest;
    }

    private static Rect Bounds(Vector2 center, float radius) => new(center.X - radius, center.Y - radius, 2 * radius, 2 * radius);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
