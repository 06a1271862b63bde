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
