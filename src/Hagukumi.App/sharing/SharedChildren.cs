using Hagukumi.App.Records;

namespace Hagukumi.App.Sharing;

/// <summary>
/// Which child of this device's list is which child of the family: the lookup between the
/// app's <see cref="Child"/> objects and their <see cref="SharedChildId"/>s. Empty on a device
/// that has not joined a family folder; filled and kept up to date by the sharing as children
/// are logged, merged in, paired and removed.
/// </summary>
public sealed class SharedChildren
{
    private readonly Dictionary<Child, SharedChildId> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SharedChildId, Child> _children = [];

    /// <summary>Raised after the lookup changed (a child joined, left or the device left the folder).</summary>
    public event Action? Changed;

    /// <summary>The family's id of <paramref name="child"/>, or null while it has none (not shared).</summary>
    public SharedChildId? IdOf(Child child) => _ids.TryGetValue(child, out SharedChildId id) ? id : null;

    /// <summary>The child of this device that carries <paramref name="id"/>, or null.</summary>
    public Child? ChildWith(SharedChildId id) => _children.GetValueOrDefault(id);

    public int Count => _ids.Count;

    internal void Set(Child child, SharedChildId id)
    {
        if (_ids.Remove(child, out SharedChildId old)) _children.Remove(old);
        _ids[child] = id;
        _children[id] = child;
    }

    internal void Remove(Child child)
    {
        if (_ids.Remove(child, out SharedChildId id)) _children.Remove(id);
    }

    internal void Clear()
    {
        _ids.Clear();
        _children.Clear();
    }

    internal void NoteChanged() => Changed?.Invoke();
}
