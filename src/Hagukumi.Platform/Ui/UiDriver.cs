using System.Numerics;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.Platform.Ui;

/// <summary>
/// Drives a scene the way a user would, by object name: shared by the test host and the
/// program's script runner, so a script and a test mean the same thing.
/// </summary>
/// <remarks>
/// A name matches an object whose name is that text. A path of names ("milkList/item 1",
/// "stats/left") matches an object named by its last part whose ancestors, nearest first, hold
/// the other parts in that order, with any levels between them: a row kept inside its list's
/// viewport is reached by the list's name and its own. The first match in tree order that is active and shown (not fully transparent,
/// not clipped away) is used. Presses go through the scene's hit testing at the object's visible
/// centre, so an object covered by another one cannot be pressed.
/// </remarks>
public sealed class UiDriver
{
    /// <summary>Frames a drag is spread over, so scroll views measure a finger speed as with a real drag.</summary>
    public const int DragFrames = 10;

    private readonly UiScene _scene;
    private readonly Action<int> _step;

    /// <param name="scene">The scene to drive.</param>
    /// <param name="step">Runs the given number of frames (with whatever clock the host keeps).</param>
    public UiDriver(UiScene scene, Action<int> step)
    {
        _scene = scene;
        _step = step;
    }

    /// <summary>The first active, shown object matching <paramref name="name"/>, or null.</summary>
    public UiObject? Find(string name) => Find(_scene.Root, name, 1f, new Rect(0, 0, _scene.Size.X, _scene.Size.Y));

    /// <summary>Like <see cref="Find"/>, but a missing object is an error naming what was looked for.</summary>
    public UiObject Require(string name)
    {
        var found = Find(name);
        if (found is not null) return found;
        bool exists = Exists(_scene.Root, name);
        throw new UiDriverException(exists
            ? $"'{name}' exists but is not shown (inactive, transparent or clipped away)."
            : $"no object matches '{name}'.");
    }

    /// <summary>Presses and releases the pointer on the object's visible centre, one frame each.</summary>
    public void Click(string name)
    {
        var target = Require(name);
        var point = PressPoint(target);
        _scene.Input.PointerMove(point);
        _scene.Input.PointerDown(point);
        _step(1);
        _scene.Input.PointerUp(point);
        _step(1);
    }

    /// <summary>Drags from the object's visible centre by (<paramref name="dx"/>, <paramref name="dy"/>) screen pixels (y down), over <see cref="DragFrames"/> frames, then releases.</summary>
    public void Drag(string name, float dx, float dy)
    {
        var target = Require(name);
        var start = PressPoint(target);
        _scene.Input.PointerMove(start);
        _scene.Input.PointerDown(start);
        _step(1);
        for (int i = 1; i <= DragFrames; i++)
        {
            _scene.Input.PointerMove(start + new Vector2(dx, dy) * (i / (float)DragFrames));
            _step(1);
        }
        _scene.Input.PointerUp(start + new Vector2(dx, dy));
        _step(1);
    }

    /// <summary>Turns the mouse wheel over the object by <paramref name="notches"/>.</summary>
    public void Wheel(string name, float notches)
    {
        var target = Require(name);
        _scene.Input.PointerMove(PressPoint(target));
        _scene.Input.Wheel(notches);
        _step(1);
    }

    /// <summary>Types committed text into the focused field; an error when nothing has focus.</summary>
    public void Type(string text)
    {
        if (_scene.Focus is null) throw new UiDriverException($"cannot type '{text}': no input field has focus.");
        _scene.Input.TextInput(text);
        _step(1);
    }

    /// <summary>Composes <paramref name="text"/> into the focused field as an input method does, committing nothing; "" ends it.</summary>
    public void Compose(string text)
    {
        if (_scene.Focus is null) throw new UiDriverException($"cannot compose '{text}': no input field has focus.");
        _scene.Input.Composition(text);
        _step(1);
    }

    public void Key(Key key)
    {
        _scene.Input.KeyDown(key);
        _step(1);
    }

    /// <summary>
    /// What the object shows as text: its label's text, else its input field's text, else the text
    /// of the first label below it.
    /// </summary>
    public string TextOf(string name)
    {
        var o = Require(name);
        if (o.GetBehaviour<Label>() is { } label) return label.Text;
        if (o.GetBehaviour<InputField>() is { } field) return field.Text;
        if (o.GetBehaviourInChildren<Label>(includeInactive: false) is { } inner) return inner.Text;
        throw new UiDriverException($"'{name}' shows no text.");
    }

    /// <summary>The part of the object a user sees on the logical screen (y down), cut by every clipping ancestor.</summary>
    public Rect VisibleRectOf(string name) => VisibleRect(Require(name));

    private Vector2 PressPoint(UiObject target)
    {
        var visible = VisibleRect(target);
        var point = new Vector2(visible.X + visible.Width * 0.5f, visible.Y + visible.Height * 0.5f);
        var hit = _scene.HitTest(point);
        if (hit is null)
            throw new UiDriverException($"'{target.Path}' does not take presses at {point.X:0.#},{point.Y:0.#}.");
        if (!hit.IsSelfOrDescendantOf(target) && !target.IsSelfOrDescendantOf(hit))
            throw new UiDriverException($"'{target.Path}' is covered by '{hit.Path}'.");
        return point;
    }

    /// <summary>The object's screen rectangle cut by every clipping ancestor.</summary>
    private static Rect VisibleRect(UiObject o)
    {
        var rect = o.ScreenRect.Intersect(new Rect(0, 0, o.Scene.Size.X, o.Scene.Size.Y));
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.ClipChildren) rect = rect.Intersect(p.ScreenRect);
        return rect;
    }

    private static bool Matches(UiObject o, string name)
    {
        if (o.Name == name) return true;
        var end = name.LastIndexOf('/');
        if (end < 0 || !name.AsSpan(end + 1).SequenceEqual(o.Name)) return false;
        // Each earlier part names the nearest ancestor above the one the later part named.
        var ancestor = o.Parent;
        while (end > 0)
        {
            var start = name.LastIndexOf('/', end - 1) + 1;
            var part = name.AsSpan(start, end - start);
            while (ancestor is not null && !part.SequenceEqual(ancestor.Name)) ancestor = ancestor.Parent;
            if (ancestor is null) return false;
            ancestor = ancestor.Parent;
            end = start - 1;
        }
        return end < 0;
    }

    private static UiObject? Find(UiObject o, string name, float alpha, Rect clip)
    {
        if (!o.ActiveSelf || o.IsDestroyPending) return null;
        if (o.Group is { } g) alpha *= g.Alpha;
        if (alpha <= 0) return null;
        var rect = o.ScreenRect;
        if (o.Parent is not null && Matches(o, name) && !rect.Intersect(clip).IsEmpty) return o;
        var childClip = o.ClipChildren ? clip.Intersect(rect) : clip;
        foreach (var child in o.ChildList)
        {
            var found = Find(child, name, alpha, childClip);
            if (found is not null) return found;
        }
        return null;
    }

    private static bool Exists(UiObject o, string name)
    {
        if (o.Parent is not null && Matches(o, name)) return true;
        foreach (var child in o.ChildList)
            if (Exists(child, name)) return true;
        return false;
    }
}
