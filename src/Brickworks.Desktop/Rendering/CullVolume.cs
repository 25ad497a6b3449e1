using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// What a frame can see: the camera's view volume, and the square column of the sun's shadow map.
/// Tests take bounding spheres in world space.
/// </summary>
internal readonly struct CullVolume
{
    /// <summary>How far below the ground a shadow is still followed: ponds' beds and banks lie a little under it.</summary>
    private const float GroundMargin = 0.5f;

    private readonly Matrix4x4 view;
    private readonly float tanX;
    private readonly float tanY;
    private readonly float secX;
    private readonly float secY;
    private readonly float far;
    private readonly bool hasShadow;
    private readonly Vector3 focus;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly float half;
    private readonly Vector3 sun;

    public CullVolume(Camera camera, float aspect, in ShadowFrame shadow, bool hasShadow)
    {
        view = camera.ViewMatrix;
        tanY = MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad);
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1f + (tanX * tanX));
        secY = MathF.Sqrt(1f + (tanY * tanY));
        far = camera.FarClip;
        this.hasShadow = hasShadow;
        focus = shadow.Focus;
        right = shadow.Right;
        up = shadow.Up;
        half = shadow.Extent * 0.5f;
        sun = shadow.Direction;
    }

    public bool InView(Vector3 center, float radius)
    {
        var v = Vector3.Transform(center, view);
        if (v.Z < -radius || v.Z > far + radius)
        {
            return false;
        }

        // Distance to a side plane through the eye is (z·tan − |x|) / sec.
        return MathF.Abs(v.X) - (v.Z * tanX) <= radius * secX && MathF.Abs(v.Y) - (v.Z * tanY) <= radius * secY;
    }

    /// <summary>Half the size of the world-axis box round a local box of half size <paramref name="extents"/> placed by <paramref name="world"/>.</summary>
    public static Vector3 WorldExtents(Vector3 extents, in Matrix4x4 world) => new(
        (extents.X * MathF.Abs(world.M11)) + (extents.Y * MathF.Abs(world.M21)) + (extents.Z * MathF.Abs(world.M31)),
        (extents.X * MathF.Abs(world.M12)) + (extents.Y * MathF.Abs(world.M22)) + (extents.Z * MathF.Abs(world.M32)),
        (extents.X * MathF.Abs(world.M13)) + (extents.Y * MathF.Abs(world.M23)) + (extents.Z * MathF.Abs(world.M33)));

    /// <summary>
    /// Whether a box lined up with the world's axes (centre and half size) reaches into the view: tighter than a
    /// sphere for flat things, whose sphere reaches far above and below them.
    /// </summary>
    public bool InView(Vector3 center, Vector3 extents)
    {
        var v = Vector3.Transform(center, view);

        // How far the box reaches along each plane's normal in the eye's frame: each world axis's share, summed.
        var depth = Reach(extents, view.M13, view.M23, view.M33, 0f, 0f, 0f, 0f);
        if (v.Z < -depth || v.Z > far + depth)
        {
            return false;
        }

        // Out past a side plane (x = z·tan) when the box's nearest point to it still lies beyond it.
        return v.X - (v.Z * tanX) <= Reach(extents, view.M11, view.M21, view.M31, -tanX, view.M13, view.M23, view.M33)
            && -v.X - (v.Z * tanX) <= Reach(extents, -view.M11, -view.M21, -view.M31, -tanX, view.M13, view.M23, view.M33)
            && v.Y - (v.Z * tanY) <= Reach(extents, view.M12, view.M22, view.M32, -tanY, view.M13, view.M23, view.M33)
            && -v.Y - (v.Z * tanY) <= Reach(extents, -view.M12, -view.M22, -view.M32, -tanY, view.M13, view.M23, view.M33);
    }

    /// <summary>Σ extentᵢ·|aᵢ + k·bᵢ|: the box's half length along the eye-frame direction a + k·b, per world axis i.</summary>
    private static float Reach(Vector3 extents, float a1, float a2, float a3, float k, float b1, float b2, float b3) =>
        (extents.X * MathF.Abs(a1 + (k * b1))) + (extents.Y * MathF.Abs(a2 + (k * b2))) + (extents.Z * MathF.Abs(a3 + (k * b3)));

    /// <summary>
    /// Whether a sphere's shadow can fall on anything the camera sees: the sphere swept down the sun's rays to
    /// below the ground, bounded by one sphere. Only for what is drawn into the map every frame.
    /// </summary>
    public bool ShadowInView(Vector3 center, float radius)
    {
        if (!hasShadow)
        {
            return false;
        }

        var reach = MathF.Max(0f, center.Y + radius + GroundMargin) / MathF.Max(-sun.Y, 0.05f);
        return InView(center + (sun * (reach * 0.5f)), radius + (reach * 0.5f));
    }

    /// <summary>Where <paramref name="point"/> falls across the shadow map, 0 to 1 along its columns and rows.</summary>
    public Vector2 MapPoint(Vector3 point)
    {
        var d = point - focus;
        return new Vector2(0.5f + (Vector3.Dot(d, right) * 0.5f / half), 0.5f + (Vector3.Dot(d, up) * 0.5f / half));
    }

    /// <summary>A world length as a share of the shadow map's side.</summary>
    public float MapLength(float length) => length * 0.5f / half;

    public bool InShadow(Vector3 center, float radius)
    {
        if (!hasShadow)
        {
            return false;
        }

        var d = center - focus;
        return MathF.Abs(Vector3.Dot(d, right)) <= half + radius && MathF.Abs(Vector3.Dot(d, up)) <= half + radius;
    }
}
