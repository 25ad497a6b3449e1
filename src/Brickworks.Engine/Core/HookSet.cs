/*
 * Inspects a behaviour type by reflection and caches the answer per type, so World.Enable can
 * enter a behaviour in just the loop lists it needs without repeating the lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brickworks.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides, so the loop calls only those.</summary>
internal sealed class HookSet
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    private HookSet(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasStart = Overrides(type, "Start");
    }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasStart { get; }

    public static HookSet For(Type type) => Cache.GetOrAdd(type, t => new HookSet(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // A hook that is merely inherited is declared by Behaviour and gives false; one overridden
        // in the type or in a class between it and Behaviour gives true.
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
