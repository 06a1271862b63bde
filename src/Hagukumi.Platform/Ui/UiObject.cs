using System.Numerics;
using Hagukumi.Platform.Ui.Layout;

namespace Hagukumi.Platform.Ui;

/// <summary>
/// A node of the retained UI tree: a named rectangle with a transform, ordered children and
/// attached behaviours.
/// </summary>
/// <remarks>
/// Coordinates: local positions have y pointing up. <see cref="LocalPosition"/> is measured from
/// the anchor reference point in the parent's rectangle to this object's pivot; with equal anchors
/// the reference point is the anchor point itself, with stretched anchors it is the point between
/// them weighted by the pivot. World space is the logical screen with its origin at the bottom-left
/// corner and y up (so screen y = the screen's height - world y). Rotation is stored and
/// animatable but drawing and hit testing treat objects as unrotated.
/// </remarks>
public sealed class UiObject
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private readonly List<UiObject> _children = new();
    private readonly List<Behaviour> _behaviours = new();
    private string _name;
    private UiObject? _parent;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    private Vector3 _localPosition;
    private Vector3 _localEulerAngles;
    private Vector3 _localScale = Vector3.One;
    private Vector2 _size = new(100, 100);
    private Vector2 _pivot = Half;
    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;

    // Layout cache. Invariant: a dirty object has only dirty descendants, so marking can stop at
    // the first object that is already dirty. Only an object's own placement values and its
    // parent's rectangle decide its rectangle: siblings, activation and children never do.
    private bool _layoutDirty = true;
    private Vector2 _rectSize;
    private Vector2 _worldPivot;
    private float _worldZ;
    private Vector2 _worldScale;
    private Rect _worldRect;

    /// <summary>Creates an active object as the last child of <paramref name="parent"/>.</summary>
    public UiObject(string name, UiObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        parent.ThrowIfDestroyed();
        _name = name ?? throw new ArgumentNullException(nameof(name));
        Scene = parent.Scene;
        _parent = parent;
        parent._children.Add(this);
        _activeInHierarchy = parent._activeInHierarchy;
        parent.InvalidateLayout();
    }

    /// <summary>The root of a scene.</summary>
    internal UiObject(UiScene scene, string name)
    {
        Scene = scene;
        _name = name;
        _activeInHierarchy = true;
        _pivot = Vector2.Zero;
        _anchorMin = _anchorMax = Vector2.Zero;
        _size = new Vector2(UiScene.Width, UiScene.Height);
    }

    /// <summary>A detached copy used while cloning; attached by <see cref="Cloner"/>.</summary>
    private UiObject(UiScene scene, UiObject template)
    {
        Scene = scene;
        _name = template._name;
        _activeSelf = template._activeSelf;
        _localPosition = template._localPosition;
        _localEulerAngles = template._localEulerAngles;
        _localScale = template._localScale;
        _size = template._size;
        _pivot = template._pivot;
        _anchorMin = template._anchorMin;
        _anchorMax = template._anchorMax;
        ClipChildren = template.ClipChildren;
        if (template._layout is not null) Layout.CopyFrom(template._layout);
    }

    public UiScene Scene { get; }

    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The parent; null only for the scene's root.</summary>
    public UiObject? Parent => _parent;

    public IReadOnlyList<UiObject> Children => _children;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    // The lists themselves, for the platform's per-frame walks: a foreach over the read-only
    // interfaces would allocate an enumerator per object per frame.
    internal List<UiObject> ChildList => _children;

    internal List<Behaviour> BehaviourList => _behaviours;

    /// <summary>True once the object has been removed from the tree at the end of a frame.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from <see cref="Destroy"/> until the end of the frame, when the object goes.</summary>
    public bool IsDestroyPending { get; private set; }

    // ---- activation -------------------------------------------------------------------------

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active: only then do its behaviours run and does it show.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>
    /// Activates or deactivates the object. Enable and disable hooks of every behaviour whose state
    /// changes run before this returns, in tree order.
    /// </summary>
    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActivation();
        _parent?.InvalidateLayout();
    }

    private void RefreshActivation()
    {
        var changed = Scene.RentBehaviourList();
        try
        {
            UpdateActiveInHierarchy(_parent?._activeInHierarchy ?? true, changed);
            foreach (var b in changed) b.SyncLiveState();
        }
        finally
        {
            Scene.ReturnBehaviourList(changed);
        }
    }

    private void UpdateActiveInHierarchy(bool parentActive, List<Behaviour> changed)
    {
        bool now = parentActive && _activeSelf;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        changed.AddRange(_behaviours);
        foreach (var child in _children) child.UpdateActiveInHierarchy(now, changed);
    }

    // ---- transform --------------------------------------------------------------------------

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units, y up.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; MarkLayoutDirty(); } }
    }

    /// <summary>Rotation angles in degrees about x, y and z.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEulerAngles;
        set => _localEulerAngles = value;
    }

    /// <summary>Scale of this object and everything under it; (1, 1, 1) is natural size.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; MarkLayoutDirty(); } }
    }

    /// <summary>
    /// With equal anchors: the rectangle's width and height. With stretched anchors: what is added
    /// to the span between the anchors (so (0, 0) fills it exactly and (-20, 0) leaves 10 at each side).
    /// </summary>
    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; MarkLayoutDirty(); } }
    }

    /// <summary>The point of the rectangle the object is placed and scaled around, 0..1 from its bottom-left corner.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; MarkLayoutDirty(); } }
    }

    /// <summary>Lower-left anchor in the parent's rectangle, 0..1 (y up).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; MarkLayoutDirty(); } }
    }

    /// <summary>Upper-right anchor in the parent's rectangle, 0..1 (y up).</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; MarkLayoutDirty(); } }
    }

    /// <summary>Sets both anchors to one point (the object then keeps its <see cref="Size"/>).</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Stretches the object over the parent's rectangle, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = new Vector2(-(left + right), -(bottom + top));
        // With the pivot p, the reference point sits at p of the span; the inset rectangle's pivot must
        // sit at left + p × (span - left - right), i.e. offset by left - p × (left + right).
        LocalPosition = new Vector3(left - _pivot.X * (left + right), bottom - _pivot.Y * (bottom + top), _localPosition.Z);
    }

    /// <summary>When true, children are drawn and hit only inside this object's rectangle (a viewport).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>The rectangle's actual width and height in local units (anchors resolved).</summary>
    public Vector2 RectSize
    {
        get { EnsureLayout(); return _rectSize; }
    }

    /// <summary>The rectangle in world space (y up), scale of all ancestors applied.</summary>
    public Rect WorldRect
    {
        get { EnsureLayout(); return _worldRect; }
    }

    /// <summary>The rectangle on the logical screen (origin top-left, y down).</summary>
    public Rect ScreenRect
    {
        get
        {
            var w = WorldRect;
            return new Rect(w.X, Scene.Size.Y - w.YMax, w.Width, w.Height);
        }
    }

    /// <summary>The product of the local scales from the root down to this object (x and y).</summary>
    public Vector2 WorldScale
    {
        get { EnsureLayout(); return _worldScale; }
    }

    /// <summary>The pivot's position in world space (y up); setting it moves the object by its local position.</summary>
    public Vector3 Position
    {
        get
        {
            EnsureLayout();
            return new Vector3(_worldPivot, _worldZ);
        }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            _parent.EnsureLayout();
            var ps = _parent._worldScale;
            var inParent = new Vector2(
                ps.X == 0 ? 0 : (value.X - _parent._worldPivot.X) / ps.X,
                ps.Y == 0 ? 0 : (value.Y - _parent._worldPivot.Y) / ps.Y);
            var local = inParent - ReferencePoint();
            LocalPosition = new Vector3(local, value.Z - _parent._worldZ);
        }
    }

    // ---- layout pass ------------------------------------------------------------------------

    private LayoutItem? _layout;

    /// <summary>How the container holding this object sizes and places it (created on first use).</summary>
    public LayoutItem Layout => _layout ??= new LayoutItem(this);

    internal LayoutItem? LayoutOrNull => _layout;

    /// <summary>The container behaviour that places this object's children, if any (the first one added).</summary>
    public LayoutContainer? Container { get; private set; }

    /// <summary>
    /// Says that what this object holds changed its size (a text, a child shown or hidden): its
    /// container, and each container holding that one, are laid out again before the frame is drawn.
    /// </summary>
    public void InvalidateLayout()
    {
        Container?.MarkInvalid();
        // A plain object keeps its size whatever it holds, so the walk ends below the first one.
        for (var o = this; o._parent is { Container: { } holder } p; o = p) holder.MarkInvalid();
    }

    internal void MarkLayoutDirty()
    {
        if (_layoutDirty) return;
        _layoutDirty = true;
        foreach (var child in _children) child.MarkLayoutDirty();
    }

    private void ForceLayoutDirty()
    {
        _layoutDirty = true;
        foreach (var child in _children) child.ForceLayoutDirty();
    }

    /// <summary>Anchor reference point in the parent's local space (origin at the parent's pivot).</summary>
    private Vector2 ReferencePoint()
    {
        var p = _parent!;
        var parentMin = -p._pivot * p._rectSize;
        var aMin = parentMin + _anchorMin * p._rectSize;
        var aMax = parentMin + _anchorMax * p._rectSize;
        return aMin + (aMax - aMin) * _pivot;
    }

    private void EnsureLayout()
    {
        if (!_layoutDirty) return;
        if (_parent is null)
        {
            _rectSize = _size;
            _worldScale = new Vector2(_localScale.X, _localScale.Y);
            _worldPivot = _pivot * _size + new Vector2(_localPosition.X, _localPosition.Y);
            _worldZ = _localPosition.Z;
        }
        else
        {
            var p = _parent;
            p.EnsureLayout();
            _rectSize = (_anchorMax - _anchorMin) * p._rectSize + _size;
            var inParent = ReferencePoint() + new Vector2(_localPosition.X, _localPosition.Y);
            _worldScale = p._worldScale * new Vector2(_localScale.X, _localScale.Y);
            _worldPivot = p._worldPivot + p._worldScale * inParent;
            _worldZ = p._worldZ + _localPosition.Z;
        }
        var a = _worldPivot - _worldScale * (_pivot * _rectSize);
        var b = a + _worldScale * _rectSize;
        _worldRect = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        _layoutDirty = false;
    }

    // ---- hierarchy --------------------------------------------------------------------------

    /// <summary>The object's position among its siblings; later siblings draw on top.</summary>
    public int SiblingIndex
    {
        get => _parent is null ? 0 : _parent._children.IndexOf(this);
        set
        {
            if (_parent is null) return;
            var list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            _parent.InvalidateLayout();
        }
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> as its last child. With
    /// <paramref name="keepWorldPosition"/> the local position is recomputed so it stays where it is
    /// on screen; otherwise the local values are kept.
    /// </summary>
    public void SetParent(UiObject parent, bool keepWorldPosition = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ThrowIfDestroyed();
        parent.ThrowIfDestroyed();
        if (_parent is null) throw new InvalidOperationException("The scene's root cannot be moved.");
        if (parent.Scene != Scene) throw new InvalidOperationException("An object cannot move to another scene.");
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Path}' cannot become a child of its own descendant '{parent.Path}'.");
        if (parent == _parent) { SiblingIndex = int.MaxValue; return; }
        var world = keepWorldPosition ? Position : default;
        _parent._children.Remove(this);
        _parent.InvalidateLayout();
        _parent = parent;
        parent._children.Add(this);
        parent.InvalidateLayout();
        Scene.NoteReparented();
        ForceLayoutDirty();
        if (keepWorldPosition) Position = world;
        RefreshActivation();
    }

    /// <summary>The names from the root's child down to this object, joined with '/'.</summary>
    public string Path
    {
        get
        {
            if (_parent is null) return "";
            var parentPath = _parent.Path;
            return parentPath.Length == 0 ? _name : parentPath + "/" + _name;
        }
    }

    /// <summary>
    /// The descendant at a path of child names separated by '/' ("Viewport/Content"), taking the
    /// first child of each name, inactive ones included; null when there is none.
    /// </summary>
    public UiObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            UiObject? next = null;
            foreach (var child in current._children)
                if (child._name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Like <see cref="Find"/>, for paths the caller relies on: a missing one is a fault of the layout.</summary>
    public UiObject Require(string path) =>
        Find(path) ?? throw new InvalidOperationException($"'{DisplayPath}' has no descendant at '{path}'.");

    /// <summary>The first object of that name in the subtree below this one, depth first; null when none.</summary>
    public UiObject? FindDescendant(string name)
    {
        foreach (var child in _children)
        {
            if (child._name == name) return child;
            var found = child.FindDescendant(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>True when this object is <paramref name="other"/> or lies below it.</summary>
    public bool IsSelfOrDescendantOf(UiObject other)
    {
        for (var p = this; p is not null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    private string DisplayPath => _parent is null ? "(root)" : Path;

    // ---- behaviours -------------------------------------------------------------------------

    /// <summary>Attaches a new behaviour; its created hook runs at once, its enable hook too if the object is active.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new()
    {
        ThrowIfDestroyed();
        var b = new T();
        Attach(b);
        b.RunCreated();
        b.SyncLiveState();
        return b;
    }

    private void Attach(Behaviour b)
    {
        var type = b.GetType();
        if (Attribute.IsDefined(type, typeof(OnePerObjectAttribute), inherit: true))
            foreach (var existing in _behaviours)
                if (existing.GetType() == type && !existing.IsDestroyPending)
                    throw new InvalidOperationException($"'{DisplayPath}' already has a {type.Name}; only one is allowed per object.");
        b.AttachTo(this);
        _behaviours.Add(b);
        Scene.Register(b);
        if (b is DisplayGroup g) Group ??= g;
        if (b is LayoutContainer c) Container ??= c;
    }

    /// <summary>The first attached behaviour of type <typeparamref name="T"/> (or derived), or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t) return t;
        return null;
    }

    /// <summary>Every attached behaviour of type <typeparamref name="T"/>, in the order they were added.</summary>
    public List<T> GetBehaviours<T>() where T : class
    {
        var list = new List<T>();
        foreach (var b in _behaviours)
            if (b is T t) list.Add(t);
        return list;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetBehaviour<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            var found = child.GetBehaviourInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The display group on this object, if any (the first one added).</summary>
    internal DisplayGroup? Group { get; private set; }

    internal void DetachBehaviour(Behaviour b)
    {
        _behaviours.Remove(b);
        if (Group == b) Group = GetBehaviour<DisplayGroup>();
        if (Container == b) Container = GetBehaviour<LayoutContainer>();
    }

    /// <summary>
    /// Calls the parameterless operation named <paramref name="operation"/> on every behaviour of
    /// this object that has one (public or not), in the order the behaviours were added.
    /// </summary>
    /// <returns>How many behaviours received the call.</returns>
    public int SendMessage(string operation)
    {
        ThrowIfDestroyed();
        var snapshot = _behaviours.ToArray();
        int received = 0;
        foreach (var b in snapshot)
        {
            var method = MessageMethods.Find(b.GetType(), operation);
            if (method is null) continue;
            received++;
            try
            {
                method.Invoke(b, null);
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
        return received;
    }

    // ---- destroy and clone ------------------------------------------------------------------

    /// <summary>
    /// Removes the object and its subtree at the end of the current frame (or before the next one,
    /// when called between frames); disable and destroyed hooks run then.
    /// </summary>
    public void Destroy()
    {
        if (_parent is null) throw new InvalidOperationException("The scene's root cannot be destroyed.");
        if (IsDestroyed || IsDestroyPending) return;
        IsDestroyPending = true;
        Scene.QueueDestroy(this);
        _parent.InvalidateLayout();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first, so a destroyed hook never sees a half-removed subtree above it.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].DestroyNow();
        var owned = _behaviours.ToArray();
        foreach (var b in owned) b.DestroyNow();
        _parent?._children.Remove(this);
        IsDestroyed = true;
        _activeInHierarchy = false;
    }

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{_name}' has been destroyed.");
    }

    /// <summary>
    /// Clones <paramref name="template"/> with its subtree and behaviours under
    /// <paramref name="parent"/> (as the last child, local values kept). Behaviour fields are copied;
    /// references to objects or behaviours inside the template's subtree point to their copies.
    /// Created hooks of the copies run before this returns, then enable hooks where active.
    /// </summary>
    /// <remarks>
    /// Field copying: object and behaviour references are remapped; lists and arrays are copied
    /// element by element with the same rules; <see cref="UiEvent"/>s keep their persistent calls
    /// (remapped) and drop listeners added in code; other delegates are cleared, since they belong to
    /// the original; other reference values are shared. Fields marked <see cref="NotClonedAttribute"/>
    /// keep the value the new behaviour was constructed with.
    /// </remarks>
    public static UiObject Instantiate(UiObject template, UiObject parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        template.ThrowIfDestroyed();
        parent.ThrowIfDestroyed();
        if (template._parent is null) throw new InvalidOperationException("The scene's root cannot be cloned.");
        if (parent.Scene != template.Scene) throw new InvalidOperationException("A clone must stay in its template's scene.");

        var cloner = Cloner.Rent();
        try
        {
            var copy = CopyTree(template, cloner);
            cloner.CopyFields();

            copy._parent = parent;
            parent._children.Add(copy);
            copy.SetHierarchyActive(parent._activeInHierarchy);
            parent.InvalidateLayout();

            var behaviours = cloner.ClonedBehaviours;
            foreach (var b in behaviours)
            {
                b.Object.Scene.Register(b);
                if (b is DisplayGroup g) b.Object.Group ??= g;
                if (b is LayoutContainer c) b.Object.Container ??= c;
            }
            foreach (var b in behaviours) if (!b.Object.IsDestroyed) b.RunCreated();
            foreach (var b in behaviours) if (!b.Object.IsDestroyed) b.SyncLiveState();
            return copy;
        }
        finally
        {
            Cloner.Return(cloner);
        }
    }

    private static UiObject CopyTree(UiObject source, Cloner cloner)
    {
        var copy = new UiObject(source.Scene, source);
        cloner.MapObject(source, copy);
        foreach (var b in source._behaviours)
        {
            if (b.IsDestroyPending) continue;
            var nb = cloner.CreateBehaviour(b);
            nb.AttachTo(copy);
            copy._behaviours.Add(nb);
        }
        foreach (var child in source._children)
        {
            if (child.IsDestroyPending) continue;
            var c = CopyTree(child, cloner);
            c._parent = copy;
            copy._children.Add(c);
        }
        return copy;
    }

    private void SetHierarchyActive(bool parentActive)
    {
        _activeInHierarchy = parentActive && _activeSelf;
        foreach (var child in _children) child.SetHierarchyActive(_activeInHierarchy);
    }

    public override string ToString() => DisplayPath;
}
