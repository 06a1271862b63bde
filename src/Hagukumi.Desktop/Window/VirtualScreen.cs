using System.Numerics;

namespace Hagukumi.Desktop.Window;

/// <summary>
/// The phone-shaped logical screen inside the window: scaled uniformly to fit, centred, with bars
/// where the window's shape differs. Logical coordinates have their origin at the top left and y
/// pointing down, like the window's pixels.
/// </summary>
public readonly record struct VirtualScreen(float Scale, Vector2 Offset, Vector2 LogicalSize)
{
    public static readonly Vector2 PhoneSize = new(450, 800);

    /// <summary>The fit of <paramref name="logicalSize"/> into a framebuffer of <paramref name="pixelSize"/>.</summary>
    public static VirtualScreen Fit(Vector2 pixelSize, Vector2 logicalSize)
    {
        var scale = MathF.Min(pixelSize.X / logicalSize.X, pixelSize.Y / logicalSize.Y);
        if (!(scale > 0)) scale = 1e-3f; // a minimised window: keep the maths finite
        // Whole-pixel offsets keep one-pixel lines crisp.
        var offset = new Vector2(MathF.Floor((pixelSize.X - logicalSize.X * scale) / 2),
                                 MathF.Floor((pixelSize.Y - logicalSize.Y * scale) / 2));
        return new VirtualScreen(scale, offset, logicalSize);
    }

    public Vector2 ToPixels(Vector2 logical) => Offset + logical * Scale;

    public Vector2 ToLogical(Vector2 pixels) => (pixels - Offset) / Scale;

    /// <summary>A logical rectangle in window pixels, rounded outwards to whole pixels (for the scissor).</summary>
    public (int X, int Y, int Width, int Height) ToPixelRect(float x, float y, float width, float height)
    {
        var left = (int)MathF.Floor(Offset.X + x * Scale);
        var top = (int)MathF.Floor(Offset.Y + y * Scale);
        var right = (int)MathF.Ceiling(Offset.X + (x + width) * Scale);
        var bottom = (int)MathF.Ceiling(Offset.Y + (y + height) * Scale);
        return (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>The logical screen's own area in pixels (what a screenshot keeps).</summary>
    public (int X, int Y, int Width, int Height) ScreenPixels => ToPixelRect(0, 0, LogicalSize.X, LogicalSize.Y);

    /// <summary>
    /// The first window size: the phone at the monitor's scale, shrunk to fit the monitor's height
    /// with room for the title bar and a task bar.
    /// </summary>
    public static (int Width, int Height) InitialWindowSize(float dpiScale, int monitorHeight)
    {
        var scale = dpiScale > 0 ? dpiScale : 1;
        if (monitorHeight > 0) scale = MathF.Min(scale, monitorHeight * 0.9f / PhoneSize.Y);
        scale = MathF.Max(scale, 0.5f);
        return ((int)MathF.Round(PhoneSize.X * scale), (int)MathF.Round(PhoneSize.Y * scale));
    }
}
