using System.Numerics;
using Hagukumi.Desktop.Fonts;
using Hagukumi.Desktop.Window;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Rendering;
using Raylib_cs;
using Color = Hagukumi.Platform.Ui.Color;
using RlColor = Raylib_cs.Color;

namespace Hagukumi.Desktop.Rendering;

/// <summary>
/// Draws the scene's calls with Raylib, from logical coordinates to window pixels through the
/// current fit of the phone screen. A fading group's layer is drawn by multiplying its alpha into
/// the colours inside it (exact where the group's children do not overlap). Owns the textures of
/// the pictures it has drawn: dispose it while the window is still open.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>A circle's outline may deviate from true by this many pixels between segments.</summary>
    private const float CircleSegmentLength = 4f;

    private readonly RaylibFont _font;
    private readonly RaylibTextMeasurer _measurer;
    private readonly SpriteTextures _sprites;
    private readonly SoftShapes _softShapes;
    private readonly ClipStack _clips = new();
    private readonly Stack<float> _layers = new();
    private float _alpha = 1f;

    public RaylibRenderer(RaylibFont font, RaylibTextMeasurer measurer, IDebugLog log)
    {
        _font = font;
        _measurer = measurer;
        _sprites = new SpriteTextures(log);
        _softShapes = new SoftShapes(_sprites);
    }

    /// <summary>The fit of the phone screen for the frame being drawn.</summary>
    private VirtualScreen Screen { get; set; }

    /// <summary>Called before each frame's drawing.</summary>
    public void BeginFrame(VirtualScreen screen)
    {
        Screen = screen;
        _clips.Clear();
        _layers.Clear();
        _alpha = 1f;
    }

    /// <summary>Called after each frame's drawing: no clip may outlive the frame.</summary>
    public void EndFrame()
    {
        if (_clips.Depth > 0) Raylib.EndScissorMode();
        _clips.Clear();
    }

    public void FillRectangle(Rect rect, Color color) =>
        Raylib.DrawRectangleRec(ToPixels(rect), ToRaylibInLayer(color));

    public void FillRoundedRectangle(Rect rect, float radius, Color color)
    {
        var r = ToPixels(rect);
        var shortest = MathF.Min(r.Width, r.Height);
        if (shortest <= 0) return;
        if (_softShapes.FillRoundedRectangle(r, radius * Screen.Scale, ToRaylibInLayer(color))) return;
        // Raylib takes the radius as a fraction of half the shorter side; 0 segments lets it pick
        // enough for a smooth corner at this size.
        var roundness = Math.Clamp(2 * radius * Screen.Scale / shortest, 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, 0, ToRaylibInLayer(color));
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        var pixels = radius * Screen.Scale;
        if (_softShapes.FillCircle(Screen.ToPixels(center), pixels, ToRaylibInLayer(color))) return;
        var segments = Math.Clamp((int)MathF.Ceiling(2 * MathF.PI * pixels / CircleSegmentLength), 24, 360);
        Raylib.DrawCircleSector(Screen.ToPixels(center), pixels, 0, 360, segments, ToRaylibInLayer(color));
    }

    public void DrawSprite(Sprite sprite, Rect rect, Color tint)
    {
        if (_sprites.Get(sprite) is not { } texture) return;
        var source = new Rectangle(0, 0, sprite.Width, sprite.Height);
        Raylib.DrawTexturePro(texture, source, ToPixels(rect), Vector2.Zero, 0f, ToRaylibInLayer(tint));
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color, bool monospacedDigits)
    {
        // The line box is LineHeight tall; the em box sits in its middle.
        var emTop = position.Y + (_measurer.LineHeight(fontSize) - fontSize) / 2;
        var cell = monospacedDigits ? _measurer.DigitCell(fontSize) * Screen.Scale : 0;
        _font.Draw(text, Screen.ToPixels(new Vector2(position.X, emTop)), fontSize * Screen.Scale, ToRaylibInLayer(color), cell);
    }

    public void PushClip(Rect clip) => Scissor(_clips.Push(clip));

    public void PopClip()
    {
        if (_clips.Pop() is { } outer) Scissor(outer);
        else Raylib.EndScissorMode();
    }

    private void Scissor(Rect clip)
    {
        var (x, y, w, h) = Screen.ToPixelRect(clip.X, clip.Y, clip.Width, clip.Height);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private Rectangle ToPixels(Rect rect)
    {
        var min = Screen.ToPixels(rect.Min);
        return new Rectangle(min.X, min.Y, rect.Width * Screen.Scale, rect.Height * Screen.Scale);
    }

    public void PushLayer(Rect bounds, float alpha)
    {
        _layers.Push(_alpha);
        _alpha *= alpha;
    }

    public void PopLayer() => _alpha = _layers.Pop();

    public static RlColor ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);

    private RlColor ToRaylibInLayer(Color c) => ToRaylib(c.WithAlphaMultiplied(_alpha));

    public void Dispose() => _sprites.Dispose();
}
