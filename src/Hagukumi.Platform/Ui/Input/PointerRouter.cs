using System.Numerics;

namespace Hagukumi.Platform.Ui.Input;

/// <summary>
/// Queues the backend's input and, at the start of each frame, turns it into presses, clicks,
/// drags, wheel turns and typing for the behaviours under the pointer.
/// </summary>
/// <remarks>
/// The input is queued rather than handled on arrival so that handlers always run inside the
/// frame loop, between frames' tree walks, whatever thread-free order the backend polls in.
/// </remarks>
public sealed class PointerRouter : IUiInput
{
    /// <summary>
    /// Logical pixels a press must travel before it becomes a drag. Smaller makes lists steal taps
    /// from a shaky finger; larger makes scrolling feel sticky.
    /// </summary>
    public const float DragThreshold = 10f;

    private readonly UiScene _scene;
    private readonly Queue<(Kind Kind, Vector2 Position, float Amount, string? Text, Key Key)> _queue = new();

    private bool _down;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private IPointerPressHandler? _press;
    private IDragHandler? _dragCandidate;
    private bool _dragging;

    internal PointerRouter(UiScene scene) => _scene = scene;

    private enum Kind { Down, Move, Up, Wheel, Text, Key }

    /// <summary>True while input waits for the next frame.</summary>
    public bool HasPending => _queue.Count > 0;

    public void PointerDown(Vector2 screenPosition) => _queue.Enqueue((Kind.Down, screenPosition, 0, null, default));

    public void PointerMove(Vector2 screenPosition) => _queue.Enqueue((Kind.Move, screenPosition, 0, null, default));

    public void PointerUp(Vector2 screenPosition) => _queue.Enqueue((Kind.Up, screenPosition, 0, null, default));

    public void Wheel(float notches) => _queue.Enqueue((Kind.Wheel, default, notches, null, default));

    public void TextInput(string text)
    {
        if (!string.IsNullOrEmpty(text)) _queue.Enqueue((Kind.Text, default, 0, text, default));
    }

    public void KeyDown(Key key) => _queue.Enqueue((Kind.Key, default, 0, null, key));

    internal void Process()
    {
        while (_queue.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case Kind.Down: Down(e.Position); break;
                case Kind.Move: Move(e.Position); break;
                case Kind.Up: Up(e.Position); break;
                case Kind.Wheel: OnWheel(e.Amount); break;
                case Kind.Text: if (Live(_scene.Focus)) _scene.Focus!.OnTextInput(e.Text!); break;
                case Kind.Key:
                    if (!(Live(_scene.Focus) && _scene.Focus!.OnKey(e.Key))) _scene.KeyPressed.Invoke(e.Key);
                    break;
            }
        }
    }

    private void Down(Vector2 p)
    {
        if (_down) Up(_lastPosition); // a lost release (window lost focus mid-press) must not leave a press hanging
        _down = true;
        _dragging = false;
        _pressPosition = _lastPosition = p;
        var hit = _scene.HitTest(p);
        var press = hit is null ? null : FindAbove<IPointerPressHandler>(hit);
        _dragCandidate = hit is null ? null : FindAbove<IDragHandler>(hit);

        if (_scene.Focus is { } focus && !ReferenceEquals(focus, press))
        {
            _scene.Focus = null;
            if (Live(focus)) focus.OnFocusLost();
        }

        if (press is not null && press.AcceptsPress)
        {
            _scene.Selected = press.IsSelectable ? ((Behaviour)press).Object : null;
            _press = press;
            press.OnPointerDown(Event(p, Vector2.Zero));
        }
        else
        {
            _scene.Selected = null;
            _press = null;
        }
    }

    private void Move(Vector2 p)
    {
        var delta = WorldDelta(p - _lastPosition);
        _lastPosition = p;
        if (!_down) return;
        if (!_dragging && _dragCandidate is not null && Vector2.Distance(p, _pressPosition) >= DragThreshold && Live(_dragCandidate))
        {
            _dragging = true;
            if (_press is not null && Live(_press)) _press.OnPointerUp(Event(p, Vector2.Zero), click: false);
            _press = null;
            _dragCandidate.OnBeginDrag(Event(p, Vector2.Zero));
            // The content follows the finger from where it went down, not from where the drag was recognised.
            _dragCandidate.OnDrag(Event(p, WorldDelta(p - _pressPosition)));
            return;
        }
        if (_dragging && Live(_dragCandidate)) _dragCandidate!.OnDrag(Event(p, delta));
    }

    private void Up(Vector2 p)
    {
        if (!_down) return;
        if (p != _lastPosition) Move(p);
        _down = false;
        if (_dragging)
        {
            _dragging = false;
            if (Live(_dragCandidate)) _dragCandidate!.OnEndDrag(Event(p, Vector2.Zero));
        }
        else if (_press is not null && Live(_press))
        {
            var hit = _scene.HitTest(p);
            bool click = hit is not null && hit.IsSelfOrDescendantOf(((Behaviour)_press).Object);
            _press.OnPointerUp(Event(p, Vector2.Zero), click);
        }
        _press = null;
        _dragCandidate = null;
    }

    private void OnWheel(float notches)
    {
        var hit = _scene.HitTest(_lastPosition);
        if (hit is null) return;
        FindAbove<IWheelHandler>(hit)?.OnWheel(notches);
    }

    private PointerEvent Event(Vector2 p, Vector2 worldDelta) => new(p, worldDelta, _pressPosition);

    private static Vector2 WorldDelta(Vector2 screenDelta) => new(screenDelta.X, -screenDelta.Y);

    private static bool Live(object? handler) => handler is Behaviour { IsActiveAndEnabled: true };

    private static T? FindAbove<T>(UiObject start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
            foreach (var b in o.BehaviourList)
                if (b is T t && b.IsActiveAndEnabled) return t;
        return null;
    }
}
