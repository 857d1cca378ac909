/*
 * Tells which frame callbacks a component type implements itself. Get runs the reflection lookup
 * on the first request for a type and afterwards answers from a thread-safe cache shared by all
 * callers.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Broadside.Engine;

/// <summary>Which per-frame callbacks a component type overrides, so idle components cost nothing per frame.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasFixedUpdate { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    public static ComponentTypeInfo Get(Type t) => Cache.GetOrAdd(t, static type => new ComponentTypeInfo
    {
        HasFixedUpdate = Overrides(type, "FixedUpdate"),
        HasUpdate = Overrides(type, "Update"),
        HasLateUpdate = Overrides(type, "LateUpdate"),
    });

    private static bool Overrides(Type type, string name)
    {
        // GetMethod returns the most derived match, so a declaring type of Component means nothing
        // below it replaced the callback.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
