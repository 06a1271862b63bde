/*
 * Runs named operations on behaviours first, then delegates, each time Invoke is called. The base
 * class holds and checks the named calls, which are looked up again on every Invoke; the delegates
 * stay in this instance, so CloneWith leaves them behind.
 */
using System.Reflection;

namespace Hagukumi.Platform.Ui;

/// <summary>An event without arguments.</summary>
public sealed class UiEvent : UiEventBase
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the most recently added matching listener; nothing happens when there is none.</summary>
    public void RemoveListener(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        // Looping over a copy lets a called operation change the list without breaking the
        // enumeration.
        if (Persistent.Count > 0)
            foreach (var (target, op) in Persistent.ToArray())
                Call(FindOperation(target, op)!, target, null);
        // Copied after the persistent calls, so a listener they add still runs in this round; an
        // exception skips the remaining listeners.
        if (_listeners.Count > 0)
            foreach (var l in _listeners.ToArray()) l();
    }

    private protected override MethodInfo? FindOperation(Behaviour target, string operation) =>
        MessageMethods.Find(target.GetType(), operation);

    internal override UiEventBase CloneWith(Func<Behaviour, Behaviour> remap)
    {
        var copy = new UiEvent();
        foreach (var (t, op) in Persistent) copy.Persistent.Add((remap(t), op));
        return copy;
    }
}
