using System.Numerics;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Widgets;

/// <summary>
/// Turns a scroll view into a wheel that comes to rest on one of <see cref="segments"/> evenly
/// spaced positions: the scroll view's inertia carries a flick on, and once it has slowed down the
/// nearest position is chosen, announced (vertical wheels only) and eased onto.
/// </summary>
public sealed class DragSnap : Behaviour
{
    public enum Direction { Vert = 0, Horiz = 1 }

    /// <summary>Handler of <see cref="ON_CHANGE"/>; receives the wheel that chose a position.</summary>
    public delegate void EventHandler(DragSnap dragSnap);

    /// <summary>Below this speed (content units per second) a released wheel stops coasting and snaps.</summary>
    public const float SnapSpeed = 50f;

    /// <summary>Fraction of the remaining distance covered per second of snapping (about 8 % a frame at 60 fps).</summary>
    public const float SnapRate = 5f;

    /// <summary>Closer than this to its target the wheel counts as arrived.</summary>
    public const float ArriveDistance = 0.001f;

    private ScrollView scroll = null!;
    private UiObject scrollContent = null!;
    private readonly List<Vector3> positions = [];

    /// <summary>Number of snap positions that <see cref="refresh"/> lays out.</summary>
    public int segments = 1;

    /// <summary>Distance between neighbouring snap positions in the content's local units; equal to the row pitch.</summary>
    public float segmentSize = 100f;

    /// <summary>The content position the snapping motion moves toward.</summary>
    public Vector3 target;

    /// <summary>Index of the chosen snap position.</summary>
    public int index;

    public Direction direction = Direction.Vert;

    // From a drag until the next position is chosen.
    private bool switched;

    // While the snapping logic runs: from the end of a drag until the content has arrived.
    private bool lerp;

    /// <summary>Raised, by vertical wheels only, when a released wheel has chosen where to rest.</summary>
    public event EventHandler? ON_CHANGE;

    protected override void Awake()
    {
        scroll = Object.GetBehaviour<ScrollView>()
            ?? throw new InvalidOperationException($"Wheel '{Object.Name}' needs a scroll view.");
        scrollContent = Object.Find("Viewport/Content")
            ?? throw new InvalidOperationException($"Wheel '{Object.Name}' needs Viewport/Content.");
        scroll.Inertia = true;
        // Wheel notches arrive as drags too, so a wheel turned with the mouse wheel also snaps.
        scroll.Dragged.AddListener(OnDrag);
        scroll.DragEnded.AddListener(DragEnd);
    }

    protected override void OnDestroy()
    {
        scroll.Dragged.RemoveListener(OnDrag);
        scroll.DragEnded.RemoveListener(DragEnd);
    }

    /// <summary>Lays out the snap positions afresh and jumps to <paramref name="startIndex"/> without an event.</summary>
    public void refresh(int startIndex)
    {
        positions.Clear();
        for (int i = 0; i < segments; i++)
        {
            var p = scrollContent.LocalPosition;
            if (direction == Direction.Horiz) p.X = segmentSize * i;
            else if (direction == Direction.Vert) p.Y = segmentSize * i;
            scrollContent.LocalPosition = p;
            positions.Add(p);
        }
        index = startIndex;
        setIndex(startIndex);
    }

    /// <summary>
    /// Lays the snap positions out again for a changed <see cref="segments"/> without moving the
    /// content or interrupting its motion, so that a wheel whose rows were rebuilt keeps every new
    /// row reachable.
    /// </summary>
    public void relayout()
    {
        var p = scrollContent.LocalPosition;
        positions.Clear();
        for (int i = 0; i < segments; i++)
        {
            if (direction == Direction.Horiz) p.X = segmentSize * i;
            else if (direction == Direction.Vert) p.Y = segmentSize * i;
            positions.Add(p);
        }
    }

    /// <summary>Jumps to a snap position at once, without an event, stopping any motion.</summary>
    public void setIndex(int index)
    {
        this.index = index;
        zeroOutVelocity();
        scrollContent.LocalPosition = positions[index];
    }

    /// <summary>Eases to a snap position, as after a drag, but without an event.</summary>
    public void snapTo(int index)
    {
        this.index = index;
        scroll.Velocity = Vector2.Zero;
        target = positions[index];
        switched = false;
        lerp = true;
    }

    /// <summary>
    /// Eases to a snap position chosen without a drag (a tap on a row, an arrow key) and announces
    /// it as a released wheel announces its choice.
    /// </summary>
    public void pick(int index)
    {
        snapTo(index);
        if (direction == Direction.Vert) ON_CHANGE?.Invoke(this);
    }

    /// <summary>Stops all motion: the scroll view's coasting and the snapping.</summary>
    public void zeroOutVelocity()
    {
        scroll.Velocity = Vector2.Zero;
        switched = false;
        lerp = false;
    }

    /// <summary>Each drag notification: no snapping while the finger is down.</summary>
    public void OnDrag()
    {
        switched = true;
        lerp = false;
    }

    /// <summary>The end of a drag: let the wheel coast, then snap.</summary>
    public void DragEnd()
    {
        if (scroll.Horizontal && direction == Direction.Horiz) lerp = true;
        if (scroll.Vertical && direction == Direction.Vert) lerp = true;
        if (lerp && switched) aimCoast();
        // The end comes late in a frame (a wheel's pause is noticed after the updates): the
        // snapping starts on the next one, which a resting window runs only when asked.
        if (lerp) Scene.RequestFrame();
    }

    // A flick is aimed so that it slows to the snap speed right over the snap position nearest to
    // where it would have slowed to it anyway: the choice then falls on that position with the
    // wheel already there, and the easing that follows has nothing left to cover. Without it a
    // flick coasts to a stop a good part of a row away and is then eased the rest of the way, which
    // is what keeps a wheel creeping for seconds.
    private void aimCoast()
    {
        float k = scroll.DecayConstant();
        if (k <= 0 || positions.Count == 0) return;
        var velocity = scroll.Velocity;
        float v = direction == Direction.Vert ? velocity.Y : velocity.X;
        if (!(MathF.Abs(v) >= SnapSpeed)) return; // slow enough to be chosen at once
        var p = scrollContent.LocalPosition;
        float sign = MathF.Sign(v);
        // With the velocity decaying as e^(-k t), the content travels (v - sign * SnapSpeed) / k
        // before it is slow enough to be chosen.
        float handOff = direction == Direction.Vert ? p.Y : p.X;
        float from = handOff;
        handOff += (v - sign * SnapSpeed) / k;
        float nearest = along(positions[0]);
        for (int i = 1; i < positions.Count; i++)
            if (MathF.Abs(along(positions[i]) - handOff) < MathF.Abs(nearest - handOff)) nearest = along(positions[i]);
        float aimed = (nearest - from) * k + sign * SnapSpeed;
        // The nearest lies behind where the flick already is: leave it to the snapping.
        if (MathF.Sign(aimed) != sign) return;
        scroll.Velocity = direction == Direction.Vert ? velocity with { Y = aimed } : velocity with { X = aimed };
    }

    private float along(Vector3 position) => direction == Direction.Vert ? position.Y : position.X;

    protected override void Update(float deltaTime)
    {
        if (!lerp) return;
        // Coasting towards a snap, or easing into it: the wheel moves on the next frame too.
        Scene.RequestFrame();
        if (direction != Direction.Vert && direction != Direction.Horiz) return;
        if (switched)
        {
            float speed = direction == Direction.Vert ? scroll.Velocity.Y : scroll.Velocity.X;
            if (!(speed > -SnapSpeed && speed < SnapSpeed)) return;
            target = FindClosestFrom(scrollContent.LocalPosition, positions);
            if (direction == Direction.Vert) ON_CHANGE?.Invoke(this);
            switched = false;
            return;
        }
        float t = Math.Clamp(deltaTime * SnapRate, 0f, 1f);
        var p = scrollContent.LocalPosition;
        var next = p + (target - p) * t;
        // Far down a long wheel a float cannot hold a step this small: the easing would stall a
        // few thousandths short and ask for frames for ever. Once a step moves nothing, or the
        // wheel is close enough, it lands on the row itself.
        if (next == p || Vector3.Distance(next, target) < ArriveDistance)
        {
            next = target;
            lerp = false;
        }
        scrollContent.LocalPosition = next;
    }

    // The nearest snap position; on equal distances the lower index wins. Sets index.
    private Vector3 FindClosestFrom(Vector3 start, List<Vector3> positions)
    {
        float best = float.PositiveInfinity;
        Vector3 closest = Vector3.Zero;
        for (int i = 0; i < positions.Count; i++)
        {
            float distance = Vector3.Distance(start, positions[i]);
            if (distance < best)
            {
                best = distance;
                closest = positions[i];
                index = i;
            }
        }
        return closest;
    }
}
