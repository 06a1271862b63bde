namespace Hagukumi.Platform.Ui.Layout;

/// <summary>
/// The scene's layout step: lays out every layout root that was invalidated or given another
/// rectangle, outer roots before the roots inside them, so an inner root meets the rectangle the
/// outer one just gave it. A still scene costs a look at each root and lays out nothing.
/// </summary>
internal sealed class LayoutPass
{
    private readonly List<LayoutContainer> _containers = new();
    private bool _unsorted;

    public void Add(LayoutContainer container)
    {
        _containers.Add(container);
        _unsorted = true;
    }

    public void Remove(LayoutContainer container) => _containers.Remove(container);

    /// <summary>Something moved to another parent: depths may have changed.</summary>
    public void NoteReparented() => _unsorted = true;

    public void Run()
    {
        if (_containers.Count == 0) return;
        if (_unsorted)
        {
            _containers.Sort(static (a, b) => Depth(a.Object).CompareTo(Depth(b.Object)));
            _unsorted = false;
        }
        // By index: laying out adds no container.
        for (int i = 0; i < _containers.Count; i++)
        {
            var c = _containers[i];
            if (!c.IsActiveAndEnabled) continue;
            if (!c.IsRoot) continue; // the container holding it sizes it
            c.LayOutAsRoot();
        }
    }

    private static int Depth(UiObject o)
    {
        int d = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
