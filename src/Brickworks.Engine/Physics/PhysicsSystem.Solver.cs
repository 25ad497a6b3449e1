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
                var before = moved;
                TranslateBody(body, part);
                moved += part;
                if (!Resolve(body, ref v, ref moved) && !KeepStep(body, ref moved, before))
                {
                    // Caught between two solids closer than the body is long: that step is not taken.
                    v = Vector3.Zero;
                    break;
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
    /// <returns>
    /// False when the body could not be pushed clear, to within <see cref="SqueezeDepth"/> (its new pose is
    /// wedged between solids closer than it is long), so its owner can take the turn back.
    /// </returns>
    public bool SettleBody(Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.IsKinematic || !body.IsLive || body.Colliders.Count == 0)
        {
            return true;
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
        var clear = Resolve(body, ref v, ref moved) || DeepestFixedOverlap(body) <= SqueezeDepth;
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

        return clear;
    }

    /// <summary>
    /// How far a moving body may squeeze into solids that press it from two sides before its step is refused:
    /// a few centimetres let it slip through where its rounds alone do not settle, and never more.
    /// </summary>
    public const float SqueezeDepth = 0.05f;

    /// <summary>Pushes the body out of what it overlaps, a few rounds; true once a round finds nothing to push out of.</summary>
    private bool Resolve(Rigidbody body, ref Vector3 velocity, ref Vector2 moved)
    {
        for (var iteration = 0; iteration < SolverIterations; iteration++)
        {
            // A round's pushes can cancel out (pressed from two sides), so it is the contacts that tell, not the sum.
            if (!ResolveOnce(body, ref velocity, ref moved, withMovers: true))
            {
                return true;
            }
        }

        // Squeezed by a pusher against what stands still: it ends out of what stands still.
        ResolveOnce(body, ref velocity, ref moved, withMovers: false);
        return false;
    }

    /// <summary>
    /// After a substep the solver could not settle: whether to keep it. A body left deeper than
    /// <see cref="SqueezeDepth"/> in a solid that stood clear of that where the substep began is put back there
    /// (<paramref name="moved"/> to <paramref name="before"/>) and false is returned; one that was that deep
    /// already keeps what the pushes gained.
    /// </summary>
    private bool KeepStep(Rigidbody body, ref Vector2 moved, Vector2 before)
    {
        if (DeepestFixedOverlap(body) <= SqueezeDepth)
        {
            return true;
        }

        var back = before - moved;
        TranslateBody(body, back);
        if (DeepestFixedOverlap(body) > SqueezeDepth)
        {
            TranslateBody(body, -back);
            return true;
        }

        moved = before;
        return false;
    }

    /// <summary>How deep the body's solid colliders sit in solids that do not yield (no body, or a kinematic one).</summary>
    private float DeepestFixedOverlap(Rigidbody body)
    {
        var deepest = 0f;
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
                if (o.Body != body && o.Body is { IsKinematic: true } && o.Shape.BoundsOverlap(c.Shape))
                {
                    scratch.Add(o);
                }
            }

            for (var i = 0; i < scratch.Count; i++)
            {
                var o = scratch[i];
                if (!o.IsTrigger && ColliderShape.Penetrate(c.Shape, o.Shape, out _, out var depth) && depth > deepest)
                {
                    deepest = depth;
                }
            }
        }

        scratch.Clear();
        return deepest;
    }

    /// <summary>One round of pushes out of every solid the body's colliders overlap (without <paramref name="withMovers"/>, of those that stand still only); true if there was any.</summary>
    private bool ResolveOnce(Rigidbody body, ref Vector3 velocity, ref Vector2 moved, bool withMovers)
    {
        var touched = false;
        var cols = body.Colliders;
        for (var k = 0; k < cols.Count; k++)
        {
            var c = cols[k];
            if (c.IsTrigger)
            {
                continue;
            }

            // Movers first, what stands still last: a body a pusher squeezes against a wall ends out of the wall.
            scratch.Clear();
            grid.Query(c.Shape, scratch);
            for (var i = 0; withMovers && i < bodyColliders.Count; i++)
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
                moved += push;
                touched |= depth > Hair;
                var into = (velocity.X * n.X) + (velocity.Z * n.Y);
                if (into > 0f)
                {
                    velocity -= new Vector3(n.X, 0f, n.Y) * into;
                }
            }
        }

        scratch.Clear();
        return touched;
    }

    /// <summary>A push this small is float error of the last one, not a contact still to settle.</summary>
    private const float Hair = 1e-4f;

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
