using System.Numerics;
using Hagukumi.Platform.Ui.Text;

namespace Hagukumi.Platform.Ui.Rendering;

/// <summary>
/// Walks the tree in painter's order (parents before children, siblings in order) and draws every
/// active, visible graphic through an <see cref="IRenderer"/>: a display group whose alpha is
/// below 1 as one layer, clipping of viewports intersected here, objects wholly outside the clip
/// skipped. Buttons show the pointer: a hovered one draws a shade darker, a held one darker still,
/// and the selected object is outlined while the keyboard moves the selection.
/// </summary>
public sealed class SceneRenderer
{
    /// <summary>How much darker a held button's image draws, as feedback that the press registered.</summary>
    public const float PressedShade = 0.85f;

    /// <summary>How much darker a button's image draws while the pointer rests over it: enough to see, little enough not to read as held.</summary>
    public const float HoverShade = 0.95f;

    /// <summary>Width of the outline of the selected object, and its distance outside the object.</summary>
    public const float SelectionOutline = 2f;

    /// <summary>The outline's colour: dark enough to stand out against every light fill.</summary>
    public static readonly Color SelectionColor = new(52, 48, 46);

    /// <summary>Width of an input field's caret, in logical pixels.</summary>
    public const float CaretWidth = 2f;

    public void Render(UiScene scene, IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(renderer);
        var outlined = scene.ShowSelection ? scene.Selected : null;
        Draw(scene.Root, new Context(renderer, scene.Services.TextMeasurer, scene.Services.Sprites, outlined, scene.Screen.ColorMap), new Rect(0, 0, scene.Size.X, scene.Size.Y));
    }

    /// <summary>What every object of one drawing pass is drawn with.</summary>
    private readonly record struct Context(IRenderer Renderer, ITextMeasurer Measurer, SpriteLibrary Sprites, UiObject? Outlined, ColorMap? Map)
    {
        public Color Draws(Color color) => Map is null ? color : Map.Apply(color);
    }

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

        DrawChildren(o, c, clip, rect);
        // Over its children, so a caption or a row cannot hide it.
        if (visible && ReferenceEquals(o, c.Outlined)) DrawOutline(rect, clip, c.Renderer, c.Draws(SelectionColor));
    }

    private static void DrawChildren(UiObject o, in Context c, Rect clip, Rect rect)
    {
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

    // Four bars just outside the rectangle: the renderer fills shapes only. A side with no room
    // outside it within the clip (a row as wide as its list) is drawn just inside instead, so the
    // outline goes round the whole control and is never cut down to a line or two.
    private static void DrawOutline(Rect rect, Rect clip, IRenderer r, Color color)
    {
        const float w = SelectionOutline, gap = SelectionOutline;
        float left = Math.Max(rect.X - gap - w, clip.X), top = Math.Max(rect.Y - gap - w, clip.Y);
        float right = Math.Min(rect.XMax + gap + w, clip.XMax), bottom = Math.Min(rect.YMax + gap + w, clip.YMax);
        float width = right - left, height = bottom - top;
        if (width < 2 * w || height < 2 * w) return;
        r.FillRectangle(new Rect(left, top, width, w), color);
        r.FillRectangle(new Rect(left, top + height - w, width, w), color);
        r.FillRectangle(new Rect(left, top + w, w, height - 2 * w), color);
        r.FillRectangle(new Rect(left + width - w, top + w, w, height - 2 * w), color);
    }

    private static void DrawGraphic(UiObject o, Graphic g, Rect rect, in Context c)
    {
        // Mapped before the shade, so a button under the pointer darkens in the look it is drawn in.
        var color = c.Draws(g.Color);
        if (g is Image image)
        {
            float shade = o.GetBehaviour<Button>() is { } button
                ? button.IsPressed ? PressedShade : button.IsHovered ? HoverShade : 1f
                : 1f;
            if (shade < 1f)
            {
                // A clear image is a button's hit area over what lies behind: darken that instead.
                if (color.A == 0 && image.Shape != ImageShape.Sprite) color = new Color(0, 0, 0, (byte)MathF.Round((1f - shade) * 255f));
                else color = Shade(color, shade);
            }
            if (color.A == 0) return;
            DrawImage(image, rect, color, o.WorldScale, c);
            return;
        }
        if (color.A == 0) return;
        switch (g)
        {
            case Label label:
                DrawLabel(label, rect, color, o.WorldScale, c.Renderer, c.Measurer);
                break;
            case PolylineGraphic line:
                DrawPolyline(line, rect, color, o.WorldScale, c.Renderer);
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
        float top = rect.Y;
        var lines = layout.Lines;
        if (label.SelectionLength > 0) DrawSelection(label, layout, left, top, sx, sy, color, r);
        for (int l = 0; l < lines.Count; l++)
        {
            var runs = lines[l].Runs;
            for (int i = 0; i < runs.Count; i++)
            {
                var run = runs[i];
                r.DrawText(run.Text, new Vector2(left + run.X * sx, top + run.Y * sy), run.FontSize * sy, color, label.MonospacedDigits);
            }
        }
        if (label.CaretIndex >= 0)
        {
            var (x, y, h) = layout.CaretPosition(Math.Min(label.CaretIndex, label.Text.Length));
            if (h <= 0) h = measurer.LineHeight(label.FontSize);
            r.FillRectangle(new Rect(left + x * sx, top + y * sy, CaretWidth, h * sy), color);
        }
    }

    // A pale band of the text's own colour behind the selected characters, line by line, so it
    // reads in the day and the night look alike.
    private static void DrawSelection(Label label, TextLayout layout, float left, float top, float sx, float sy, Color color, IRenderer r)
    {
        int start = Math.Min(label.SelectionStart, label.Text.Length);
        int end = Math.Min(start + label.SelectionLength, label.Text.Length);
        var band = color with { A = (byte)(color.A * 0.28f) };
        foreach (var line in layout.Lines)
        {
            if (line.SourceEnd < start || line.SourceStart > end) continue;
            int from = Math.Max(start, line.SourceStart), to = Math.Min(end, line.SourceEnd);
            if (from >= to) continue;
            // A soft-wrapped line's end is also the next line's start: take this line's own edge.
            float x0 = layout.CaretPosition(from).X;
            float x1 = to == line.SourceEnd ? line.X + line.Width : layout.CaretPosition(to).X;
            if (x1 < x0) (x0, x1) = (x1, x0);
            r.FillRectangle(new Rect(left + x0 * sx, top + line.Y * sy, (x1 - x0) * sx, line.Height * sy), band);
        }
    }

    private static void DrawPolyline(PolylineGraphic graphic, Rect rect, Color color, Vector2 scale, IRenderer r)
    {
        if (graphic.Line is not { Count: > 0 } line) return;
        float size = MathF.Abs(scale.Y);
        float width = graphic.Width * size;
        if (line.Closed || (width > 0 && line.Count >= 2)) r.DrawPolyline(line, rect, line.Closed ? 0 : width, color);
        float dot = graphic.DotRadius * size;
        if (dot > 0)
            for (int i = 0; i < line.Count; i++) r.FillCircle(line.In(rect, i), dot, color);
    }

    private static Color Shade(Color c, float f) =>
        new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);
}
