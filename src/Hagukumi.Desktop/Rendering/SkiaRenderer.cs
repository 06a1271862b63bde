using System.Numerics;
using Hagukumi.Desktop.Fonts;
using Hagukumi.Desktop.Window;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Rendering;
using SkiaSharp;
using Color = Hagukumi.Platform.Ui.Color;

namespace Hagukumi.Desktop.Rendering;

/// <summary>
/// Draws the scene's calls onto a Skia canvas. The canvas is scaled and moved once per frame to
/// the logical screen, so every call is drawn in logical coordinates and Skia rasterises text
/// and anti-aliases the edges at the window's real pixel size, crisp at any scale. Clips and layers share the canvas's
/// save stack, which nests them in the order the scene opens them.
/// </summary>
public sealed class SkiaRenderer : IRenderer, IDisposable
{
    private readonly SkiaTextMeasurer _text;
    private readonly SpriteImages _sprites;
    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint _image = new() { IsAntialias = true };
    private readonly SKPaint _layer = new();
    private readonly SKPaint _stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
    private readonly SKPath _path = new();
    private SKCanvas? _canvas;
    private int _saves;

    public SkiaRenderer(SkiaTextMeasurer text, IDebugLog log)
    {
        _text = text;
        _sprites = new SpriteImages(log);
    }

    /// <summary>The canvas of the frame being drawn, in logical coordinates: for what the window draws over the scene.</summary>
    public SKCanvas Canvas => _canvas ?? throw new InvalidOperationException("drawing outside BeginFrame and EndFrame");

    /// <summary>Starts a frame on <paramref name="canvas"/>, cleared to <paramref name="ground"/>, in the screen's own coordinates.</summary>
    public void BeginFrame(SKCanvas canvas, VirtualScreen screen, Color ground)
    {
        _canvas = canvas;
        canvas.ResetMatrix();
        canvas.Clear(ToSkia(ground));
        canvas.Save();
        canvas.Translate(screen.Offset.X, screen.Offset.Y);
        canvas.Scale(screen.Scale);
        // Nothing spills past the logical screen (a window's last part-pixel, or a surface larger than it).
        canvas.ClipRect(new SKRect(0, 0, screen.LogicalSize.X, screen.LogicalSize.Y));
        _saves = 0;
    }

    /// <summary>Ends the frame: no clip or layer may outlive it.</summary>
    public void EndFrame()
    {
        if (_saves != 0) throw new InvalidOperationException($"{_saves} clips or layers left open at the end of the frame");
        Canvas.Restore();
        Canvas.Flush();
        _canvas = null;
    }

    public void FillRectangle(Rect rect, Color color) => Canvas.DrawRect(ToSkia(rect), Fill(color));

    public void FillRoundedRectangle(Rect rect, float radius, Color color)
    {
        if (rect.IsEmpty) return;
        Canvas.DrawRoundRect(ToSkia(rect), radius, radius, Fill(color));
    }

    public void FillCircle(Vector2 center, float radius, Color color) => Canvas.DrawCircle(center.X, center.Y, radius, Fill(color));

    public void DrawSprite(Sprite sprite, Rect rect, Color tint)
    {
        if (_sprites.Get(sprite) is not { } image) return;
        _image.Color = SKColors.White.WithAlpha(tint.A);
        // A white tint only fades; any other colour multiplies each pixel.
        _image.ColorFilter = tint is { R: 255, G: 255, B: 255 } ? null : SKColorFilter.CreateBlendMode(ToSkia(tint with { A = 255 }), SKBlendMode.Modulate);
        Canvas.DrawImage(image, ToSkia(rect), SpriteImages.Sampling, _image);
        _image.ColorFilter?.Dispose();
        _image.ColorFilter = null;
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color, bool monospacedDigits) =>
        _text.Draw(Canvas, text, position.X, position.Y, fontSize, Fill(color), monospacedDigits);

    public void DrawPolyline(Polyline line, Rect rect, float width, Color color)
    {
        if (line.Count == 0) return;
        // Placed afresh at each call: a chart's few hundred points cost less than keeping a path per
        // line and rectangle, and the scene redraws only when something changed.
        _path.Rewind();
        _path.FillType = SKPathFillType.EvenOdd;
        var first = line.In(rect, 0);
        _path.MoveTo(first.X, first.Y);
        for (int i = 1; i < line.Count; i++)
        {
            var p = line.In(rect, i);
            _path.LineTo(p.X, p.Y);
        }
        if (line.Closed)
        {
            _path.Close();
            Canvas.DrawPath(_path, Fill(color));
            return;
        }
        _stroke.Color = ToSkia(color);
        _stroke.StrokeWidth = width;
        Canvas.DrawPath(_path, _stroke);
    }

    public void PushClip(Rect clip)
    {
        Canvas.Save();
        Canvas.ClipRect(ToSkia(clip));
        _saves++;
    }

    public void PopClip() => Restore();

    public void PushLayer(Rect bounds, float alpha)
    {
        if (!(alpha is > 0 and < 1)) throw new ArgumentOutOfRangeException(nameof(alpha), alpha, "a layer's alpha lies strictly between 0 and 1");
        _layer.Color = SKColors.Black.WithAlpha((byte)MathF.Round(alpha * 255));
        Canvas.SaveLayer(ToSkia(bounds), _layer);
        _saves++;
    }

    public void PopLayer() => Restore();

    private void Restore()
    {
        if (_saves == 0) throw new InvalidOperationException("more clips or layers closed than opened");
        Canvas.Restore();
        _saves--;
    }

    private SKPaint Fill(Color color)
    {
        _fill.Color = ToSkia(color);
        return _fill;
    }

    private static SKRect ToSkia(Rect r) => new(r.X, r.Y, r.XMax, r.YMax);

    public static SKColor ToSkia(Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _sprites.Dispose();
        _fill.Dispose();
        _image.Dispose();
        _layer.Dispose();
        _stroke.Dispose();
        _path.Dispose();
    }
}
