using System.Numerics;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.Platform.Ui;

/// <summary>
/// Lets the user move a content object inside a clipping viewport by dragging or with the mouse
/// wheel; after a release the content coasts on and slows down, and it springs back when pulled
/// past its bounds.
/// </summary>
/// <remarks>
/// Bounds: on each scrolling axis the content must cover the viewport; content smaller than the
/// viewport rests where its pivot puts it (top for a pivot at the top). Velocity is in the
/// content's local units (its parent's) per second. Physics runs in the late update, after every
/// behaviour's update of the frame.
/// </remarks>
[OnePerObject]
public sealed class ScrollView : Behaviour, IDragHandler, IWheelHandler
{
    /// <summary>How hard over-pulling resists: the displacement approaches the viewport size as the pull grows; larger values resist less.</summary>
    public const float RubberBandFactor = 0.55f;

    /// <summary>Below this speed (units per second) coasting stops.</summary>
    public const float RestSpeed = 1f;

    /// <summary>The moving object; defaults to "Viewport/Content" below this object.</summary>
    public UiObject? Content;

    /// <summary>The clipping window; defaults to the child "Viewport", else this object.</summary>
    public UiObject? Viewport;

    public bool Horizontal;

    public bool Vertical = true;

    /// <summary>Whether the content coasts on after a release.</summary>
    public bool Inertia = true;

    /// <summary>Fraction of the coasting velocity left after one second: lower stops sooner.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>When true the content may be pulled past its bounds and springs back; when false it is clamped.</summary>
    public bool Elastic = true;

    /// <summary>About how long, in seconds, the spring-back takes.</summary>
    public float Elasticity = 0.1f;

    /// <summary>Content units moved per wheel notch.</summary>
    public float WheelStep = 60f;

    /// <summary>Seconds without a wheel notch after which wheel scrolling counts as a finished drag.</summary>
    public float WheelEndDelay = 0.15f;

    /// <summary>
    /// Whether a control inside the content that the keyboard selects (Tab) is brought into view,
    /// with the whole of the content's child holding it where that fits: a list whose rows a
    /// keyboard user must reach.
    /// </summary>
    public bool FollowsSelection;

    /// <summary>A drag (or a run of wheel notches) began.</summary>
    public UiEvent DragBegan = new();

    /// <summary>The content was moved by a drag or a wheel notch.</summary>
    public UiEvent Dragged = new();

    /// <summary>A drag ended (the finger was lifted, or the wheel fell quiet).</summary>
    public UiEvent DragEnded = new();

    /// <summary>
    /// A wheel notch found the content already at its end that way and moved nothing; carries the
    /// notches (positive away from the user), for a list that goes round instead of stopping.
    /// </summary>
    public UiEvent<float> WheelPastEnd = new();

    /// <summary>Closer than this to where it stood, a notch's move counts as no move at all.</summary>
    private const float NoMove = 0.5f;

    /// <summary>
    /// Content this close to its bounds is within them: the bounds are found in world units, and
    /// far down a long list the content's own position cannot come nearer than their rounding.
    /// </summary>
    private const float InBounds = 0.01f;

    [NotCloned] private Vector2 _velocity;
    [NotCloned] private bool _dragging;
    [NotCloned] private Vector2 _dragStartPosition;
    [NotCloned] private Vector2 _dragTotal;
    [NotCloned] private Vector2 _previousPosition;
    [NotCloned] private bool _wheelActive;
    [NotCloned] private float _wheelQuiet;
    // Where the scroll view itself last left the content: anywhere else, someone else moved it.
    [NotCloned] private Vector2 _placed;
    // The selection last brought into view: a row scrolled away by the wheel stays away until another is selected.
    [NotCloned] private UiObject? _followed;

    /// <summary>The content's velocity in local units per second, readable and writable; writing it hands the content, where it stands, to the scroll view.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (Content is not null) _placed = LocalXY(Content);
        }
    }

    /// <summary>True while a finger drag is in progress.</summary>
    public bool IsDragging => _dragging;

    protected internal override void Awake()
    {
        Viewport ??= Object.Find("Viewport") ?? Object;
        Content ??= Viewport.Find("Content");
        Viewport.ClipChildren = true;
        if (Content is not null) _previousPosition = _placed = LocalXY(Content);
    }

    void IDragHandler.OnBeginDrag(PointerEvent e)
    {
        if (Content is null || !(Horizontal || Vertical)) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartPosition = LocalXY(Content);
        _dragTotal = Vector2.Zero;
        DragBegan.Invoke();
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (!_dragging || Content is null) return;
        _dragTotal += ToContentUnits(e.WorldDelta);
        var target = _dragStartPosition + Mask(_dragTotal);
        var current = LocalXY(Content);
        // Past the bounds the content stops at the edge plus a rubber-banded share of the overshoot.
        var offset = BoundsOffset(target - current);
        target += offset;
        if (Elastic)
        {
            var view = ViewSizeInContentUnits();
            if (offset.X != 0) target.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) target.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetLocalXY(Content, target);
        Dragged.Invoke();
    }

    void IDragHandler.OnEndDrag(PointerEvent e)
    {
        if (!_dragging) return;
        _dragging = false;
        DragEnded.Invoke();
    }

    /// <summary>
    /// k of the coasting velocity's decay e^(-k t), per second: a coast at speed v travels v / k
    /// more before it stops. Zero when coasting does not slow down.
    /// </summary>
    public float DecayConstant() =>
        DecelerationRate is > 0 and < 1 ? -MathF.Log(DecelerationRate) : 0;

    void IWheelHandler.OnWheel(float notches)
    {
        if (Content is null || !(Horizontal || Vertical) || _dragging) return;
        float step = notches * WheelStep;
        // Wheel away from the user shows what lies above: content moves down (y up), or right for a horizontal list.
        var move = Vertical ? new Vector2(0, -step) : new Vector2(step, 0);
        var current = LocalXY(Content);
        var target = current + move;
        target += BoundsOffset(target - current); // the wheel never overshoots
        _velocity = Vector2.Zero;
        if (Vector2.Distance(target, current) < NoMove && !_wheelActive)
        {
            WheelPastEnd.Invoke(notches);
            return;
        }
        SetLocalXY(Content, target);
        if (!_wheelActive)
        {
            _wheelActive = true;
            DragBegan.Invoke();
        }
        _wheelQuiet = 0;
        Dragged.Invoke();
    }

    protected internal override void LateUpdate(float deltaTime)
    {
        if (Content is null) return;
        if (FollowsSelection) FollowSelection();
        if (_wheelActive)
        {
            _wheelQuiet += deltaTime;
            if (_wheelQuiet >= WheelEndDelay)
            {
                _wheelActive = false;
                DragEnded.Invoke();
            }
            else Scene.RequestFrameIn(WheelEndDelay - _wheelQuiet);
        }
        if (deltaTime <= 0) return;

        var position = LocalXY(Content);
        // Another behaviour moved the content (a wheel easing onto its row): it moves it from
        // now on, and coasting on would pull against it.
        if (!_dragging && position != _placed) _velocity = Vector2.Zero;
        if (!_dragging)
        {
            var offset = OutOfBounds();
            if (offset != Vector2.Zero || _velocity != Vector2.Zero)
            {
                for (int axis = 0; axis < 2; axis++)
                {
                    float v = Get(_velocity, axis), p = Get(position, axis), off = Get(offset, axis);
                    if (!Scrolls(axis)) { v = 0; }
                    else if (Elastic && off != 0)
                    {
                        float bound = p + off;
                        p = SmoothDamp(p, bound, ref v, Elasticity, deltaTime);
                        if (MathF.Abs(v) < RestSpeed)
                        {
                            v = 0;
                            // Slow and within half a pixel: arrived, rather than creeping on unseen for many frames.
                            if (MathF.Abs(bound - p) < NoMove) p = bound;
                        }
                    }
                    else if (Inertia)
                    {
                        // The exact distance of a decaying velocity over the frame, so that where a
                        // coast ends does not depend on the frame rate (and an aimed one lands).
                        float k = DecayConstant();
                        float decay = MathF.Exp(-k * deltaTime);
                        p += k > 0 ? v * (1 - decay) / k : v * deltaTime;
                        v *= decay;
                        if (MathF.Abs(v) < RestSpeed) v = 0;
                    }
                    else v = 0;
                    position = With(position, axis, p);
                    _velocity = With(_velocity, axis, v);
                }
                if (!Elastic)
                {
                    var clamp = BoundsOffset(position - LocalXY(Content));
                    position += clamp;
                    if (clamp.X != 0) _velocity.X = 0;
                    if (clamp.Y != 0) _velocity.Y = 0;
                }
                SetLocalXY(Content, position);
                // Still coasting or springing back: the next frame moves it on.
                if (_velocity != Vector2.Zero || OutOfBounds() != Vector2.Zero) Scene.RequestFrame();
            }
        }
        else if (Inertia)
        {
            // Smooth the finger's speed over a few frames so one jittery frame does not fling the list.
            var measured = (position - _previousPosition) / deltaTime;
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1f, deltaTime * 10f));
        }
        // A held finger keeps the frames coming even when it stands still, so the speed measured
        // above decays as the finger rests and a release after a pause does not fling the list.
        if (_dragging) Scene.RequestFrame();
        _previousPosition = _placed = LocalXY(Content);
    }

    private void FollowSelection()
    {
        var selected = Scene.ShowSelection ? Scene.Selected : null;
        if (ReferenceEquals(selected, _followed)) return;
        _followed = selected;
        if (selected is null || _dragging || !selected.IsSelfOrDescendantOf(Content!)) return;
        BringIntoView(selected);
    }

    /// <summary>
    /// Scrolls the content the least that shows <paramref name="target"/> (an object inside it)
    /// whole: the child of the content holding it where that fits in the view, else the target itself.
    /// </summary>
    public void BringIntoView(UiObject target)
    {
        if (Content is null || Viewport is null || !target.IsSelfOrDescendantOf(Content)) return;
        var shown = target;
        // The row holding a button, not the button alone: its caption belongs with it.
        while (shown.Parent is { } parent && !ReferenceEquals(parent, Content)) shown = parent;
        var view = Viewport.WorldRect;
        if (!Fits(shown.WorldRect, view)) shown = target;
        var rect = shown.WorldRect;
        var move = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (!Scrolls(axis)) continue;
            float rMin = Get(rect.Min, axis), rMax = Get(rect.Max, axis), vMin = Get(view.Min, axis), vMax = Get(view.Max, axis);
            float off;
            // Too big for the view: its start shows (its top, y up; its left edge).
            if (rMax - rMin > vMax - vMin) off = axis == 1 ? vMax - rMax : vMin - rMin;
            else off = rMin < vMin ? vMin - rMin : rMax > vMax ? vMax - rMax : 0;
            move = With(move, axis, off);
        }
        if (move == Vector2.Zero) return;
        var current = LocalXY(Content);
        var position = current + ToContentUnits(move);
        position += BoundsOffset(position - current);
        _velocity = Vector2.Zero;
        SetLocalXY(Content, position);
        Scene.RequestFrame();
    }

    private bool Fits(Rect rect, Rect view) =>
        (!Horizontal || rect.Width <= view.Width) && (!Vertical || rect.Height <= view.Height);

    /// <summary>Moves the content by this much (content units) past where it must be to cover the viewport; zero when inside its bounds.</summary>
    private Vector2 BoundsOffset(Vector2 extraMove)
    {
        if (Content is null || Viewport is null) return Vector2.Zero;
        var scale = ContentParentScale();
        var view = Viewport.WorldRect;
        var content = Content.WorldRect;
        var shift = extraMove * scale;
        var min = content.Min + shift;
        var max = content.Max + shift;
        var result = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (!Scrolls(axis)) continue;
            float cMin = Get(min, axis), cMax = Get(max, axis), vMin = Get(view.Min, axis), vMax = Get(view.Max, axis);
            float diff = (vMax - vMin) - (cMax - cMin);
            if (diff > 0)
            {
                float pivot = Get(Content.Pivot, axis);
                cMin -= diff * pivot;
                cMax += diff * (1 - pivot);
            }
            float off = cMin > vMin ? vMin - cMin : cMax < vMax ? vMax - cMax : 0;
            float s = Get(scale, axis);
            result = With(result, axis, s == 0 ? 0 : off / s);
        }
        return result;
    }

    /// <summary>How far the content stands outside its bounds now, nothing where that is within their rounding.</summary>
    private Vector2 OutOfBounds()
    {
        var offset = BoundsOffset(Vector2.Zero);
        return new(MathF.Abs(offset.X) < InBounds ? 0 : offset.X, MathF.Abs(offset.Y) < InBounds ? 0 : offset.Y);
    }

    private Vector2 ViewSizeInContentUnits()
    {
        var scale = ContentParentScale();
        var size = Viewport!.WorldRect.Size;
        return new(scale.X == 0 ? size.X : size.X / scale.X, scale.Y == 0 ? size.Y : size.Y / scale.Y);
    }

    private static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * RubberBandFactor / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    /// <summary>A critically damped spring toward <paramref name="target"/>, reaching it in about <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        return target + (change + temp) * decay;
    }

    private Vector2 ToContentUnits(Vector2 worldDelta)
    {
        var s = ContentParentScale();
        return new(s.X == 0 ? 0 : worldDelta.X / s.X, s.Y == 0 ? 0 : worldDelta.Y / s.Y);
    }

    private Vector2 ContentParentScale() => Content?.Parent?.WorldScale ?? Vector2.One;

    private bool Scrolls(int axis) => axis == 0 ? Horizontal : Vertical;

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    private static Vector2 LocalXY(UiObject o) => new(o.LocalPosition.X, o.LocalPosition.Y);

    private void SetLocalXY(UiObject o, Vector2 p)
    {
        o.LocalPosition = new(p.X, p.Y, o.LocalPosition.Z);
        _placed = p;
    }
}
