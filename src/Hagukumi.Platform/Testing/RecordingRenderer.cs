using System.Numerics;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Rendering;

namespace Hagukumi.Platform.Testing;

/// <summary>
/// Keeps every draw call as a record, for tests of what the scene draws. Layers are not kept as
/// calls: their alpha is multiplied into the colours recorded inside them, as they will show.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    /// <summary>One draw call: its kind ("rect", "rounded", "circle", "sprite", "text", "polyline", "clip", "unclip"), where, what and in which colour.</summary>
    public readonly record struct Call(string Kind, Rect Rect, Color Color, string? Text = null, float Size = 0);

    private readonly Stack<Rect> _clips = new();
    private readonly Stack<float> _layers = new();
    private float _alpha = 1f;

    public List<Call> Calls { get; } = new();

    /// <summary>The text calls, in drawing order.</summary>
    public IEnumerable<Call> Texts => Calls.Where(c => c.Kind == "text");

    /// <summary>The deepest clip open now; the backend's scissor stack must end balanced.</summary>
    public int OpenClips => _clips.Count;

    /// <summary>Layers open now; the walk must end balanced.</summary>
    public int OpenLayers => _layers.Count;

    /// <summary>How many layers the walk opened: one per fading group.</summary>
    public int LayersOpened { get; private set; }

    public void FillRectangle(Rect rect, Color color) => Calls.Add(new("rect", rect, Shown(color)));

    public void FillRoundedRectangle(Rect rect, float radius, Color color) => Calls.Add(new("rounded", rect, Shown(color), Size: radius));

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Calls.Add(new("circle", new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2), Shown(color), Size: radius));

    /// <summary>Sprite calls keep the picture's name as their text.</summary>
    public void DrawSprite(Sprite sprite, Rect rect, Color tint) => Calls.Add(new("sprite", rect, Shown(tint), sprite.Name));

    public void DrawText(string text, Vector2 position, float fontSize, Color color, bool monospacedDigits) =>
        Calls.Add(new("text", new Rect(position.X, position.Y, 0, 0), Shown(color), text, fontSize));

    /// <summary>Line calls keep the line's width as their size and its points, placed, in <see cref="Lines"/>.</summary>
    public void DrawPolyline(Polyline line, Rect rect, float width, Color color)
    {
        Calls.Add(new("polyline", rect, Shown(color), line.Closed ? "closed" : "open", width));
        var points = new Vector2[line.Count];
        for (int i = 0; i < points.Length; i++) points[i] = line.In(rect, i);
        Lines.Add(points);
    }

    /// <summary>The points of every line call, placed on the screen, in drawing order.</summary>
    public List<Vector2[]> Lines { get; } = new();

    public void PushLayer(Rect bounds, float alpha)
    {
        _layers.Push(_alpha);
        _alpha *= alpha;
        LayersOpened++;
    }

    public void PopLayer() => _alpha = _layers.Pop();

    private Color Shown(Color color) => color.WithAlphaMultiplied(_alpha);

    public void PushClip(Rect clip)
    {
        _clips.Push(clip);
        Calls.Add(new("clip", clip, default));
    }

    public void PopClip()
    {
        _clips.Pop();
        Calls.Add(new("unclip", default, default));
    }
}
