using System.Numerics;
using Hagukumi.Platform.Ui.Text;

namespace Hagukumi.Platform.Ui.Rendering;

/// <summary>
/// Walks the tree in painter's order (parents before children, siblings in order) and draws every
/// active, visible graphic through an <see cref="IRenderer"/>: a display group whose alpha is
/// below 1 as one layer, clipping of viewports intersected here, objects wholly outside the clip
/// skipped.
/// </summary>
public sealed class SceneRenderer
{
    /// <summary>How much darker a held button's image draws, as feedback that the press registered.</summary>
    public const float PressedShade = 0.85f;

    /// <summary>Width of an input field's caret, in logical pixels.</summary>
    public const float CaretWidth = 2f;

    private static readonly Rect Screen = new(0, 0, UiScene.Width, UiScene.Height);

    public void Render(UiScene scene, IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(renderer);
        Draw(scene.Root, new Context(renderer, scene.Services.TextMeasurer, scene.Services.Sprites), Screen);
    }

    /// <summary>What every object of one drawing pass is drawn with.</summary>
    private readonly record struct Context(IRenderer Renderer, ITextMeasurer Measurer, SpriteLibrary Sprites);

    private static void Draw(UiObject o, in Context c, Rect clip)
    {
        if (!o.ActiveSelf) return;
        float alpha = o.Group?.Alpha ?? 1f;
        if (alpha <= 0f) return;
        // Only while it fades: a layer costs an offscreen buffer the size of the clip.
        bool layer = alpha < 1f;
        if (layer) c.Renderer.PushLayer(clip, alpha);
        DrawContent(o, c, clip);
        if (layer) c.Renderer.PopLayer();
    }

    private static void DrawContent(UiObject o, in Context c, Rect clip)
    {
        var rect = o.ScreenRect;
        bool visible = !rect.Intersect(clip).IsEmpty;
        if (visible)
            foreach (var b in o.BehaviourList)
                if (b is Graphic g && b.IsActiveAndEnabled) DrawGraphic(o, g, rect, c);

        var children = o.ChildList;
        if (children.Count == 0) return;
        if (o.ClipChildren)
        {
            var inner = clip.Intersect(rect);
            if (inner.IsEmpty) return;
            c.Renderer.PushClip(inner);
            foreach (var child in children) Draw(child, c, inner);
            c.Renderer.PopClip();
        }
        else
        {
            foreach (var child in children) Draw(child, c, clip);
        }
    }

    private static void DrawGraphic(UiObject o, Graphic g, Rect rect, in Context c)
    {
        var color = g.Color;
        if (color.A == 0) return;
        switch (g)
        {
            case Image image:
                if (o.GetBehaviour<Button>() is { IsPressed: true }) color = Shade(color, PressedShade);
                DrawImage(image, rect, color, o.WorldScale, c);
                break;
            case Label label:
                DrawLabel(label, rect, color, o.WorldScale, c.Renderer, c.Measurer);
                break;
        }
    }

    private static void DrawImage(Image image, Rect rect, Color color, Vector2 scale, in Context c)
    {
        if (rect.IsEmpty) return;
        var r = c.Renderer;
        switch (image.Shape)
        {
            case ImageShape.Rectangle:
                r.FillRectangle(rect, color);
                break;
            case ImageShape.RoundedRectangle:
                float radius = MathF.Min(image.CornerRadius * MathF.Abs(scale.Y), MathF.Min(rect.Width, rect.Height) * 0.5f);
                r.FillRoundedRectangle(rect, radius, color);
                break;
            case ImageShape.Circle:
                r.FillCircle(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f, color);
                break;
            case ImageShape.Sprite:
                if (image.Sprite is not null && c.Sprites.Find(image.Sprite) is { } sprite) r.DrawSprite(sprite, rect, color);
                break;
        }
    }

    private static void DrawLabel(Label label, Rect rect, Color color, Vector2 scale, IRenderer r, ITextMeasurer measurer)
    {
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        if (sx == 0 || sy == 0) return;
        var layout = label.GetLayout(measurer);
        float left = rect.X - label.ScrollX * sx;
        var lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            var runs = lines[l].Runs;
            for (int i = 0; i < runs.Count; i++)
            {
                var run = runs[i];
                r.DrawText(run.Text, new Vector2(left + run.X * sx, rect.Y + run.Y * sy), run.FontSize * sy, color, label.MonospacedDigits);
            }
        }
        if (label.CaretIndex >= 0)
        {
            var (x, y, h) = layout.CaretPosition(Math.Min(label.CaretIndex, label.Text.Length));
            if (h <= 0) h = measurer.LineHeight(label.FontSize);
            r.FillRectangle(new Rect(left + x * sx, rect.Y + y * sy, CaretWidth, h * sy), color);
        }
    }

    private static Color Shade(Color c, float f) =>
        new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);
}
