using System.Collections.Immutable;

namespace Hagukumi.App;

/// <summary>
/// The class-wide <c>instance</c>s of one app: the store, the navigation, the dialog, the
/// editors and the managers whose class keeps one. Each app made by <see cref="HagukumiApp.Create"/>
/// starts a fresh set, so an app never reaches the objects of another one made before it (two
/// apps in one test run, or a scene built after an app).
/// </summary>
/// <remarks>
/// No part of the app reaches another through it: the composition root hands every part what it
/// works with. The set is for the class-wide operations that have no object to start from
/// (<see cref="Services.KPI.log"/>) and for callers outside the app, such as tests and automation.
/// A class with a single instance records it when it is created, in two lines:
/// <code>
/// public static ItemEditor instance => SingleInstances.Of&lt;ItemEditor&gt;();
/// protected override void Awake() => SingleInstances.Set(this);
/// </code>
/// The set in use flows with the code that made the app (an async local rather than a field
/// per thread): tests running side by side on pool threads each see their own, and a test that
/// awaits keeps its own across threads. A set is never changed in place: recording an instance
/// puts a new set in use, so code started from here (a thread, a task) that makes parts of its
/// own never changes what this code sees.
/// </remarks>
public sealed class SingleInstances
{
    private static readonly AsyncLocal<SingleInstances?> _current = new();

    private static readonly SingleInstances Empty = new(ImmutableDictionary<Type, object>.Empty);

    private readonly ImmutableDictionary<Type, object> _byType;

    private SingleInstances(ImmutableDictionary<Type, object> byType) => _byType = byType;

    /// <summary>The set in use: the instances created since the last <see cref="Reset"/> in this flow of code.</summary>
    public static SingleInstances Current => _current.Value ?? Empty;

    /// <summary>Puts an empty set in use, for an app about to be made.</summary>
    public static void Reset() => _current.Value = Empty;

    /// <summary>The one <typeparamref name="T"/> of the app in use; asking before it exists is a fault of the start-up order.</summary>
    public static T Of<T>() where T : class => Current.Get<T>();

    /// <summary>Records <paramref name="instance"/> as the one <typeparamref name="T"/> of the app in use.</summary>
    public static void Set<T>(T instance) where T : class =>
        _current.Value = new SingleInstances(Current._byType.SetItem(typeof(T), instance));

    /// <summary>Forgets <paramref name="instance"/> if it is the one <typeparamref name="T"/> in use (when it is destroyed).</summary>
    public static void Forget<T>(T instance) where T : class
    {
        if (ReferenceEquals(Current.Find<T>(), instance))
            _current.Value = new SingleInstances(Current._byType.Remove(typeof(T)));
    }

    /// <summary>This set's <typeparamref name="T"/>.</summary>
    public T Get<T>() where T : class =>
        _byType.TryGetValue(typeof(T), out var instance)
            ? (T)instance
            : throw new InvalidOperationException($"No {typeof(T).Name} has been created in this app yet.");

    /// <summary>This set's <typeparamref name="T"/>, or null when none has been created.</summary>
    public T? Find<T>() where T : class => _byType.TryGetValue(typeof(T), out var instance) ? (T)instance : null;
}
