namespace Brickworks.Engine.Core;

/// <summary>Base of everything that lives in a world: scene objects and their components.</summary>
public abstract class EngineObject
{
    /// <summary>True once <see cref="Destroy"/> has taken effect (at the end of the frame) or after <see cref="DestroyImmediate"/>.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's name; components share their object's name.</summary>
    public abstract string Name { get; set; }

    /// <summary>Destroys an object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        var world = World.Current;
        if (world is null)
        {
            DestroyImmediate(obj);
            return;
        }

        world.QueueDestroy(obj);
    }

    /// <summary>Destroys an object or component now: disable and destroy callbacks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case GameObject go:
                go.DestroyNow();
                break;
            case Component c:
                c.GameObject.RemoveComponentNow(c);
                break;
        }
    }

    /// <summary>Copies a scene object with its children and components; references inside the copied hierarchy point into the copy.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(original, parent, worldPositionStays);

    /// <summary>Copies a scene object and places the copy at a position and rotation in world space.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(original, parent, false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Copies the object that carries a component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        var copy = ObjectCloner.Clone(original.GameObject, parent, false);
        var index = original.GameObject.IndexOfComponent(original);
        return (T)copy.ComponentAt(index);
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is not null)
        {
            go.Transform.Root.GameObject.Persistent = true;
        }
    }

    /// <summary>True when the reference is null or points at a destroyed object, the way game code tests "is it gone".</summary>
    public static bool IsNull(EngineObject? obj) => obj is null || obj.IsDestroyed;
}
