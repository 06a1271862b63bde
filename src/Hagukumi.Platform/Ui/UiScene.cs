using System.Numerics;
using Hagukumi.Platform.Ui.Input;
using Hagukumi.Platform.Ui.Layout;

namespace Hagukumi.Platform.Ui;

/// <summary>
/// The root of the UI tree on the logical screen (<see cref="Size"/>, as large as the window),
/// its frame loop, hit testing, focus, selection and timers.
/// </summary>
/// <remarks>
/// One <see cref="Frame"/>: queued input → due timers → starts → updates → layout →
/// late updates → deferred destroys → layout again. A behaviour added or cloned during a
/// frame gets its start and first update on the next frame, so something begun by a click
/// advances from the frame after it.
/// Everything runs on the thread that calls <see cref="Frame"/>.
/// <para>
/// Rest: a still scene needs no frames at all. Whatever moves asks for the next frame with
/// <see cref="RequestFrame"/> in every frame it moves, and whatever changes later on its own (a
/// stopwatch's next second, a caret blink) asks to be woken with <see cref="RequestFrameIn"/>;
/// requests last one frame. <see cref="NextFrameDelay"/> adds the timers, queued input and
/// behaviours waiting to start, and tells the host how long it may sleep.
/// </para>
/// </remarks>
public sealed class UiScene
{
    /// <summary>The phone's logical width, in logical pixels: the screen's until a window says otherwise.</summary>
    public const float Width = 450f;

    /// <summary>The phone's logical height, in logical pixels, which the screens are made for.</summary>
    public const float Height = 800f;

    private readonly List<Behaviour> _behaviours = new();
    private readonly List<UiObject> _destroyObjects = new();
    private readonly List<Behaviour> _destroyBehaviours = new();
    private readonly Stack<List<Behaviour>> _listPool = new();
    private readonly LayoutPass _layoutPass = new();
    private bool _compact;
    private bool _inFrame;
    private bool _frameRequested;
    private bool _startsPending;
    private double _wakeAt = double.PositiveInfinity;

    public UiScene(UiServices services)
    {
        Services = services ?? throw new ArgumentNullException(nameof(services));
        Root = new UiObject(this, "Root");
        Input = new PointerRouter(this);
        Screen.Resized.AddListener(() =>
        {
            Root.Size = Screen.LogicalSize;
            RequestFrame();
        });
    }

    /// <summary>The logical screen's size: what the root covers.</summary>
    public Vector2 Size => Screen.LogicalSize;

    public UiServices Services { get; }

    /// <summary>The root object, covering the whole logical screen, and resized with it.</summary>
    public UiObject Root { get; }

    /// <summary>Where the backend or a test feeds pointer, wheel, text and keys.</summary>
    public PointerRouter Input { get; }

    public TimerQueue Timers { get; } = new();

    public ScreenSettings Screen { get; } = new();

    public SystemLanguage SystemLanguage => Services.SystemLanguage;

    /// <summary>App time in seconds: the sum of the durations of all frames run so far.</summary>
    public double Time { get; private set; }

    /// <summary>The duration of the current (or last) frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frames run so far; during a frame, its number (the first frame is 1).</summary>
    public long FrameCount { get; private set; }

    /// <summary>The object last pressed that can be selected (a button, an input field); null after a press on anything else.</summary>
    public UiObject? Selected { get; set; }

    /// <summary>
    /// Whether the selected object is outlined: after Tab moved the selection, until the next
    /// press, so a keyboard user sees where Enter goes while a mouse user sees no outline.
    /// </summary>
    public bool ShowSelection { get; set; }

    /// <summary>The editor receiving typed text and keys, if any.</summary>
    public ITextInputHandler? Focus { get; set; }

    /// <summary>Ends the focused editor's editing as focus moving away would: for an app about to close.</summary>
    public void EndTextEditing() => Focus?.OnFocusLost();

    /// <summary>
    /// Keys that no focused editor used: every key while no field has focus, and chords such as
    /// <see cref="Key.Save"/> that a field has no use for. Shortcuts listen here, so they never
    /// take a key from typing.
    /// </summary>
    public UiEvent<Key> KeyPressed { get; } = new();

    /// <summary>
    /// The host says that <see cref="UiServices.DesktopPrefersDark"/> may answer otherwise now:
    /// once the window system can be asked, and whenever the desktop's appearance changes.
    /// </summary>
    public UiEvent DesktopAppearanceChanged { get; } = new();

    /// <summary>
    /// The host says the app was started once more on the same data: that start gave way to
    /// this one, whose window came to the front instead.
    /// </summary>
    public UiEvent StartedAgain { get; } = new();

    /// <summary>True after <see cref="SetApplicationPaused"/>(true) until it is called with false.</summary>
    public bool IsApplicationPaused { get; private set; }

    /// <summary>The object at a path below the root (see <see cref="UiObject.Find"/>), or null.</summary>
    public UiObject? Find(string path) => Root.Find(path);

    /// <summary>Runs one frame lasting <paramref name="deltaTime"/> seconds.</summary>
    public void Frame(float deltaTime)
    {
        if (_inFrame) throw new InvalidOperationException("A frame cannot start inside another frame.");
        if (!(deltaTime >= 0)) throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "A frame cannot last less than zero seconds.");
        _inFrame = true;
        try
        {
            FlushDestroys();
            FrameCount++;
            DeltaTime = deltaTime;
            Time += deltaTime;
            // Requests are made anew by every frame that needs the next one.
            _frameRequested = false;
            _startsPending = false;
            _wakeAt = double.PositiveInfinity;
            Input.Process();
            Timers.Run(Time);
            RunStarts();
            RunUpdates(deltaTime, late: false);
            // Rows cloned during this frame must have their places before scroll views check
            // their bounds in the late update, or a freshly filled list would spring back.
            UpdateLayout();
            RunUpdates(deltaTime, late: true);
            FlushDestroys();
            UpdateLayout();
        }
        finally
        {
            _inFrame = false;
        }
    }

    /// <summary>
    /// Lays out now whatever was invalidated or resized (the frame does it after the updates and
    /// again at its end): for a caller that measures what it just built.
    /// </summary>
    public void UpdateLayout()
    {
        _layoutPass.Run();
    }

    /// <summary>Asks for the next frame as soon as possible: called by whatever moves, in every frame it moves.</summary>
    public void RequestFrame() => _frameRequested = true;

    /// <summary>
    /// Asks for a frame once <paramref name="seconds"/> of app time have passed (what changes on
    /// its own, such as the next whole second of a running stopwatch). Lasts until the next frame,
    /// which must ask again if it still needs one.
    /// </summary>
    public void RequestFrameIn(double seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wake-up cannot lie in the past.");
        _wakeAt = Math.Min(_wakeAt, Time + seconds);
    }

    /// <summary>
    /// Seconds of app time after the last frame until the scene needs its next one: 0 while
    /// anything moves, input waits or behaviours wait to start; the time until the next due timer
    /// or requested wake-up; <see cref="double.PositiveInfinity"/> when only input can change
    /// anything.
    /// </summary>
    public double NextFrameDelay
    {
        get
        {
            if (_frameRequested || _startsPending || Input.HasPending || _destroyObjects.Count > 0 || _destroyBehaviours.Count > 0)
                return 0;
            double due = Math.Min(_wakeAt, Timers.NextDue);
            return double.IsPositiveInfinity(due) ? due : Math.Max(0, due - Time);
        }
    }

    /// <summary>
    /// The topmost object under a screen point (y down) that takes pointer input: active, inside
    /// every clipping ancestor, not under a group that lets input through, and either a graphic
    /// that catches the pointer or a behaviour that handles it. Null when none.
    /// </summary>
    public UiObject? HitTest(Vector2 screenPoint)
    {
        var size = Size;
        var p = new Vector2(screenPoint.X, size.Y - screenPoint.Y);
        return HitTest(Root, p, new Rect(0, 0, size.X, size.Y));
    }

    private static UiObject? HitTest(UiObject o, Vector2 p, Rect clip)
    {
        if (!o.ActiveSelf) return null;
        if (o.Group is { BlocksInput: false }) return null;
        var rect = o.WorldRect;
        var childClip = o.ClipChildren ? clip.Intersect(rect) : clip;
        if (childClip.Contains(p))
        {
            var children = o.ChildList;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var hit = HitTest(children[i], p, childClip);
                if (hit is not null) return hit;
            }
        }
        return clip.Contains(p) && rect.Contains(p) && IsHitTarget(o) ? o : null;
    }

    private static bool IsHitTarget(UiObject o)
    {
        foreach (var b in o.BehaviourList)
        {
            if (!b.IsActiveAndEnabled) continue;
            if (b is Graphic g ? g.RaycastTarget : b is IPointerPressHandler or IDragHandler or IWheelHandler) return true;
        }
        return false;
    }

    /// <summary>Tells every live behaviour that the app went to the background (true) or came back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsApplicationPaused == paused) return;
        IsApplicationPaused = paused;
        foreach (var b in _behaviours.ToArray())
            if (b.IsActiveAndEnabled) b.OnApplicationPause(paused);
    }

    // ---- internals used by objects and behaviours -------------------------------------------

    internal void Register(Behaviour b)
    {
        b.AddedInFrame = FrameCount;
        _behaviours.Add(b);
        // It starts on the next frame, which must therefore come.
        _startsPending = true;
        if (b is LayoutContainer c) _layoutPass.Add(c);
    }

    internal void Unregister(Behaviour b)
    {
        _compact = true;
        if (b is LayoutContainer c) _layoutPass.Remove(c);
        if (ReferenceEquals(Focus, b)) Focus = null;
    }

    internal void NoteReparented() => _layoutPass.NoteReparented();

    internal void NoteStartPending() => _startsPending = true;

    internal void QueueDestroy(UiObject o) => _destroyObjects.Add(o);

    internal void QueueDestroy(Behaviour b) => _destroyBehaviours.Add(b);

    internal List<Behaviour> RentBehaviourList() => _listPool.Count > 0 ? _listPool.Pop() : new List<Behaviour>();

    internal void ReturnBehaviourList(List<Behaviour> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    private void RunStarts()
    {
        // Indexing (not foreach): a start may add behaviours; those wait for the next frame.
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Started || !b.IsActiveAndEnabled || b.AddedInFrame >= FrameCount) continue;
            b.Started = true;
            b.Start();
        }
    }

    private void RunUpdates(float dt, bool late)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            if (late) b.LateUpdate(dt);
            else b.Update(dt);
        }
    }

    private void FlushDestroys()
    {
        // Destroy hooks may destroy more; keep going until nothing is queued.
        while (_destroyObjects.Count > 0 || _destroyBehaviours.Count > 0)
        {
            if (_destroyBehaviours.Count > 0)
            {
                var bs = _destroyBehaviours.ToArray();
                _destroyBehaviours.Clear();
                foreach (var b in bs) b.DestroyNow();
            }
            if (_destroyObjects.Count > 0)
            {
                var os = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (var o in os) o.DestroyNow();
            }
        }
        if (_compact)
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _compact = false;
        }
        if (Selected is { IsDestroyed: true }) Selected = null;
    }
}
