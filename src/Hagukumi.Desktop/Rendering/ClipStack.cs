using Hagukumi.Platform.Ui;

namespace Hagukumi.Desktop.Rendering;

/// <summary>
/// Raylib's scissor does not nest: a new scissor replaces the old one and ending it clears all
/// clipping. This keeps the enclosing clips so that closing an inner viewport restores the outer
/// one. The scene hands clips already intersected with their parents.
/// </summary>
public sealed class ClipStack
{
    private readonly Stack<Rect> _clips = new();

    /// <summary>The clip in force, or null when drawing is not clipped.</summary>
    public Rect? Current => _clips.Count > 0 ? _clips.Peek() : null;

    public int Depth => _clips.Count;

    /// <summary>Enters <paramref name="clip"/>; returns the clip to apply now.</summary>
    public Rect Push(Rect clip)
    {
        _clips.Push(clip);
        return clip;
    }

    /// <summary>Leaves the innermost clip; returns the one to restore, or null for none.</summary>
    public Rect? Pop()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("more clips closed than opened");
        _clips.Pop();
        return Current;
    }

    /// <summary>Forgets every clip, at the start of a frame.</summary>
    public void Clear() => _clips.Clear();
}
