using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Navigation;

namespace Brickworks.Engine.Physics;

/// <summary>
/// The ground-plane physics world. Each physics step (after every <c>FixedUpdate</c>): colliders and bodies
/// are synced from their transforms, dynamic bodies move by their velocity and are pushed out of solid
/// colliders (static, kinematic or other dynamic ones), their transforms are written back (height kept),
/// then trigger contacts that began or ended are delivered, exits before enters, each group in collider
/// order, to the behaviours of both objects and of the objects carrying their bodies.
/// A trigger contact needs a trigger on one side and, on at least one side, a rigid body (kinematic or
/// dynamic) or a <see cref="NavAgent"/>, which moves its colliders like a kinematic body.
/// </summary>
public sealed partial class PhysicsSystem : WorldSystem
{
    private const int SolverIterations = 4;
    private const int MaxSubsteps = 8;

    private readonly List<Collider> colliders = new();

    // The registered colliders that are not parked, in id order like the full list: a sync visits only these.
    private readonly List<Collider> awake = new();
    private readonly List<Collider> bodyColliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly StaticGrid grid = new();
    private readonly List<Collider> scratch = new();
    private readonly List<Collider> treeScratch = new();
    private int nextColliderId = 1;
    private int nextBodyId = 1;
    private bool scanned;
    private bool bodiesDirty = true;

    /// <summary>Grows whenever a solid collider without a dynamic body appears, disappears, moves or changes size.</summary>
    public int ObstacleVersion { get; private set; }

    /// <summary>Every registered collider, live or not, in registration order.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <inheritdoc/>
    protected internal override void FixedStep(float fixedDeltaTime)
    {
        Sync();
        MoveDynamicBodies(fixedDeltaTime);
        UpdateTriggers();
    }

    /// <summary>Brings every collider's footprint, body and broad-phase entry in line with the scene.</summary>
    internal void Sync()
    {
        if (!scanned)
        {
            ScanWorld();
        }

        if (bodiesDirty)
        {
            RefreshBodies();
        }

        bodyColliders.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Colliders.Clear();
        }

        for (var i = 0; i < awake.Count; i++)
        {
            var c = awake[i];
            if (c.IsDestroyed)
            {
                Unregister(c, i);
                i--;
                continue;
            }

            SyncCollider(c);
            if (c.Parked)
            {
                c.Awake = false;
                awake.RemoveAt(i);
                i--;
            }
        }
    }

    internal void Register(Collider c)
    {
        c.System = this;
        if (!c.Registered && !c.IsDestroyed && c.GameObject.World == World)
        {
            c.Registered = true;
            c.Id = nextColliderId++;
            colliders.Add(c);
            c.Awake = true;
            awake.Add(c);
        }
        else
        {
            Wake(c);
        }
    }

    /// <summary>Puts a parked collider back among those a sync visits; anything that marks one dirty calls this.</summary>
    private void Wake(Collider c)
    {
        if (c.Awake || !c.Registered || c.System != this)
        {
            return;
        }

        c.Awake = true;
        awake.Insert(IndexById(awake, c.Id), c);
    }

    /// <summary>Where a collider of an id stands, or would stand, in a list kept in id order.</summary>
    private static int IndexById(List<Collider> list, int id)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (list[mid].Id < id)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    internal void OnBodyChanged(Rigidbody body)
    {
        body.System = this;
        bodiesDirty = true;
        if (!body.Registered && !body.IsDestroyed)
        {
            body.Registered = true;
            body.Id = nextBodyId++;
            bodies.Add(body);
        }

        // The colliders below may now belong to another body, or to none.
        treeScratch.Clear();
        body.GameObject.GetComponentsInChildren(treeScratch, includeInactive: true);
        for (var i = 0; i < treeScratch.Count; i++)
        {
            treeScratch[i].Dirty = true;
            Wake(treeScratch[i]);
        }

        treeScratch.Clear();
    }

    /// <summary>True for a live solid collider that does not move by itself: what blocks walking agents (not the agents themselves).</summary>
    internal static bool IsObstacle(Collider c) =>
        c.IsLive && !c.IsTrigger && c.Mover is not NavAgent && (c.Body is null || c.Body.IsKinematic);

    protected internal override void Dispose()
    {
        colliders.Clear();
        awake.Clear();
        bodies.Clear();
        bodyColliders.Clear();
        previousContacts.Clear();
        currentContacts.Clear();
    }

    private void ScanWorld()
    {
        scanned = true;
        var roots = World.Roots;
        for (var r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            treeScratch.Clear();
            root.GetComponentsInChildren(treeScratch, includeInactive: true);
            for (var i = 0; i < treeScratch.Count; i++)
            {
                Register(treeScratch[i]);
            }

            var found = root.GetComponentsInChildren<Rigidbody>(includeInactive: true);
            foreach (var b in found)
            {
                OnBodyChanged(b);
            }
        }

        treeScratch.Clear();
    }

    private void RefreshBodies()
    {
        bodiesDirty = false;
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            if (bodies[i].IsDestroyed)
            {
                bodies[i].Registered = false;
                bodies.RemoveAt(i);
            }
        }
    }

    private void SyncCollider(Collider c)
    {
        // Dead at an earlier sync and not marked since: still dead. Enabling, activity and destruction changes all
        // mark a collider dirty (activity through its engine disable and enable) and wake it, so the park's many
        // hidden colliders are neither visited nor walked up to their roots.
        if (c.Parked && !c.Dirty)
        {
            return;
        }

        // Live at the last sync and not marked since: still live while the engine has not disabled it.
        var live = (c.EngineLive && !c.Dirty) || c.IsLive;
        var version = c.Transform.Version;
        if (!live)
        {
            grid.Remove(c);
            MarkObstacle(c, false);
            c.Parked = true;
            c.Dirty = false;
            return;
        }

        if (c.Parked || c.Dirty || version != c.SyncedVersion)
        {
            c.Parked = false;
            var body = c.GameObject.GetComponentInParent<Rigidbody>();
            if (body is not null && !body.IsLive)
            {
                body = null;
            }

            c.Body = body;
            c.Mover = body is not null ? body : c.GameObject.GetComponentInParent<NavAgent>();
            c.Shape = c.ComputeShape();
            c.SyncedVersion = version;
            c.Dirty = false;
            grid.Remove(c);
            if (c.Mover is null)
            {
                grid.Insert(c);
            }

            if (IsObstacle(c))
            {
                ObstacleVersion++;
            }

            MarkObstacle(c, IsObstacle(c));
        }

        if (c.Body is { } b)
        {
            b.Colliders.Add(c);
        }

        if (c.Mover is not null)
        {
            bodyColliders.Add(c);
        }
    }

    private void MarkObstacle(Collider c, bool obstacle)
    {
        if (c.WasObstacle != obstacle)
        {
            c.WasObstacle = obstacle;
            ObstacleVersion++;
        }
    }

    /// <param name="index">The collider's place in <see cref="awake"/>.</param>
    private void Unregister(Collider c, int index)
    {
        grid.Remove(c);
        MarkObstacle(c, false);
        c.Registered = false;
        c.Awake = false;
        awake.RemoveAt(index);
        var at = IndexById(colliders, c.Id);
        if (at < colliders.Count && colliders[at] == c)
        {
            colliders.RemoveAt(at);
        }
        else
        {
            colliders.Remove(c);
        }
    }

    private static void Deliver(Behaviour b, Collider other, bool enter)
    {
        try
        {
            if (enter)
            {
                b.OnTriggerEnter(other);
            }
            else
            {
                b.OnTriggerExit(other);
            }
        }
        catch (Exception ex)
        {
            Log.Error($"{b.GetType().Name} on {b.Name} threw in a trigger contact: {ex}");
        }
    }

    private sealed class ColliderOrder : IComparer<Collider>
    {
        public static readonly ColliderOrder Instance = new();

        public int Compare(Collider? x, Collider? y) => (x?.Id ?? 0).CompareTo(y?.Id ?? 0);
    }
}
