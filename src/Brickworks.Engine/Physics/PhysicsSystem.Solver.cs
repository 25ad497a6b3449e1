using System.Numerics;

namespace Brickworks.Engine.Physics;

public sealed partial class PhysicsSystem
{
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
            var moved = Vector2.Zero;

            // Steps no longer than half the body's thinnest part, so a fast body cannot pass through a thin wall.
            var substeps = Math.Clamp((int)MathF.Ceiling(step.Length() / MaxStep(body)), 1, MaxSubsteps);
            for (var sub = 0; sub < substeps; sub++)
            {
                var part = new Vector2(v.X, v.Z) * (dt / substeps);
                TranslateBody(body, part);
                moved += part;
                for (var iteration = 0; iteration < SolverIterations; iteration++)
                {
                    var push = ResolveOnce(body, ref v);
                    if (push == Vector2.Zero)
                    {
                        break;
                    }

                    moved += push;
                }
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

    /// <summary>
    /// Pushes a dynamic body out of the solids it overlaps now, at once, as the next step would: for a body its
    /// owner turned in place between steps, so a long nose swung into a wall is never seen inside it.
    /// Colliders added since the last step join at the next one.
    /// </summary>
    public void SettleBody(Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.IsKinematic || !body.IsLive || body.Colliders.Count == 0)
        {
            return;
        }

        var cols = body.Colliders;
        for (var k = 0; k < cols.Count; k++)
        {
            var c = cols[k];
            if (c.IsLive && !c.Dirty && c.Transform.Version != c.SyncedVersion)
            {
                c.Shape = c.ComputeShape();
                c.SyncedVersion = c.Transform.Version;
            }
        }

        var v = body.Velocity;
        var moved = Vector2.Zero;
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
            for (var k = 0; k < cols.Count; k++)
            {
                cols[k].SyncedVersion = cols[k].Transform.Version;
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

    private static float MaxStep(Rigidbody body)
    {
        var thinnest = float.MaxValue;
        var cols = body.Colliders;
        for (var k = 0; k < cols.Count; k++)
        {
            if (!cols[k].IsTrigger)
            {
                ref readonly var shape = ref cols[k].Shape;
                thinnest = MathF.Min(thinnest, shape.IsCircle ? shape.Radius : MathF.Min(shape.HalfX, shape.HalfZ));
            }
        }

        return MathF.Max(0.05f, thinnest * 0.5f);
    }

    private static void TranslateBody(Rigidbody body, Vector2 delta)
    {
        var cols = body.Colliders;
        for (var k = 0; k < cols.Count; k++)
        {
            cols[k].Shape.Translate(delta);
        }
    }
}
