using SkiaSharp;

namespace Hagukumi.Desktop.Window;

/// <summary>The window's icon, painted in code: a drop of milk on the app's soft pink, with a blue moon beside it.</summary>
public static class WindowIcon
{
    /// <summary>Side of the icon in pixels; the desktop scales it for its panels.</summary>
    public const int Size = 64;

    private static readonly SKColor Pink = new(251, 207, 218);
    private static readonly SKColor Blue = new(150, 180, 235);
    private static readonly SKColor Milk = new(255, 253, 248);
    private static readonly SKColor Outline = new(120, 96, 104);

    /// <summary>The icon at <paramref name="size"/> pixels square, straight (not premultiplied) RGBA as window systems take it.</summary>
    public static SKBitmap Paint(int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / 64f);
        using var paint = new SKPaint { IsAntialias = true };

        paint.Color = Pink;
        canvas.DrawRoundRect(new SKRect(2, 2, 62, 62), 14, 14, paint);

        using var drop = new SKPath();
        drop.MoveTo(30, 11);
        drop.CubicTo(38, 23, 46, 31, 46, 40);
        drop.CubicTo(46, 49, 39, 55, 30, 55);
        drop.CubicTo(21, 55, 14, 49, 14, 40);
        drop.CubicTo(14, 31, 22, 23, 30, 11);
        drop.Close();
        paint.Color = Milk;
        canvas.DrawPath(drop, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 2.5f;
        paint.Color = Outline;
        canvas.DrawPath(drop, paint);

        paint.Style = SKPaintStyle.Fill;
        paint.Color = Blue;
        canvas.DrawCircle(50, 16, 8, paint);
        paint.Color = Pink;
        canvas.DrawCircle(54, 13, 7, paint);

        var icon = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        surface.ReadPixels(icon.Info, icon.GetPixels(), icon.RowBytes, 0, 0);
        return icon;
    }
}
