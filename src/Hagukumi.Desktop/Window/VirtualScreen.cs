using System.Numerics;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Desktop.Window;

/// <summary>
/// The logical screen in the window's pixels: scaled uniformly and moved by an offset.
/// The window's own is the scene's logical screen at its scale, from the top left corner, so it
/// covers the window whole (<see cref="Of"/>). Logical coordinates have their origin at the top
/// left and y pointing down, like the window's pixels.
/// </summary>
public readonly record struct VirtualScreen(float Scale, Vector2 Offset, Vector2 LogicalSize)
{
    /// <summary>The phone's logical size, which the first window takes the shape of.</summary>
    public static readonly Vector2 PhoneSize = new(450, 800);

    /// <summary>The scene's logical screen as its settings say, over the whole window.</summary>
    public static VirtualScreen Of(ScreenSettings settings) => new(settings.Scale, Vector2.Zero, settings.LogicalSize);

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
