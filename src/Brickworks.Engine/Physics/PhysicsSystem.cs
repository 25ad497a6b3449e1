using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;

namespace Brickworks.Engine.Physics;

/// <summary>
/// The ground-plane physics world. Each physics step (after every <c>FixedUpdate</c>): colliders and bodies
/// are synced from their transforms, dynamic bodies move by their velocity and are pushed out of solid
/// colliders (static, kinematic or other dynamic ones), their transforms are written back (height kept),
/// then trigger contacts that began or ended are delivered, exits before enters, each group in collider
/// order, to the behaviours of both objects and of the objects carrying their bodies.
/// A trigger contact needs a trigger on one side and a rigid body (kinematic or dynamic) on at least one side.
/// </summary>
public sealed partial class PhysicsSystem : WorldSystem
{
    private const int SolverIterations = 4;

    private readonly List<Collider> colliders = new();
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

    /// <summary>Collects every live collider overlapping a sphere (its circle on the ground plane), in collider order.</summary>
    /// <returns>The number of colliders found; <paramref name="results"/> is cleared first.</returns>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Sync();
        var probe = ColliderShape.Circle(new Vector2(center.X, center.Z), radius);
        grid.Query(probe, results);
        for (var i = 0; i < bodyColliders.Count; i++)
        {
            var c = bodyColliders[i];
            if (c.Shape.BoundsOverlap(probe))
            {
                results.Add(c);
            }
        }

        var write = 0;
        for (var i = 0; i < results.Count; i++)
        {
            var c = results[i];
            if ((includeTriggers || !c.IsTrigger) && ColliderShape.Penetrate(probe, c.Shape, out _, out var depth) && depth > 0f)
            {
                results[write++] = c;
            }
        }

        results.RemoveRange(write, results.Count - write);
        ListSort.Sort(results, ColliderOrder.Instance);
        return results.Count;
    }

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

        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsDestroyed)
            {
                Unregister(c, i);
                i--;
                continue;
            }

            SyncCollider(c);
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
        }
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
        }

        treeScratch.Clear();
    }

    /// <summary>True for a live solid collider that does not move by itself: what blocks walking agents.</summary>
    internal static bool IsObstacle(Collider c) =>
        c.IsLive && !c.IsTrigger && (c.Body is null || c.Body.IsKinematic);

    protected internal override void Dispose()
    {
        colliders.Clear();
        bodies.Clear();
        bodyColliders.Clear();
        previousContacts.Clear();
        currentContacts.Clear();
    }

    private void ScanWorld()
    {
        scanned = true;
        foreach (var root in World.Roots)
        {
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
        var live = c.IsLive;
        var version = c.Transform.Version;
        if (!live)
        {
            grid.Remove(c);
            MarkObstacle(c, false);
            c.Dirty = true;
            return;
        }

        if (c.Dirty || version != c.SyncedVersion)
        {
            var body = c.GameObject.GetComponentInParent<Rigidbody>();
            if (body is not null && !body.IsLive)
            {
                body = null;
            }

            c.Body = body;
            c.Shape = c.ComputeShape();
            c.SyncedVersion = version;
            c.Dirty = false;
            grid.Remove(c);
            if (body is null)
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

    private void Unregister(Collider c, int index)
    {
        grid.Remove(c);
        MarkObstacle(c, false);
        c.Registered = false;
        colliders.RemoveAt(index);
    }

    private void MoveDynamicBodies(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsKinematic || !body.IsLive || body.Colliders.Count == 0)
            {
                if (!body.IsKinematic && body.IsLive)
                {
                    // A body without colliders still moves; nothing can stop it.
                    var v0 = body.Velocity;
                    if (v0 != Vector3.Zero)
                    {
                        body.Transform.Position += v0 * dt;
                    }
                }

                continue;
            }

            var v = body.Velocity;
            var step = new Vector2(v.X, v.Z) * dt;
            var moved = step;
            TranslateBody(body, step);
            for (var iteration = 0; iteration < SolverIterations; iteration++)
            {
                var push = ResolveOnce(body, ref v);
                if (push == Vector2.Zero)
                {
                    break;
                }

                moved += push;
            }

            body.Velocity = v;
            if (moved != Vector2.Zero)
            {
                var t = body.Transform;
                var p = t.Position;
                t.Position = new Vector3(p.X + moved.X, p.Y, p.Z + moved.Y);
                var cols = body.Colliders;
                for (var k = 0; k < cols.Count; k++)
                {
                    cols[k].SyncedVersion = cols[k].Transform.Version;
                }
            }
        }
    }

    private Vector2 ResolveOnce(Rigidbody body, ref Vector3 velocity)
    {
        var total = Vector2.Zero;
        var cols = body.Colliders;
        for (var k = 0; k < cols.Count; k++)
        {
            var c = cols[k];
            if (c.IsTrigger)
            {
                continue;
            }

            scratch.Clear();
            grid.Query(c.Shape, scratch);
            for (var i = 0; i < bodyColliders.Count; i++)
            {
                var o = bodyColliders[i];
                if (o.Body != body && o.Shape.BoundsOverlap(c.Shape))
                {
                    scratch.Add(o);
                }
            }

            for (var i = 0; i < scratch.Count; i++)
            {
                var o = scratch[i];
                if (o.IsTrigger || !ColliderShape.Penetrate(c.Shape, o.Shape, out var n, out var depth))
                {
                    continue;
                }

                // Two dynamic bodies share the separation; anything else does not yield.
                var share = o.Body is { IsKinematic: false } ? 0.5f : 1f;
                var push = -n * (depth * share);
                TranslateBody(body, push);
                total += push;
                var into = (velocity.X * n.X) + (velocity.Z * n.Y);
                if (into > 0f)
                {
                    velocity -= new Vector3(n.X, 0f, n.Y) * into;
                }
            }
        }

        scratch.Clear();
        return total;
    }

    private static void TranslateBody(Rigidbody body, Vector2 delta)
    {
        var cols = body.Colliders;
        for (var k = 0; k < cols.Count; k++)
        {
            cols[k].Shape.Translate(delta);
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
