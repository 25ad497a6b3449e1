using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// The directions a perspective view looks along: its four corner rays, unit length, in raylib's frame.
/// Every ray from the eye to a pixel is a blend of the four, so a face whose normal leans along all four
/// is turned away from the whole picture wherever the eye stands. The rasteriser would cull it anyway,
/// but only after shading its corners and setting it up.
/// </summary>
internal readonly struct ViewCone
{
    private readonly Vector3 a;
    private readonly Vector3 b;
    private readonly Vector3 c;
    private readonly Vector3 d;

    public ViewCone(Quaternion rotation, float fieldOfView, float aspect)
    {
        var tanY = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
        var tanX = tanY * aspect;
        a = Corner(rotation, -tanX, -tanY);
        b = Corner(rotation, tanX, -tanY);
        c = Corner(rotation, tanX, tanY);
        d = Corner(rotation, -tanX, tanY);
    }

    private ViewCone(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        this.a = a;
        this.b = b;
        this.c = c;
        this.d = d;
    }

    /// <summary>False for the default value: no view, nothing turned away.</summary>
    public bool IsSet => a != Vector3.Zero;

    public static ViewCone Of(Camera camera, float aspect) => new(camera.Transform.Rotation, camera.FieldOfView, aspect);

    /// <summary>
    /// Whether a face with normal <paramref name="normal"/> (any length; the side raylib's winding makes the
    /// front) leans along every corner ray by more than <paramref name="margin"/>, as a cosine.
    /// </summary>
    public bool TurnedAway(Vector3 normal, float margin)
    {
        if (!IsSet)
        {
            return false;
        }

        var limit = margin * normal.Length();
        return Vector3.Dot(a, normal) > limit && Vector3.Dot(b, normal) > limit
            && Vector3.Dot(c, normal) > limit && Vector3.Dot(d, normal) > limit;
    }

    /// <summary>
    /// Whether every corner ray of <paramref name="other"/> lies within <paramref name="margin"/> of this one's:
    /// a face turned away from this view by more than the margin is then turned away from that one too.
    /// </summary>
    public bool Near(in ViewCone other, float margin)
    {
        var m = margin * margin;
        return IsSet && other.IsSet
            && Vector3.DistanceSquared(a, other.a) < m && Vector3.DistanceSquared(b, other.b) < m
            && Vector3.DistanceSquared(c, other.c) < m && Vector3.DistanceSquared(d, other.d) < m;
    }

    /// <summary>
    /// The same rays in the local frame of a placement whose local-to-world matrix has the inverse
    /// <paramref name="inverseWorld"/> (engine frame), renormalised, for testing a source mesh's faces as authored.
    /// </summary>
    public ViewCone Into(in Matrix4x4 inverseWorld) =>
        IsSet ? new ViewCone(Local(a, inverseWorld), Local(b, inverseWorld), Local(c, inverseWorld), Local(d, inverseWorld)) : default;

    private static Vector3 Local(Vector3 ray, in Matrix4x4 inverseWorld)
    {
        var v = Vector3.TransformNormal(RaylibSpace.ToRaylib(ray), inverseWorld);
        var length = v.Length();
        return length > 1e-12f ? v / length : Vector3.Zero;
    }

    private static Vector3 Corner(Quaternion rotation, float x, float y) =>
        RaylibSpace.ToRaylib(Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), rotation)));
}
