using System.Numerics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Brings every collider up to date now. A batch of checks that moves nothing in between syncs once and
    /// then queries with <c>synced</c>: one pass over the colliders, not one per probe, in a large park.
    /// </summary>
    public void SyncAll() => Sync();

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

    /// <summary>
    /// How deep <paramref name="probe"/> (trigger or not) sits in the deepest live solid collider that stands
    /// still (no body, or a kinematic one) and is not part of the probe's own body; 0 when it touches none.
    /// For checks over a run, not for the game's own logic.
    /// </summary>
    public float DeepestStaticOverlap(Collider probe, out Collider? other) => DeepestStaticOverlap(probe, out other, synced: false);

    /// <summary>As <see cref="DeepestStaticOverlap(Collider, out Collider?)"/>; with <paramref name="synced"/> the caller has just called <see cref="SyncAll"/> and moved nothing since.</summary>
    public float DeepestStaticOverlap(Collider probe, out Collider? other, bool synced)
    {
        ArgumentNullException.ThrowIfNull(probe);
        other = null;
        if (!synced)
        {
            Sync();
        }
        if (!probe.IsLive)
        {
            return 0f;
        }

        var deepest = 0f;
        scratch.Clear();
        grid.Query(probe.Shape, scratch);
        for (var i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c == probe || c.IsTrigger || !c.IsLive || (probe.Body is not null && c.Body == probe.Body))
            {
                continue;
            }

            if (ColliderShape.Penetrate(probe.Shape, c.Shape, out _, out var depth) && depth > deepest)
            {
                deepest = depth;
                other = c;
            }
        }

        scratch.Clear();
        return deepest;
    }

    /// <summary>
    /// The nearest live collider a ray meets, seen in 3D: boxes as their footprint between their bottom and
    /// top, spheres as spheres. Triggers count unless excluded.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = true)
    {
        hit = default;
        var length = ray.Direction.Length();
        if (length < 1e-9f)
        {
            return false;
        }

        Sync();
        var direction = ray.Direction / length;
        var best = maxDistance;
        Collider? found = null;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((!includeTriggers && c.IsTrigger) || !c.IsLive || !c.Shape.Raycast(ray.Origin, direction, out var d) || d > best)
            {
                continue;
            }

            best = d;
            found = c;
        }

        if (found is null)
        {
            return false;
        }

        hit = new RaycastHit(found, ray.Origin + (direction * best), best);
        return true;
    }
}
