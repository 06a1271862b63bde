using System.Collections.Concurrent;
using System.Reflection;

namespace Hagukumi.Platform.Ui;

/// <summary>Finds and caches the operations that calls by name (messages, persistent event calls) reach.</summary>
internal static class MessageMethods
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Cache = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The parameterless instance operation of that exact name, searching base types too; null when none.</summary>
    public static MethodInfo? Find(Type type, string name) => Find(type, name, null);

    /// <summary>The operation taking one <paramref name="argument"/> (or none, when null); null when none.</summary>
    public static MethodInfo? Find(Type type, string name, Type? argument) =>
        Cache.GetOrAdd((type, name, argument), static key =>
        {
            var (t, n, arg) = key;
            var parameters = arg is null ? Type.EmptyTypes : new[] { arg };
            for (var current = t; current is not null; current = current.BaseType)
            {
                var m = current.GetMethod(n, Flags | BindingFlags.DeclaredOnly, binder: null, parameters, modifiers: null);
                if (m is not null) return m;
            }
            return null;
        });
}
