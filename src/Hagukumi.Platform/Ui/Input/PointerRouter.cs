using System.Numerics;

namespace Hagukumi.Platform.Ui.Input;

/// <summary>
/// Queues the backend's input and, at the start of each frame, turns it into presses, clicks,
/// drags, wheel turns and typing for the behaviours under the pointer, keeps track of the control
/// the pointer hovers over, and moves the selection with Tab.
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
    private readonly Queue<(Kind Kind, Vector2 Position, float Amount, string? Text, Key Key, bool Repeat)> _queue = new();

    private bool _down;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private IPointerPressHandler? _press;
    private IDragHandler? _dragCandidate;
    private bool _dragging;
    private bool _pointerInside;
    private readonly List<IPointerPressHandler> _tabStops = new();

    internal PointerRouter(UiScene scene) => _scene = scene;

    private enum Kind { Down, Move, Up, Leave, Wheel, Text, Compose, Key }

    /// <summary>True while input waits for the next frame.</summary>
    public bool HasPending => _queue.Count > 0;

    /// <summary>
    /// The control under the pointer that would take a press now, or null; while a press is held,
    /// only the pressed control, and only while the pointer is over it.
    /// </summary>
    public IPointerPressHandler? Hovered { get; private set; }

    public void PointerDown(Vector2 screenPosition) => _queue.Enqueue((Kind.Down, screenPosition, 0, null, default, false));

    public void PointerMove(Vector2 screenPosition) => _queue.Enqueue((Kind.Move, screenPosition, 0, null, default, false));

    public void PointerUp(Vector2 screenPosition) => _queue.Enqueue((Kind.Up, screenPosition, 0, null, default, false));

    public void PointerLeave() => _queue.Enqueue((Kind.Leave, default, 0, null, default, false));

    public void Wheel(float notches) => _queue.Enqueue((Kind.Wheel, default, notches, null, default, false));

    public void TextInput(string text)
    {
        if (!string.IsNullOrEmpty(text)) _queue.Enqueue((Kind.Text, default, 0, text, default, false));
    }

    public void Composition(string text) => _queue.Enqueue((Kind.Compose, default, 0, text ?? "", default, false));

    public void KeyDown(Key key, bool repeat = false) => _queue.Enqueue((Kind.Key, default, 0, null, key, repeat));

    internal void Process()
    {
        while (_queue.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case Kind.Down: _pointerInside = true; Down(e.Position); break;
                case Kind.Move: _pointerInside = true; Move(e.Position); break;
                case Kind.Up: _pointerInside = true; Up(e.Position); break;
                case Kind.Leave: _pointerInside = false; break;
                case Kind.Wheel: OnWheel(e.Amount); break;
                case Kind.Text: if (Live(_scene.Focus)) _scene.Focus!.OnTextInput(e.Text!); break;
                case Kind.Compose: if (Live(_scene.Focus)) _scene.Focus!.OnComposition(e.Text!); break;
                case Kind.Key: OnKey(e.Key, e.Repeat); break;
            }
        }
        // Every frame, not only on pointer input: a panel that opens or closes under a resting
        // pointer changes what it hovers.
        UpdateHover();
    }

    private void UpdateHover()
    {
        IPointerPressHandler? hovered = null;
        if (_pointerInside && !_dragging && _scene.HitTest(_lastPosition) is { } hit
            && FindAbove<IPointerPressHandler>(hit) is { AcceptsPress: true } over
            && (!_down || ReferenceEquals(over, _press)))
            hovered = over;
        Hovered = hovered;
    }

    private void OnKey(Key key, bool repeat)
    {
        if (key is Key.Tab or Key.BackTab)
        {
            SelectNext(key == Key.Tab ? 1 : -1);
            return;
        }
        if (Live(_scene.Focus) && _scene.Focus!.OnKey(key)) return;
        var scope = FrontScope();
        // Only a selection the keyboard made takes keys: after a click, Enter or Space must not
        // press the clicked button again instead of reaching the shortcuts.
        if (_scene.ShowSelection && _scene.Selected is { } selected && IsUsable(selected)
            && (scope is null || selected.IsSelfOrDescendantOf(((Behaviour)scope).Object)))
        {
            foreach (var b in selected.BehaviourList)
                if (b is IKeyHandler handler && b.IsActiveAndEnabled && handler.OnKey(key)) return;
        }
        // A held key edits and turns, but answers no question and fires no shortcut twice.
        if (repeat) return;
        // A panel in front holds the keyboard: the shortcuts of the screen behind it wait.
        if (scope is null)
        {
            _scene.KeyPressed.Invoke(key);
            return;
        }
        // Every scope on the front-most panel's object has its say, in order, until one uses the key.
        foreach (var b in ((Behaviour)scope).Object.BehaviourList)
            if (b is IKeyScope s && b.IsActiveAndEnabled && s.OnKey(key)) return;
    }

    /// <summary>Moves the selection <paramref name="step"/> controls on from the selected one (1 next, -1 back), in drawing order, wrapping round.</summary>
    private void SelectNext(int step)
    {
        var scope = FrontScope();
        _tabStops.Clear();
        CollectTabStops(scope is null ? _scene.Root : ((Behaviour)scope).Object);
        if (_tabStops.Count == 0) return;
        int current = -1;
        for (int i = 0; i < _tabStops.Count; i++)
            if (ReferenceEquals(((Behaviour)_tabStops[i]).Object, _scene.Selected)) current = i;
        // With nothing selected yet, forward starts at the first control and back at the last.
        int count = _tabStops.Count;
        int index = current < 0 ? (step > 0 ? 0 : count - 1) : ((current + step) % count + count) % count;
        var next = _tabStops[index];
        _tabStops.Clear();

        var nextObject = ((Behaviour)next).Object;
        if (_scene.Focus is { } focus && !ReferenceEquals(focus, next))
        {
            _scene.Focus = null;
            if (Live(focus)) focus.OnFocusLost();
        }
        _scene.Selected = nextObject;
        _scene.ShowSelection = true;
        // Tabbing into a field starts editing it, as clicking it would.
        if (next is InputField field) field.FocusByKeyboard();
    }

    private void CollectTabStops(UiObject o)
    {
        if (!o.ActiveSelf || !Passes(o.Group)) return;
        foreach (var b in o.BehaviourList)
            if (b is IPointerPressHandler { IsSelectable: true, AcceptsPress: true } stop && b.IsActiveAndEnabled)
            {
                _tabStops.Add(stop);
                break;
            }
        foreach (var child in o.ChildList) CollectTabStops(child);
    }

    /// <summary>The last usable key scope in drawing order, or null.</summary>
    private IKeyScope? FrontScope() => FrontScope(_scene.Root, null);

    /// <summary>The object of the panel that holds the keyboard now (a dialog, a sheet), or null while none does.</summary>
    public UiObject? FrontScopeObject => (FrontScope() as Behaviour)?.Object;

    private static IKeyScope? FrontScope(UiObject o, IKeyScope? front)
    {
        if (!o.ActiveSelf || !Passes(o.Group)) return front;
        foreach (var b in o.BehaviourList)
            if (b is IKeyScope scope && b.IsActiveAndEnabled) front = scope;
        foreach (var child in o.ChildList) front = FrontScope(child, front);
        return front;
    }

    // Shown, reacting and catching the pointer: what a user can reach.
    private static bool Passes(DisplayGroup? g) => g is null || (g.Alpha > 0 && g.Interactable && g.BlocksInput);

    private static bool IsUsable(UiObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        for (var p = o; p is not null; p = p.Parent)
            if (!Passes(p.Group)) return false;
        return true;
    }

    private void Down(Vector2 p)
    {
        if (_down) Up(_lastPosition); // a lost release (window lost focus mid-press) must not leave a press hanging
        _down = true;
        _scene.ShowSelection = false;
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
