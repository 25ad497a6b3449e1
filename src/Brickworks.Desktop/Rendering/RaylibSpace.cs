using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// The one place where the left-handed world meets raylib's right-handed frame: Z is mirrored, so the
/// picture on screen matches the authored numbers. Raylib matrices are the transpose of
/// System.Numerics ones (column vectors).
/// </summary>
public static class RaylibSpace
{
    /// <summary>
    /// Corner <paramref name="corner"/> of a mesh placed by <paramref name="world"/>, in raylib's frame: its
    /// position, its unit normal (up where the normal degenerates) and its colour times <paramref name="tint"/>.
    /// </summary>
    public static void PlaceCorner(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color> colors, int corner, in Matrix4x4 world, in Matrix4x4 normalMatrix, Color tint, out Vector3 position, out Vector3 normal, out RlColor color)
    {
        position = ToRaylib(Vector3.Transform(vertices[corner], world));
        var nn = Vector3.TransformNormal(normals[corner], normalMatrix);
        var len = nn.LengthSquared();
        normal = ToRaylib(len > 1e-12f ? nn / MathF.Sqrt(len) : Vector3.UnitY);
        color = ToRaylib(colors.IsEmpty ? tint : colors[corner] * tint);
    }

    /// <summary>World → raylib as a System.Numerics (row-vector) matrix.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>An object's local-to-world matrix as the model matrix raylib expects.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>The raylib camera that sees what <paramref name="camera"/> sees.</summary>
    public static Raylib_cs.Camera3D ToRaylib(Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        return new Raylib_cs.Camera3D
        {
            Position = ToRaylib(position),
            Target = ToRaylib(position + t.Forward),
            Up = ToRaylib(t.Up),
            FovY = camera.FieldOfView,
            Projection = Raylib_cs.CameraProjection.Perspective,
        };
    }

    public static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)MathF.Round(Mathx.Clamp01(v) * 255f);
}
