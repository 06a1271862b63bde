using System.Reflection;

namespace Hagukumi.Platform.Ui;

/// <summary>
/// An event of a built-in behaviour (a click, an end of edit). Listeners added in code are kept by
/// this instance only; persistent calls (a behaviour and the name of one of its operations) belong
/// to the layout and survive cloning, retargeted to the copies.
/// </summary>
/// <remarks>Invoking calls the listeners as they stood when the invocation began.</remarks>
public abstract class UiEventBase
{
    private protected readonly List<(Behaviour Target, string Operation)> Persistent = new();

    /// <summary>Adds a call of <paramref name="operation"/> on <paramref name="target"/>; the operation takes no argument or the event's argument.</summary>
    public void AddPersistentCall(Behaviour target, string operation)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (FindOperation(target, operation) is null)
            throw new ArgumentException($"{target.GetType().Name} has no operation '{operation}' that such an event can call.", nameof(operation));
        Persistent.Add((target, operation));
    }

    public int PersistentCallCount => Persistent.Count;

    private protected abstract MethodInfo? FindOperation(Behaviour target, string operation);

    internal abstract UiEventBase CloneWith(Func<Behaviour, Behaviour> remap);

    private protected static void Call(MethodInfo method, Behaviour target, object?[]? args)
    {
        if (target.IsDestroyed) return;
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}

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
        if (Persistent.Count > 0)
            foreach (var (target, op) in Persistent.ToArray())
                Call(FindOperation(target, op)!, target, null);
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

/// <summary>An event passing one value (the text of an input field, for one).</summary>
public sealed class UiEvent<T> : UiEventBase
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the most recently added matching listener; nothing happens when there is none.</summary>
    public void RemoveListener(Action<T> listener)
    {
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
                var m = FindOperation(target, op)!;
                Call(m, target, m.GetParameters().Length == 0 ? null : new object?[] { value });
            }
        if (_listeners.Count > 0)
            foreach (var l in _listeners.ToArray()) l(value);
    }

    private protected override MethodInfo? FindOperation(Behaviour target, string operation) =>
        MessageMethods.Find(target.GetType(), operation, typeof(T)) ?? MessageMethods.Find(target.GetType(), operation);

    internal override UiEventBase CloneWith(Func<Behaviour, Behaviour> remap)
    {
        var copy = new UiEvent<T>();
        foreach (var (t, op) in Persistent) copy.Persistent.Add((remap(t), op));
        return copy;
    }
}
