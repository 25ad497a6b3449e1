/*
 * Gives physics one value type for two footprints, with IsCircle choosing which fields count. The
 * Circle and Box factories fill the planar fields and bounds, while the caller sets height
 * afterwards, as BoxCollider.ComputeShape does. Penetrate picks a pair test by shape kind and
 * returns a normal pointing from the first shape to the second, with the overlap depth along it.
 * Raycast alone uses height, so overlap tests stay planar.
 */
using System.Numerics;

namespace Brickworks.Engine.Physics;

/// <summary>A collider's footprint in world X–Z (vector Y holds world Z): an oriented box or a circle, with its bounds.</summary>
internal struct ColliderShape
{
    /// <summary>
    /// When true, Radius matters and the axes and half extents stay zero; when false, it is the
    /// reverse.
    /// </summary>
    public bool IsCircle;
    public Vector2 Center;
    /// <summary>
    /// Unit vectors when built by Box, so a dot product with them gives a box-local coordinate in
    /// world units.
    /// </summary>
    public Vector2 AxisX;
    public Vector2 AxisZ;
    public float HalfX;
    public float HalfZ;
    public float Radius;
    public Vector2 Min;
    public Vector2 Max;

    /// <summary>World height of the centre, and half the height of a box (a circle is a sphere for rays).</summary>
    public float CenterY;
    public float HalfY;

    public static ColliderShape Circle(Vector2 center, float radius)
    {
        var r = new Vector2(radius, radius);
        return new ColliderShape { IsCircle = true, Center = center, Radius = radius, Min = center - r, Max = center + r };
    }

    /// <summary>A box from its centre and two half-extent vectors (local X and Z axes, scaled).</summary>
    public static ColliderShape Box(Vector2 center, Vector2 halfX, Vector2 halfZ)
    {
        var hx = halfX.Length();
        var hz = halfZ.Length();
        var ux = hx > 1e-6f ? halfX / hx : Vector2.UnitX;
        // A flattened edge has no direction of its own, so a perpendicular to the other axis
        // stands in and the box keeps two usable axes.
        var uz = hz > 1e-6f ? halfZ / hz : new Vector2(-ux.Y, ux.X);
        // Corners lie at plus or minus each half vector, so the summed absolute components bound
        // them: (3, 4) and (-0.8, 0.6) give (3.8, 4.6).
        var ex = new Vector2(MathF.Abs(halfX.X) + MathF.Abs(halfZ.X), MathF.Abs(halfX.Y) + MathF.Abs(halfZ.Y));
        return new ColliderShape { Center = center, AxisX = ux, AxisZ = uz, HalfX = hx, HalfZ = hz, Min = center - ex, Max = center + ex };
    }

    /// <summary>Distance along a ray (unit direction) to where it enters the 3D shape, if it does.</summary>
    public readonly bool Raycast(Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0f;
        var o2 = new Vector2(origin.X, origin.Z) - Center;
        var d2 = new Vector2(direction.X, direction.Z);
        if (IsCircle)
        {
            var oc = new Vector3(o2.X, origin.Y - CenterY, o2.Y);
            var b = Vector3.Dot(oc, direction);
            // Solves t² + 2bt + c = 0, which relies on a unit direction. Five units from the
            // centre of a radius 2 sphere and aimed at it, b = -5, c = 21, and the hit is at 3.
            var c = oc.LengthSquared() - (Radius * Radius);
            var disc = (b * b) - c;
            if (disc < 0f)
            {
                return false;
            }

            var root = MathF.Sqrt(disc);
            // From inside the sphere the near root is negative, so the exit distance is returned;
            // a box gives 0 there instead.
            distance = -b - root >= 0f ? -b - root : -b + root;
            return distance >= 0f;
        }

        var near = 0f;
        var far = float.MaxValue;
        // Each slab narrows the same near..far interval, and the ray hits only if something is
        // left after all three. Starting near at 0 drops what lies behind the origin.
        return Slab(Vector2.Dot(o2, AxisX), Vector2.Dot(d2, AxisX), HalfX, ref near, ref far)
            && Slab(Vector2.Dot(o2, AxisZ), Vector2.Dot(d2, AxisZ), HalfZ, ref near, ref far)
            && Slab(origin.Y - CenterY, direction.Y, HalfY, ref near, ref far)
            && (distance = near) >= 0f;
    }

    private static bool Slab(float origin, float direction, float half, ref float near, ref float far)
    {
        if (MathF.Abs(direction) < 1e-9f)
        {
            // A ray parallel to the faces never crosses them, so it either stays between them or
            // misses; this also avoids dividing by nearly zero.
            return MathF.Abs(origin) <= half;
        }

        var t1 = (-half - origin) / direction;
        var t2 = (half - origin) / direction;
        // A negative direction meets the positive face first, so the crossings are put in order.
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        near = MathF.Max(near, t1);
        far = MathF.Min(far, t2);
        return near <= far;
    }

    /// <summary>
    /// Moves the footprint without rebuilding it; bounds must shift with the centre, while axes and
    /// extents are unaffected.
    /// </summary>
    public void Translate(Vector2 delta)
    {
        Center += delta;
        Min += delta;
        Max += delta;
    }

    /// <summary>
    /// Strict comparisons mean bounds that only touch do not overlap.
    /// </summary>
    public readonly bool BoundsOverlap(in ColliderShape other) =>
        Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;

    /// <summary>Whether two shapes overlap; when they do, moving <paramref name="a"/> by −normal × depth separates them.</summary>
    public static bool Penetrate(in ColliderShape a, in ColliderShape b, out Vector2 normal, out float depth)
    {
        if (a.IsCircle && b.IsCircle)
        {
            return CircleCircle(a, b, out normal, out depth);
        }

        if (a.IsCircle)
        {
            // BoxCircle takes the box first, so its normal is flipped to point from a to b again.
            var hit = BoxCircle(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }

        return b.IsCircle ? BoxCircle(a, b, out normal, out depth) : BoxBox(a, b, out normal, out depth);
    }

    private static bool CircleCircle(in ColliderShape a, in ColliderShape b, out Vector2 normal, out float depth)
    {
        var d = b.Center - a.Center;
        var r = a.Radius + b.Radius;
        var sq = d.LengthSquared();
        if (sq >= r * r)
        {
            normal = default;
            depth = 0f;
            return false;
        }

        var len = MathF.Sqrt(sq);
        // Coincident centres give no direction, so X is used with the full radius sum as depth.
        normal = len > 1e-6f ? d / len : Vector2.UnitX;
        depth = r - len;
        return true;
    }

    /// <summary>Normal points from the box to the circle.</summary>
    private static bool BoxCircle(in ColliderShape box, in ColliderShape circle, out Vector2 normal, out float depth)
    {
        var d = circle.Center - box.Center;
        var lx = Vector2.Dot(d, box.AxisX);
        var lz = Vector2.Dot(d, box.AxisZ);
        var inside = MathF.Abs(lx) <= box.HalfX && MathF.Abs(lz) <= box.HalfZ;
        if (inside)
        {
            // Centre inside the box: leave through the nearest face.
            var fx = box.HalfX - MathF.Abs(lx);
            var fz = box.HalfZ - MathF.Abs(lz);
            // With half extents 2 and 1, a centre at local (1.5, 0.2) is 0.5 from the X face and
            // 0.8 from the Z face, so it leaves along X by 0.5 plus the radius.
            if (fx < fz)
            {
                normal = box.AxisX * (lx < 0f ? -1f : 1f);
                depth = fx + circle.Radius;
            }
            else
            {
                normal = box.AxisZ * (lz < 0f ? -1f : 1f);
                depth = fz + circle.Radius;
            }

            return true;
        }

        // Clamping the local centre gives the box point nearest the circle. For half extents 2 and
        // 1, a radius 1.5 circle at (3, 0) has nearest point (2, 0) and depth 0.5.
        var cx = Math.Clamp(lx, -box.HalfX, box.HalfX);
        var cz = Math.Clamp(lz, -box.HalfZ, box.HalfZ);
        var closest = box.Center + (box.AxisX * cx) + (box.AxisZ * cz);
        var away = circle.Center - closest;
        var sq = away.LengthSquared();
        if (sq >= circle.Radius * circle.Radius)
        {
            normal = default;
            depth = 0f;
            return false;
        }

        var len = MathF.Sqrt(sq);
        normal = away / len;
        depth = circle.Radius - len;
        return true;
    }

    private static bool BoxBox(in ColliderShape a, in ColliderShape b, out Vector2 normal, out float depth)
    {
        var d = b.Center - a.Center;
        normal = default;
        depth = float.MaxValue;
        // Separating-axis test: one axis with a gap proves the boxes apart and ends the chain.
        // Normal and depth are meaningful only when all four pass.
        return Axis(a, b, a.AxisX, d, ref normal, ref depth)
            && Axis(a, b, a.AxisZ, d, ref normal, ref depth)
            && Axis(a, b, b.AxisX, d, ref normal, ref depth)
            && Axis(a, b, b.AxisZ, d, ref normal, ref depth);
    }

    private static bool Axis(in ColliderShape a, in ColliderShape b, Vector2 axis, Vector2 d, ref Vector2 normal, ref float depth)
    {
        // Half the length of each box's shadow on the axis.
        var ra = (a.HalfX * MathF.Abs(Vector2.Dot(a.AxisX, axis))) + (a.HalfZ * MathF.Abs(Vector2.Dot(a.AxisZ, axis)));
        var rb = (b.HalfX * MathF.Abs(Vector2.Dot(b.AxisX, axis))) + (b.HalfZ * MathF.Abs(Vector2.Dot(b.AxisZ, axis)));
        var dist = Vector2.Dot(d, axis);
        var overlap = ra + rb - MathF.Abs(dist);
        if (overlap <= 0f)
        {
            return false;
        }

        // Keeps the shallowest overlap, the shortest way out; on a tie the earlier axis stays.
        if (overlap < depth)
        {
            depth = overlap;
            // Half shadows 2 and 1 with centres -2.5 apart overlap by 0.5, and the axis is flipped
            // to point towards b.
            normal = dist < 0f ? -axis : axis;
        }

        return true;
    }
}
