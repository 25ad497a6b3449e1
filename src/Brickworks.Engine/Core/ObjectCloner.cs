/*
 * Builds a copy in two passes. CopyStructure creates the object tree with fresh components and
 * records each source and its copy in a map; CopyFields then fills the components through that
 * map. The passes cannot be merged, because a field may point at an object later in the tree,
 * which is not in the map until the tree is complete. The copy is built outside the world and
 * joined to it last, so Awake finds its fields filled.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brickworks.Engine.Core;

/// <summary>
/// Copies a hierarchy the way authored data is copied: a fresh component of each type (its field
/// initialisers run), then its authored fields — public or marked <see cref="SerializeFieldAttribute"/>,
/// not read-only, not delegates, not <see cref="NonSerializedAttribute"/>. References into the copied
/// hierarchy are pointed at the copy; lists and arrays are copied; other references (sprites,
/// materials, meshes) are shared.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Caches the copyable fields per runtime type, for components and for serializable classes
    /// nested in their fields.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Plans = new();

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        ArgumentNullException.ThrowIfNull(original);
        // Keys are compared by identity, so two distinct objects cannot share an entry through an
        // equality override.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyStructure(original, map);
        foreach (var (from, to) in map)
        {
            // Transforms are left out here because CopyStructure has already taken their local
            // values, and their parent links must follow the new tree.
            if (from is Component source && to is Component target && from is not Transform)
            {
                CopyFields(source, target, map);
            }
        }

        var world = parent?.GameObject.World ?? World.Current;
        if (parent is not null)
        {
            // Reads the placement of the original, since that is what worldPositionStays
            // preserves. Without it the local values apply under the new parent: local (1,0,0)
            // under an unrotated, unscaled parent at (5,0,0) lands at (6,0,0). Local scale is kept
            // in both cases.
            var worldPos = original.Transform.Position;
            var worldRot = original.Transform.Rotation;
            parent.AddChildRaw(copy.Transform);
            SetWorld(copy, world);
            if (worldPositionStays)
            {
                copy.Transform.SetPositionAndRotation(worldPos, worldRot);
            }
        }
        else if (world is not null)
        {
            SetWorld(copy, world);
            world.AddRoot(copy);
        }

        // The first point at which hooks of the copy can run. Without a world the copy is returned
        // with no hooks run.
        world?.RefreshSubtree(copy);
        return copy;
    }

    private static void SetWorld(GameObject go, World? world)
    {
        go.World = world;
        foreach (var child in go.Transform.Children)
        {
            SetWorld(child.GameObject, world);
        }
    }

    private static GameObject CopyStructure(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        // Creating it as a template keeps the half-built copy out of the world's root list. World
        // is null, so the SetActive call below changes just the flag.
        var copy = GameObject.CreateTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            // A non-public parameterless constructor is accepted too.
            var fresh = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"Cannot copy {c.GetType().Name}: no parameterless constructor."));
            copy.AttachComponentRaw(fresh);
            map[c] = fresh;
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyStructure(child.GameObject, map);
            copy.Transform.AddChildRaw(childCopy.Transform);
        }

        // Only the root of a copy stays outside the world's template rules.
        copy.ClearTemplateFlag();
        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<EngineObject, EngineObject> map)
    {
        // The target was created from the type of the source, so the same field list fits both.
        foreach (var field in Plan(source.GetType()))
        {
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

    /// <summary>
    /// Works recursively, so references inside lists and arrays are redirected too. A list holding
    /// a child of the copied tree and an object outside it becomes a new list with the child's copy
    /// and the same outside object.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject obj:
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case Delegate:
                return null;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                }

                return copy;
            }

            // Matches List<T> exactly; a class derived from it falls through to the rules below.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(CopyValue(item, map));
                }

                return copy;
            }
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract)
        {
            // No constructor runs, so the class does not need a parameterless one; fields outside
            // the plan start at their default values.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            foreach (var field in Plan(type))
            {
                field.SetValue(copy, CopyValue(field.GetValue(value), map));
            }

            return copy;
        }

        return value;
    }

    private static FieldInfo[] Plan(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Climbs the base classes one level at a time, because reflection on a derived type does
        // not return the private fields of its bases. DeclaredOnly keeps inherited fields from
        // being listed twice.
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), true))
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    });
}
