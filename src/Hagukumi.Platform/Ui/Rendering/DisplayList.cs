using System.Numerics;

namespace Hagukumi.Platform.Ui.Rendering;

/// <summary>
/// A frame's drawing kept as a list of calls: recorded once per frame, compared with the frame
/// before to learn whether anything on screen changed, and replayed into the backend only then.
/// </summary>
/// <remarks>
/// Comparing what is drawn, rather than tracking every property that might change it, cannot
/// miss a change: whatever the tree does, a different picture is a different list. Recording
/// reuses the list's storage, so a still frame allocates nothing.
/// </remarks>
public sealed class DisplayList : IRenderer
{
    private Command[] _commands = new Command[256];

    /// <summary>Calls recorded since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    private enum Kind : byte { Rectangle, RoundedRectangle, Circle, Sprite, Text, Polyline, Clip, Unclip, Layer, Unlayer }

    // One shape of record for every call keeps comparison a plain loop over values; strings
    // compare by content, pictures and lines by identity (each is the same object every frame).
    private readonly record struct Command(Kind Kind, Rect Rect, Color Color, float Value, Vector2 Point, string? Text, Sprite? Sprite, bool Flag, Polyline? Line = null);

    /// <summary>Forgets the calls, keeping the storage for the next frame.</summary>
    public void Clear()
    {
        Array.Clear(_commands, 0, Count);
        Count = 0;
    }

    /// <summary>True when <paramref name="other"/> holds the same calls in the same order.</summary>
    public bool SameAs(DisplayList other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Count != Count) return false;
        for (int i = 0; i < Count; i++)
            if (!_commands[i].Equals(other._commands[i])) return false;
        return true;
    }

    /// <summary>Draws the recorded calls, in order, into <paramref name="renderer"/>.</summary>
    public void Replay(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        for (int i = 0; i < Count; i++)
        {
            ref readonly var c = ref _commands[i];
            switch (c.Kind)
            {
                case Kind.Rectangle: renderer.FillRectangle(c.Rect, c.Color); break;
                case Kind.RoundedRectangle: renderer.FillRoundedRectangle(c.Rect, c.Value, c.Color); break;
                case Kind.Circle: renderer.FillCircle(c.Point, c.Value, c.Color); break;
                case Kind.Sprite: renderer.DrawSprite(c.Sprite!, c.Rect, c.Color); break;
                case Kind.Text: renderer.DrawText(c.Text!, c.Point, c.Value, c.Color, c.Flag); break;
                case Kind.Polyline: renderer.DrawPolyline(c.Line!, c.Rect, c.Value, c.Color); break;
                case Kind.Clip: renderer.PushClip(c.Rect); break;
                case Kind.Unclip: renderer.PopClip(); break;
                case Kind.Layer: renderer.PushLayer(c.Rect, c.Value); break;
                case Kind.Unlayer: renderer.PopLayer(); break;
            }
        }
    }

    public void FillRectangle(Rect rect, Color color) => Add(new(Kind.Rectangle, rect, color, 0, default, null, null, false));

    public void FillRoundedRectangle(Rect rect, float radius, Color color) => Add(new(Kind.RoundedRectangle, rect, color, radius, default, null, null, false));

    public void FillCircle(Vector2 center, float radius, Color color) => Add(new(Kind.Circle, default, color, radius, center, null, null, false));

    public void DrawSprite(Sprite sprite, Rect rect, Color tint) => Add(new(Kind.Sprite, rect, tint, 0, default, null, sprite, false));

    public void DrawText(string text, Vector2 position, float fontSize, Color color, bool monospacedDigits) =>
        Add(new(Kind.Text, default, color, fontSize, position, text, null, monospacedDigits));

    public void DrawPolyline(Polyline line, Rect rect, float width, Color color) =>
        Add(new(Kind.Polyline, rect, color, width, default, null, null, false, line));

    public void PushClip(Rect clip) => Add(new(Kind.Clip, clip, default, 0, default, null, null, false));

    public void PopClip() => Add(new(Kind.Unclip, default, default, 0, default, null, null, false));

    public void PushLayer(Rect bounds, float alpha) => Add(new(Kind.Layer, bounds, default, alpha, default, null, null, false));

    public void PopLayer() => Add(new(Kind.Unlayer, default, default, 0, default, null, null, false));

    private void Add(in Command command)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, Count * 2);
        _commands[Count++] = command;
    }
}
