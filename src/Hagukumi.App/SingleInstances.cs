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
/// own never changes what this code sees. An app has a few dozen such classes, so a set is a
/// plain array looked through in order, copied when it changes.
/// </remarks>
public sealed class SingleInstances
{
    private static readonly AsyncLocal<SingleInstances?> _current = new();

    private static readonly SingleInstances Empty = new([]);

    private readonly KeyValuePair<Type, object>[] _byType;

    private SingleInstances(KeyValuePair<Type, object>[] byType) => _byType = byType;

    /// <summary>The set in use: the instances created since the last <see cref="Reset"/> in this flow of code.</summary>
    public static SingleInstances Current => _current.Value ?? Empty;

    /// <summary>Puts an empty set in use, for an app about to be made.</summary>
    public static void Reset() => _current.Value = Empty;

    /// <summary>The one <typeparamref name="T"/> of the app in use; asking before it exists is a fault of the start-up order.</summary>
    public static T Of<T>() where T : class => Current.Get<T>();

    /// <summary>Records <paramref name="instance"/> as the one <typeparamref name="T"/> of the app in use.</summary>
    public static void Set<T>(T instance) where T : class
    {
        KeyValuePair<Type, object>[] now = Current._byType;
        int at = IndexOf(now, typeof(T));
        KeyValuePair<Type, object>[] next;
        if (at >= 0) next = (KeyValuePair<Type, object>[])now.Clone();
        else
        {
            next = new KeyValuePair<Type, object>[now.Length + 1];
            now.CopyTo(next, 0);
            at = now.Length;
        }
        next[at] = new(typeof(T), instance);
        _current.Value = new SingleInstances(next);
    }

    /// <summary>Forgets <paramref name="instance"/> if it is the one <typeparamref name="T"/> in use (when it is destroyed).</summary>
    public static void Forget<T>(T instance) where T : class
    {
        KeyValuePair<Type, object>[] now = Current._byType;
        int at = IndexOf(now, typeof(T));
        if (at < 0 || !ReferenceEquals(now[at].Value, instance)) return;
        _current.Value = new SingleInstances([.. now.AsSpan(0, at), .. now.AsSpan(at + 1)]);
    }

    /// <summary>This set's <typeparamref name="T"/>.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} has been created in this app yet.");

    /// <summary>This set's <typeparamref name="T"/>, or null when none has been created.</summary>
    public T? Find<T>() where T : class
    {
        int at = IndexOf(_byType, typeof(T));
        return at >= 0 ? (T)_byType[at].Value : null;
    }

    private static int IndexOf(KeyValuePair<Type, object>[] byType, Type type)
    {
        for (int i = 0; i < byType.Length; i++)
            if (byType[i].Key == type) return i;
        return -1;
    }
}
