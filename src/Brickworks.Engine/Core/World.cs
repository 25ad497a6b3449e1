/*
 * Owns the root objects, the systems and the lists of behaviours to call, and drives them frame by
 * frame. RefreshSubtree and RefreshBehaviour compare what should be live with what is, and lead to
 * Awake, Enable and Disable, which keep the call lists in step. Hooks may change the scene while a
 * list is being walked, so a disabled behaviour leaves a null in its slot and the lists are closed
 * up at the end of the frame. Queued destroys wait until then too, whereas DestroyNow acts at
 * once.
 */
using Brickworks.Engine.Logging;
using Brickworks.Engine.Routines;
using Brickworks.Engine.Timing;

namespace Brickworks.Engine.Core;

/// <summary>
/// The running scene and its loop. One frame (<see cref="Step"/>): pending starts, physics steps
/// (FixedUpdate, then systems), updates, systems, routines, late updates, end-of-frame routines, then
/// the destroys queued during the frame.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> roots = new();
    /// <summary>
    /// In this list and the other nullable ones a behaviour remembers its index in a slot field, so
    /// removal needs no search. A null marks a behaviour disabled since the last compaction.
    /// </summary>
    private readonly List<Behaviour?> updaters = new();
    private readonly List<Behaviour?> fixedUpdaters = new();
    private readonly List<Behaviour?> lateUpdaters = new();
    /// <summary>
    /// Behaviours enabled but not yet started. An entry may be outdated or repeated, and
    /// RunPendingStarts sorts that out.
    /// </summary>
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour?> live = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<WorldSystem> systems = new();
    private readonly List<SceneLoadOperation> sceneLoads = new();
    /// <summary>
    /// Frame time not yet used up by fixed steps, carried over to the next frame.
    /// </summary>
    private float fixedAccumulator;
    /// <summary>
    /// Counts the slots cleared since the last compaction, so CompactLists can skip frames without
    /// any.
    /// </summary>
    private int holes;

    private World()
    {
    }

    /// <summary>The world new objects join.</summary>
    public static World? Current { get; private set; }

    public RoutineScheduler Routines { get; } = new();

    public IReadOnlyList<GameObject> Roots => roots;

    public IReadOnlyList<WorldSystem> Systems => systems;

    /// <summary>Physics steps run in the last frame.</summary>
    public int FixedStepsLastFrame { get; private set; }

    /// <summary>Upper bound of physics steps in one frame, so a slow frame does not spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Name of the scene built last.</summary>
    public string SceneName { get; private set; } = string.Empty;

    /// <summary>Tears down the current world (if any), resets the clock and makes a new empty world current.</summary>
    public static World Create()
    {
        // The old world goes down before the clock is reset and the new one takes over, so its
        // destroy hooks still run with the old time.
        Current?.Shutdown();
        GameTime.Reset();
        var world = new World();
        Current = world;
        return world;
    }

    /// <summary>Destroys every object and system of this world; the world stops being current.</summary>
    public void Shutdown()
    {
        // Iterates over a snapshot because DestroyNow takes each root out of the list.
        foreach (var root in roots.ToArray())
        {
            root.DestroyNow();
        }

        roots.Clear();
        Routines.Clear();
        // Systems are disposed after the objects, because shutting a component down still calls
        // into them.
        foreach (var system in systems)
        {
            system.Dispose();
        }

        systems.Clear();
        // A world that has already been replaced must not clear its successor.
        if (Current == this)
        {
            Current = null;
        }
    }

    public T AddSystem<T>(T system)
        where T : WorldSystem
    {
        system.World = this;
        // Systems run in the order in which they were added.
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>()
        where T : WorldSystem
    {
        foreach (var s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> unscaled seconds.</summary>
    public void Step(float deltaTime)
    {
        GameTime.BeginFrame(deltaTime);
        // Behaviours enabled since the last pass get Start before their first FixedUpdate or
        // Update.
        RunPendingStarts();

        fixedAccumulator += GameTime.DeltaTime;
        var steps = 0;
        var fixedDt = GameTime.FixedDeltaTime;
        // The small tolerance keeps rounding from delaying a step that is due. With a fixed step
        // of 0.02 and 0.05 seconds accumulated, two steps run and 0.01 is left for the next frame.
        while (fixedAccumulator >= fixedDt - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= fixedDt;
            steps++;
            GameTime.InFixedStep = true;
            GameTime.AdvanceFixed();
            Call(fixedUpdaters, static b => b.CallFixedUpdate());
            for (var s = 0; s < systems.Count; s++)
            {
                // By index: a system added during the frame (first use of a service) must not break the loop.
                systems[s].FixedStep(fixedDt);
            }

            Routines.ResumeKind(RoutineWait.FixedStep);
            GameTime.InFixedStep = false;
        }

        // Reaching the cap drops the remaining time. With a step of 0.02 and a cap of 8, a frame
        // of 0.5 seconds runs 0.16 and discards 0.34 instead of catching up later.
        if (steps == MaxFixedStepsPerFrame)
        {
            fixedAccumulator = 0f;
        }

        FixedStepsLastFrame = steps;
        // Runs again for behaviours enabled during the fixed steps, so they are started in time
        // for this frame's Update.
        RunPendingStarts();
        Call(updaters, static b => b.CallUpdate());
        var dt = GameTime.DeltaTime;
        var udt = GameTime.UnscaledDeltaTime;
        for (var s = 0; s < systems.Count; s++)
        {
            systems[s].Update(dt, udt);
        }

        Routines.ResumeFrame();
        Call(lateUpdaters, static b => b.CallLateUpdate());
        for (var s = 0; s < systems.Count; s++)
        {
            systems[s].LateUpdate(dt, udt);
        }

        Routines.ResumeKind(RoutineWait.EndOfFrame);
        // Scene changes and queued destroys come after the frame's hooks, and compaction follows
        // them because both leave empty slots. Moving compaction into the loops above would shift
        // entries while they are being walked.
        AdvanceSceneLoads();
        FlushDestroys();
        CompactLists();
        GameTime.EndFrame();
    }

    /// <summary>Tells every live behaviour that the application gained or lost focus.</summary>
    public void SendApplicationFocus(bool hasFocus)
    {
        // A callback may enable or disable others, so the loop uses a snapshot and tests IsLive
        // again before each call.
        foreach (var b in live.ToArray())
        {
            if (b is not null && b.IsLive)
            {
                b.OnApplicationFocus(hasFocus);
            }
        }
    }

    public void SendApplicationPause(bool paused)
    {
        foreach (var b in live.ToArray())
        {
            if (b is not null && b.IsLive)
            {
                b.OnApplicationPause(paused);
            }
        }
    }

    public void SendApplicationQuit()
    {
        foreach (var b in live.ToArray())
        {
            if (b is not null && b.IsLive)
            {
                b.OnApplicationQuit();
            }
        }
    }

    /// <summary>The first live component of a type in the scene, depth first over the roots.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(list, includeInactive);
        }

        return list;
    }

    /// <summary>A root object by name, or a descendant by slash path under a root ("Root/Child").</summary>
    public GameObject? Find(string path)
    {
        // "Root/Child" splits into the root name "Root" and the path "Child". The first root with
        // the name decides, even if the path is missing below it.
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name == rootName)
            {
                return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])?.GameObject;
            }
        }

        return null;
    }

    /// <summary>Destroys every root not marked to survive scene loads, at once.</summary>
    public void UnloadScene()
    {
        // Uses a snapshot since destroying a root changes the list.
        foreach (var root in roots.ToArray())
        {
            if (!root.Persistent)
            {
                root.DestroyNow();
            }
        }
    }

    /// <summary>Unloads the current scene and builds the named one from the scene catalogue.</summary>
    public bool LoadScene(string name)
    {
        // The name is looked up before anything is unloaded, so an unknown scene leaves the
        // current one standing.
        if (!SceneCatalog.TryGet(name, out var builder))
        {
            Log.Error($"Scene '{name}' is not in the scene catalogue.");
            return false;
        }

        UnloadScene();
        // Set before the builder runs, so the builder already sees the new name.
        SceneName = name;
        builder(this);
        return true;
    }

    /// <summary>Starts loading a scene over the next frames; the old scene goes when the new one is built.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var found = SceneCatalog.TryGet(name, out _);
        if (!found)
        {
            Log.Error($"Scene '{name}' is not in the scene catalogue.");
        }

        // An unknown name still gives an operation, so a routine waiting on it ends at the next
        // advance instead of hanging.
        var op = new SceneLoadOperation(name, found);
        sceneLoads.Add(op);
        return op;
    }

    private void AdvanceSceneLoads()
    {
        for (var i = 0; i < sceneLoads.Count; i++)
        {
            var op = sceneLoads[i];
            // Progress for a known scene goes 0.225, 0.45, 0.675 and then 1, and the scene is
            // built on that fourth advance. Walking by index lets a builder queue another load
            // meanwhile.
            if (op.Advance())
            {
                LoadScene(op.SceneName);
            }
        }

        sceneLoads.RemoveAll(static op => op.IsDone);
    }

    /// <summary>
    /// Sets the world of this one object and does not check for duplicates. Callers give
    /// descendants their world separately and must not pass an object that is already registered.
    /// </summary>
    internal void AddRoot(GameObject go)
    {
        go.RegisteredRoot = true;
        go.World = this;
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        go.RegisteredRoot = false;
        roots.Remove(go);
    }

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void QueueDestroy(EngineObject obj)
    {
        // Queuing an object twice keeps one entry.
        if (!destroyQueue.Contains(obj))
        {
            destroyQueue.Add(obj);
        }
    }

    /// <summary>Brings the life cycle of an object and its descendants in line with their activity.</summary>
    internal void RefreshSubtree(GameObject go)
    {
        var parent = go.Transform.Parent;
        // A root counts as live ground when it is registered; a child depends on its parent.
        // Objects in a template therefore come out as not live and are switched off.
        var parentLive = parent is null ? go.Transform.Root.GameObject.RegisteredRoot : parent.GameObject.IsLive;
        Refresh(go, parentLive && !go.IsDestroyed);
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        var shouldLive = b.Enabled && b.GameObject.IsLive && !b.IsDestroyed;
        if (shouldLive && !b.IsLive)
        {
            Enable(b);
        }
        else if (!shouldLive && b.IsLive)
        {
            // Turning off a single behaviour leaves its routines running, while deactivating its
            // object stops them.
            Disable(b, stopRoutines: false);
        }
    }

    internal void ActivateComponent(Component c)
    {
        // Awake runs once per component, the first time its object is live, even for a behaviour
        // that is disabled.
        if (!c.EngineAwoken)
        {
            Awake(c);
        }

        // Tested again because Awake may have deactivated or destroyed the object; enabling is
        // then skipped.
        if (c.GameObject.IsLive && !c.IsDestroyed)
        {
            if (c is Behaviour b)
            {
                if (b.Enabled && !b.IsLive)
                {
                    Enable(b);
                }
            }
            else if (!c.EngineLive)
            {
                c.EngineLive = true;
                c.EngineEnable();
            }
        }
    }

    /// <summary>
    /// Runs in the order disable, stop routines, destroy hook, engine cleanup. A behaviour that was
    /// never awoken gets no destroy hook.
    /// </summary>
    internal void ShutdownComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.IsLive)
            {
                Disable(b, stopRoutines: true);
            }

            Routines.StopAll(b);
            if (b.Awoken)
            {
                b.CallDestroy();
            }
        }
        else if (c.EngineLive)
        {
            c.EngineLive = false;
            c.EngineDisable();
        }

        c.EngineDestroy();
        foreach (var system in systems)
        {
            system.ComponentShutdown(c);
        }
    }

    /// <summary>
    /// The object is not marked destroyed yet and could still count as live, so false is passed to
    /// force everything in it off.
    /// </summary>
    internal void ShutdownSubtree(GameObject go)
    {
        // Disable everything first, then destroy, so OnDestroy sees a quiet hierarchy.
        Refresh(go, false);
        ShutdownRecursive(go);
    }

    private void ShutdownRecursive(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (c is Behaviour b)
            {
                Routines.StopAll(b);
                if (b.Awoken)
                {
                    b.CallDestroy();
                }
            }

            c.EngineDestroy();
            foreach (var system in systems)
            {
                system.ComponentShutdown(c);
            }
        }

        // Copied first because a destroy hook may change the child list.
        foreach (var child in go.Transform.Children.ToArray())
        {
            ShutdownRecursive(child.GameObject);
        }
    }

    private void Refresh(GameObject go, bool parentLive)
    {
        var isLive = parentLive && go.ActiveSelf && !go.IsDestroyed;
        var components = go.Components;
        // Walked by index because a hook may add components during the loop; they are then reached
        // in the same pass.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (isLive)
            {
                ActivateComponent(c);
            }
            else if (c is Behaviour b)
            {
                if (b.IsLive)
                {
                    Disable(b, stopRoutines: true);
                }
                else
                {
                    // A behaviour that is already disabled may still have routines running, and
                    // they must end with the object's activity.
                    Routines.StopAll(b);
                }
            }
            else if (c.EngineLive)
            {
                c.EngineLive = false;
                c.EngineDisable();
                foreach (var system in systems)
                {
                    system.ComponentShutdown(c);
                }
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Refresh(children[i].GameObject, isLive);
        }
    }

    private static void Awake(Component c)
    {
        // Set before the hooks run, so a refresh triggered from inside Awake does not awaken the
        // component a second time.
        c.EngineAwoken = true;
        c.EngineAwake();
        if (c is Behaviour b)
        {
            b.Awoken = true;
            b.CallAwake();
        }
    }

    private void Enable(Behaviour b)
    {
        // The flags and slots are complete before CallEnable, so a behaviour that disables itself
        // there is taken out of the lists correctly.
        b.IsLive = true;
        b.EngineLive = true;
        b.LiveSlot = live.Count;
        live.Add(b);
        var hooks = b.Hooks;
        if (hooks.HasUpdate)
        {
            b.UpdateSlot = updaters.Count;
            updaters.Add(b);
        }

        if (hooks.HasFixedUpdate)
        {
            b.FixedSlot = fixedUpdaters.Count;
            fixedUpdaters.Add(b);
        }

        if (hooks.HasLateUpdate)
        {
            b.LateSlot = lateUpdaters.Count;
            lateUpdaters.Add(b);
        }

        b.CallEnable();
        // Left out if OnEnable switched the behaviour off again; the next enable queues it, as it
        // has not started.
        if (!b.Started && b.IsLive)
        {
            pendingStart.Add(b);
        }
    }

    private void Disable(Behaviour b, bool stopRoutines)
    {
        b.IsLive = false;
        b.EngineLive = false;
        ClearSlot(live, b.LiveSlot, b);
        ClearSlot(updaters, b.UpdateSlot, b);
        ClearSlot(fixedUpdaters, b.FixedSlot, b);
        ClearSlot(lateUpdaters, b.LateSlot, b);
        // Set to -1 so that a later ClearSlot ignores them. The lists are updated before
        // CallDisable, so that hook already sees the behaviour as not live.
        b.UpdateSlot = b.FixedSlot = b.LateSlot = b.LiveSlot = -1;
        if (stopRoutines)
        {
            Routines.StopAll(b);
        }

        b.CallDisable();
        foreach (var system in systems)
        {
            system.ComponentShutdown(b);
        }
    }

    private void ClearSlot(List<Behaviour?> list, int slot, Behaviour b)
    {
        // The entry must still be this behaviour, so a slot number that does not belong to it
        // cannot clear another one.
        if (slot >= 0 && slot < list.Count && list[slot] == b)
        {
            list[slot] = null;
            holes++;
        }
    }

    private void RunPendingStarts()
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            // Skips repeated entries and behaviours disabled while waiting. Start may enable more
            // behaviours; they join the end of the list and are started in this same pass.
            if (b.Started || !b.IsLive)
            {
                continue;
            }

            b.Started = true;
            b.CallStart();
        }

        pendingStart.Clear();
    }

    private static void Call(List<Behaviour?> list, Action<Behaviour> hook)
    {
        // Behaviours enabled during this loop join at the end and run this frame only once started.
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null || !b.Started)
            {
                continue;
            }

            // Caught per behaviour, so one failing hook is logged and the others still run this
            // frame.
            try
            {
                hook(b);
            }
            catch (Exception ex)
            {
                Log.Error($"{b.GetType().Name} on {b.Name} threw: {ex}");
            }
        }
    }

    private void FlushDestroys()
    {
        // Destroy hooks may queue further objects, and walking by index handles those before the
        // queue is cleared.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyImmediateSafe(destroyQueue[i]);
        }

        destroyQueue.Clear();
    }

    private static void DestroyImmediateSafe(EngineObject obj)
    {
        // A child queued together with its parent may already be gone when its turn comes.
        if (!obj.IsDestroyed)
        {
            EngineObject.DestroyImmediate(obj);
        }
    }

    private void CompactLists()
    {
        if (holes == 0)
        {
            return;
        }

        Compact(updaters, static (b, i) => b.UpdateSlot = i);
        Compact(fixedUpdaters, static (b, i) => b.FixedSlot = i);
        Compact(lateUpdaters, static (b, i) => b.LateSlot = i);
        Compact(live, static (b, i) => b.LiveSlot = i);
        holes = 0;
    }

    private static void Compact(List<Behaviour?> list, Action<Behaviour, int> setSlot)
    {
        // Nothing before the first hole moves, so its slots need no rewriting.
        var write = 0;
        while (write < list.Count && list[write] is not null)
        {
            write++;
        }

        // For A, null, B, null, C the writing position starts at 1, B moves to slot 1 and C to
        // slot 2, and the last two entries are cut off. Order is preserved, so behaviours keep
        // their turn.
        for (var read = write; read < list.Count; read++)
        {
            var b = list[read];
            if (b is null)
            {
                continue;
            }

            list[write] = b;
            setSlot(b, write);
            write++;
        }

        list.RemoveRange(write, list.Count - write);
    }
}
