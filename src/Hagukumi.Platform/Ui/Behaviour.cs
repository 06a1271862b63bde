namespace Hagukumi.Platform.Ui;

/// <summary>
/// Logic attached to a <see cref="UiObject"/>, driven by the scene's frame loop.
/// </summary>
/// <remarks>
/// Lifecycle, in order:
/// <list type="bullet">
/// <item><see cref="Awake"/>: once, when the behaviour is added or its object is cloned, even if inactive.</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/>: on every change of "object active in the
/// hierarchy and behaviour enabled".</item>
/// <item><see cref="Start"/>: once, on the first frame the behaviour is live, before its first update.</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/>: every frame while live, with the frame's duration.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which the behaviour or its object was destroyed.</item>
/// </list>
/// A subclass needs a parameterless constructor: clones are made by constructing and copying fields.
/// </remarks>
public abstract class Behaviour
{
    private UiObject? _object;
    private bool _enabled = true;
    private bool _live;
    private List<TimerHandle>? _timers;

    /// <summary>The object this behaviour is attached to.</summary>
    /// <summary>The object, or null before the behaviour is attached (while a clone's fields are copied).</summary>
    internal UiObject? AttachedObject => _object;

    public UiObject Object => _object ?? throw new InvalidOperationException("The behaviour is not attached to an object.");

    public UiScene Scene => Object.Scene;

    /// <summary>A disabled behaviour gets no updates; its object still shows.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object is not null) SyncLiveState();
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not being destroyed.</summary>
    public bool IsActiveAndEnabled => _live;

    internal bool Started { get; set; }

    /// <summary>The frame during which the behaviour joined the scene; it starts on a later one.</summary>
    internal long AddedInFrame { get; set; }

    /// <summary>True from <see cref="Destroy"/> until the end of the frame, when the behaviour goes.</summary>
    public bool IsDestroyPending { get; private set; }

    public bool IsDestroyed { get; private set; }

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void Start() { }

    /// <param name="deltaTime">The frame's duration in seconds.</param>
    protected internal virtual void Update(float deltaTime) { }

    /// <summary>Runs after every behaviour's <see cref="Update"/> of the frame (scroll physics, for one).</summary>
    protected internal virtual void LateUpdate(float deltaTime) { }

    protected internal virtual void OnDestroy() { }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Removes this behaviour from its object at the end of the frame; it gets no further updates.</summary>
    public void Destroy()
    {
        if (IsDestroyPending || IsDestroyed || _object is null) return;
        IsDestroyPending = true;
        SyncLiveState();
        Scene.QueueDestroy(this);
    }

    /// <summary>
    /// Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of app time; cancelled
    /// when this behaviour is destroyed. It runs whether or not the object is active meanwhile.
    /// </summary>
    public TimerHandle Invoke(float delay, Action action) => Own(Scene.Timers.Once(delay, action));

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="delay"/> seconds and then every
    /// <paramref name="interval"/> seconds; cancelled when this behaviour is destroyed.
    /// </summary>
    public TimerHandle InvokeRepeating(float delay, float interval, Action action) =>
        Own(Scene.Timers.Repeating(delay, interval, action));

    /// <summary>Cancels every timer started through this behaviour.</summary>
    public void CancelInvokes()
    {
        if (_timers is null) return;
        foreach (var t in _timers) t.Cancel();
        _timers.Clear();
    }

    private TimerHandle Own(TimerHandle handle)
    {
        _timers ??= new List<TimerHandle>();
        _timers.RemoveAll(static t => !t.IsPending);
        _timers.Add(handle);
        return handle;
    }

    internal void AttachTo(UiObject obj)
    {
        _object = obj;
        _live = false;
        Started = false;
    }

    internal void CopyBaseStateFrom(Behaviour template) => _enabled = template._enabled;

    internal void RunCreated() => Awake();

    /// <summary>Runs the enable or disable hook when the live state differs from the one last announced.</summary>
    internal void SyncLiveState()
    {
        bool live = _enabled && !IsDestroyPending && !IsDestroyed && _object is { ActiveInHierarchy: true };
        if (live == _live) return;
        _live = live;
        // A behaviour coming alive for the first time starts on the next frame, which must come.
        if (live && !Started) Object.Scene.NoteStartPending();
        if (live) OnEnable();
        else OnDisable();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroyPending = true;
        SyncLiveState();
        CancelInvokes();
        IsDestroyed = true;
        OnDestroy();
        _object?.DetachBehaviour(this);
        Scene.Unregister(this);
    }
}
