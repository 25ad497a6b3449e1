/*
 * Ties a transform, a component list and an activity flag into one node of the scene tree and
 * tells World when structure or activity changes. World runs the life-cycle hooks: adding a
 * component to a live object ends in ActivateComponent, while toggling activity or changing parent
 * ends in RefreshSubtree. The raw methods change the lists without running hooks, which lets
 * ObjectCloner fill fields before Awake. Destruction runs the hooks first and sets the destroyed
 * flags afterwards; component lookups skip whatever carries that flag.
 */
namespace Brickworks.Engine.Core;

/// <summary>
/// A named scene object with a transform, a tag, an active flag and components.
/// A new object becomes a root of the running world; a template (see <see cref="CreateTemplate"/>)
/// lives outside it and runs no life cycle until it is copied into the world.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// Kept in the order of adding, which decides which match GetComponent returns. The transform
    /// goes in first and RemoveComponentNow refuses to take it out, so it stays at index 0.
    /// </summary>
    private readonly List<Component> components = new(4);
    private string name;
    private bool activeSelf = true;
    /// <summary>
    /// Meaningful on a root: IsTemplate reads the flag of the topmost object, so an object moved
    /// under a template counts as one without its own flag changing.
    /// </summary>
    private bool template;

    /// <summary>Creates an object at the root of the running world.</summary>
    public GameObject(string name = "GameObject")
        : this(name, null, false)
    {
    }

    /// <summary>Creates an object under a parent, at the parent's origin.</summary>
    public GameObject(string name, Transform? parent)
        : this(name, parent, false)
    {
    }

    private GameObject(string name, Transform? parent, bool template)
    {
        this.name = name;
        this.template = template;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (parent is not null)
        {
            // AddChildRaw does not report back to OnParentChanged, so the world is taken over from
            // the parent and the refresh is requested here by hand. Under a template the world is
            // null and nothing is refreshed.
            parent.AddChildRaw(Transform);
            World = parent.GameObject.World;
            World?.RefreshSubtree(this);
        }
        else if (!template && World.Current is { } world)
        {
            // With no current world this branch is skipped and the object stays unregistered, with
            // World null.
            World = world;
            world.AddRoot(this);
        }
    }

    public override string Name
    {
        get => name;
        // Setting null stores an empty string.
        set => name = value ?? string.Empty;
    }

    public string Tag { get; set; } = Untagged;

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The world this object belongs to, or null for a template.</summary>
    internal World? World { get; set; }

    /// <summary>
    /// Set by World.AddRoot and cleared by World.RemoveRoot, so it tells whether the object is in
    /// the world's root list. IsLive depends on it.
    /// </summary>
    internal bool RegisteredRoot { get; set; }

    /// <summary>
    /// World.UnloadScene reads this on roots, so a child survives a scene change through the flag
    /// of its root.
    /// </summary>
    internal bool Persistent { get; set; }

    /// <summary>True for a template and everything under one.</summary>
    public bool IsTemplate => Transform.Root.GameObject.template;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Walks up to the root and stops at the first inactive object. With A active, its child B
    /// inactive and B's child C active, C gives false although its own flag is true.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Active in the hierarchy and part of the running world: its behaviours run.</summary>
    internal bool IsLive => !IsDestroyed && ActiveInHierarchy && Transform.Root.GameObject.RegisteredRoot;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Creates a template root: kept out of the world, copied with <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true);

    /// <summary>
    /// Setting the present value again does nothing, so hooks do not run twice. Outside a world
    /// just the flag changes, and it takes effect when the object later joins one.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        World?.RefreshSubtree(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// On a live object Awake, and OnEnable for an enabled behaviour, run before this returns, so
    /// values the caller assigns to the result come too late for those hooks. Start comes later,
    /// from the world's pending list.
    /// </summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        // The type needs a public parameterless constructor, and a type that is not a Component
        // fails the cast before anything is attached.
        var component = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}.", nameof(type)));
        AttachComponent(component);
        return component;
    }

    /// <summary>
    /// T may be a base class or an interface, since the test is by type pattern. Destroyed
    /// components are passed over because DestroyNow leaves them in the list and just marks them.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // The result is null when this returns false, even though the parameter is not declared
        // nullable.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to the list without clearing it; GetComponentsInChildren relies on this to gather a
    /// whole tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of the type on this object or a descendant, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            // Testing the child's own flag is enough, because the path down to this object is
            // already known to be active.
            if (!includeInactive && !child.GameObject.activeSelf)
            {
                continue;
            }

            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Every component of the type on this object and its descendants, depth first in child order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        // Each level tests its own flag, so an inactive object cuts off its whole branch when
        // inactive ones are not wanted.
        if (!includeInactive && !activeSelf)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // The search begins with this object itself and does not look at activity flags.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void ClearTemplateFlag() => template = false;

    internal int IndexOfComponent(Component component) => components.IndexOf(component);

    internal Component ComponentAt(int index) => components[index];

    /// <summary>
    /// Attaches without Awake or OnEnable, even on a live object. A caller outside AttachComponent
    /// has to bring the life cycle up to date later, as ObjectCloner does with RefreshSubtree.
    /// </summary>
    internal void AttachComponentRaw(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    /// <summary>
    /// Gives 0 without a world, and -1 when the world does not list the object as a root.
    /// </summary>
    internal int RootIndex() => World?.RootIndexOf(this) ?? 0;

    /// <summary>
    /// Called by Transform.SetParent once the links are changed. The root list is corrected first,
    /// then the world of the whole subtree, and the hooks run last, so they see a consistent tree.
    /// </summary>
    internal void OnParentChanged(bool wasRoot)
    {
        var isRoot = Transform.Parent is null;
        if (wasRoot && !isRoot && RegisteredRoot)
        {
            World?.RemoveRoot(this);
        }

        // A root keeps its world or joins the current one, a template root has none, and a child
        // takes the world of its parent.
        var newWorld = isRoot ? (template ? null : World ?? World.Current) : Transform.Parent!.GameObject.World;
        SetWorldRecursive(newWorld);
        if (isRoot && !template && !RegisteredRoot && World is not null)
        {
            World.AddRoot(this);
        }

        World?.RefreshSubtree(this);
        if (World is null)
        {
            // Moved into a template: nothing runs there.
            World.Current?.RefreshSubtree(this);
        }
    }

    internal void RemoveComponentNow(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("A transform cannot be removed; destroy the object instead.");
        }

        if (component.IsDestroyed)
        {
            return;
        }

        // Hooks run while the component is still attached and unmarked, so they can use it
        // normally. Outside a world there is nothing to shut down and it is simply marked and
        // removed.
        World?.ShutdownComponent(component);
        component.IsDestroyed = true;
        components.Remove(component);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // The order matters: shutdown hooks still see an undestroyed tree, then the flags are set,
        // and the links to the root list and the parent go last.
        var world = World;
        world?.ShutdownSubtree(this);
        MarkDestroyedRecursive();
        if (RegisteredRoot)
        {
            world?.RemoveRoot(this);
        }

        Transform.DetachChildrenForDestroy();
    }

    /// <summary>
    /// Flags descendants and their components too, so a reference held elsewhere to a nested part
    /// also reads as destroyed.
    /// </summary>
    private void MarkDestroyedRecursive()
    {
        IsDestroyed = true;
        foreach (var c in components)
        {
            c.IsDestroyed = true;
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.MarkDestroyedRecursive();
        }
    }

    /// <summary>
    /// World is stored on each object rather than looked up through the root, so a move has to
    /// rewrite the whole subtree.
    /// </summary>
    private void SetWorldRecursive(World? world)
    {
        World = world;
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetWorldRecursive(world);
        }
    }

    private void AttachComponent(Component component)
    {
        AttachComponentRaw(component);
        // An object that is not live gets no hooks here; its component is awoken when a refresh
        // first finds the object live.
        if (IsLive)
        {
            World!.ActivateComponent(component);
        }
    }

    public override string ToString() => name;
}
