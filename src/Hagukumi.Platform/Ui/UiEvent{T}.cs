/*
 * Hands one value to named operations on behaviours, then to delegates in the order they were
 * added. A named operation may also take no argument, so Invoke resolves the method first and
 * shapes the argument list to fit it.
 */
using System.Reflection;

namespace Hagukumi.Platform.Ui;

/// <summary>An event passing one value (the text of an input field, for one).</summary>
public sealed class UiEvent<T> : UiEventBase
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the most recently added matching listener; nothing happens when there is none.</summary>
    public void RemoveListener(Action<T> listener)
    {
        // Adding A, B, A and then removing A leaves A, B: duplicates are separate entries.
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        if (Persistent.Count > 0)
            foreach (var (target, op) in Persistent.ToArray())
            {
                // Non-null because AddPersistentCall refuses names that do not resolve; a remapped
                // target must offer the operation too.
                var m = FindOperation(target, op)!;
                Call(m, target, m.GetParameters().Length == 0 ? null : new object?[] { value });
            }
        if (_listeners.Count > 0)
            foreach (var l in _listeners.ToArray()) l(value);
    }

    /// <summary>
    /// The lookup with T comes first, so the parameterless form is only a fallback.
    /// </summary>
    private protected override MethodInfo? FindOperation(Behaviour target, string operation) =>
        MessageMethods.Find(target.GetType(), operation, typeof(T)) ?? MessageMethods.Find(target.GetType(), operation);

    internal override UiEventBase CloneWith(Func<Behaviour, Behaviour> remap)
    {
        var copy = new UiEvent<T>();
        foreach (var (t, op) in Persistent) copy.Persistent.Add((remap(t), op));
        return copy;
    }
}
