using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hagukumi.Platform.Ui;

/// <summary>
/// Copies behaviour fields while a subtree is cloned, pointing references inside the subtree at
/// their copies (see <see cref="UiObject.Instantiate"/> for the rules).
/// </summary>
internal sealed class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    // The screens clone a row template a few thousand times as the app starts: one cloner per
    // thread, emptied after each clone, keeps its maps' room instead of making four collections
    // for every row. A clone made while another is being finished (a behaviour's start-up
    // cloning) finds none kept and makes its own.
    [ThreadStatic] private static Cloner? _kept;

    /// <summary>A cloner with nothing mapped: hand it back to <see cref="Return"/> when the clone is done.</summary>
    public static Cloner Rent()
    {
        Cloner cloner = _kept ?? new Cloner();
        _kept = null;
        return cloner;
    }

    /// <summary>Empties <paramref name="cloner"/> and keeps it for the next clone on this thread.</summary>
    public static void Return(Cloner cloner)
    {
        cloner._objects.Clear();
        cloner._behaviours.Clear();
        cloner._pairs.Clear();
        cloner.ClonedBehaviours.Clear();
        _kept = cloner;
    }

    private readonly Dictionary<UiObject, UiObject> _objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Behaviour, Behaviour> _behaviours = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Behaviour Source, Behaviour Copy)> _pairs = new();

    /// <summary>The new behaviours in tree order (parents before children, in attachment order).</summary>
    public List<Behaviour> ClonedBehaviours { get; } = new();

    public void MapObject(UiObject source, UiObject copy) => _objects[source] = copy;

    public Behaviour CreateBehaviour(Behaviour source)
    {
        var type = source.GetType();
        var copy = (Behaviour)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"{type.Name} cannot be constructed for a clone."));
        copy.CopyBaseStateFrom(source);
        _behaviours[source] = copy;
        _pairs.Add((source, copy));
        ClonedBehaviours.Add(copy);
        return copy;
    }

    public void CopyFields()
    {
        foreach (var (source, copy) in _pairs)
            foreach (var field in FieldsOf(source.GetType()))
                field.SetValue(copy, CopyValue(field.GetValue(source)));
    }

    private UiObject RemapObject(UiObject o) => _objects.TryGetValue(o, out var c) ? c : o;

    private Behaviour RemapBehaviour(Behaviour b) => _behaviours.TryGetValue(b, out var c) ? c : b;

    private object? CopyValue(object? value)
    {
        switch (value)
        {
            case null: return null;
            case UiObject o: return RemapObject(o);
            case Behaviour b: return RemapBehaviour(b);
            case UiEventBase e: return e.CloneWith(RemapBehaviour);
            case Delegate: return null;
            case string: return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i)), i);
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source) copy.Add(CopyValue(item));
            return copy;
        }
        return value;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Behaviour); current = current.BaseType)
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NotClonedAttribute)))
                    fields.Add(f);
        return fields.ToArray();
    });
}
