using System.Numerics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Content.Models;

/// <summary>
/// The kit's shared meshes, each built once. Every shape fits a unit box centred on the origin, so a
/// part's scale is its size; sharing one mesh lets the renderer draw its copies instanced.
/// </summary>
public static class Shapes
{
    private static Mesh? softBox;
    private static Mesh? cylinder;
    private static Mesh? cone;
    private static Mesh? sphere;
    private static Mesh? roof;
    private static Mesh? ring;
    private static Mesh? thinRing;
    private static Mesh? plane;
    private static Mesh? disc;
    private static readonly Mesh?[] Bricks = new Mesh?[4];

    /// <summary>A unit box with softly bevelled edges: the toy look of walls, cabs and crates.</summary>
    public static Mesh SoftBox => softBox ??= Mesh.CreateBrick(Vector3.One, 0.06f);

    /// <summary>A sharp unit box (thin slabs where a bevel would not show).</summary>
    public static Mesh Box => Mesh.Cube;

    /// <summary>A ten-sided unit cylinder: round enough, still low-poly.</summary>
    public static Mesh Cylinder => cylinder ??= Named(Mesh.CreateCylinder(10), "Cylinder10");

    public static Mesh Cone => cone ??= Named(Mesh.CreateCone(10), "Cone10");

    public static Mesh Sphere => sphere ??= Named(Mesh.CreateSphere(10, 6), "Sphere10");

    public static Mesh Plane => plane ??= Mesh.Plane;

    /// <summary>A ten-sided flat disc of diameter 1 facing up: the top of a round piece too thin to show its side.</summary>
    public static Mesh Disc => disc ??= BuildDisc(10);

    /// <summary>A gable roof: a prism along X, ridge at the top, eaves at the bottom corners.</summary>
    public static Mesh Roof => roof ??= BuildRoof();

    /// <summary>A flat ring lying on the ground (outer diameter 1, inner 0.7): site and part markers.</summary>
    public static Mesh Ring => ring ??= BuildRing(24, 0.35f, 0.5f);

    /// <summary>A thin flat ring (inner diameter 0.92) for the outline of large sites.</summary>
    public static Mesh ThinRing => thinRing ??= BuildRing(40, 0.46f, 0.5f);

    /// <summary>
    /// The three brick shapes: 1 a long brick, 2 a square block, 3 a flat tile. Their sizes are the
    /// real sizes in the vehicle's hands; heaps and flights scale them.
    /// </summary>
    public static Mesh Brick(int shape)
    {
        var i = Math.Clamp(shape, 1, 3);
        return Bricks[i] ??= i switch
        {
            2 => Named(Mesh.CreateBrick(new Vector3(0.6f, 0.5f, 0.6f), 0.06f), "Brick2"),
            3 => Named(Mesh.CreateBrick(new Vector3(1f, 0.3f, 0.6f), 0.05f), "Brick3"),
            _ => Named(Mesh.CreateBrick(new Vector3(1f, 0.5f, 0.5f), 0.06f), "Brick1"),
        };
    }

    /// <summary>Height of a brick shape, for stacking.</summary>
    public static float BrickHeight(int shape) => shape == 3 ? 0.3f : 0.5f;

    private static Mesh Named(Mesh mesh, string name)
    {
        mesh.Name = name;
        return mesh;
    }

    private static Mesh BuildRoof()
    {
        var b = new MeshBuilder();
        var l0 = new Vector3(-0.5f, -0.5f, -0.5f);
        var l1 = new Vector3(-0.5f, -0.5f, 0.5f);
        var lt = new Vector3(-0.5f, 0.5f, 0f);
        var r0 = new Vector3(0.5f, -0.5f, -0.5f);
        var r1 = new Vector3(0.5f, -0.5f, 0.5f);
        var rt = new Vector3(0.5f, 0.5f, 0f);
        b.AddConvexFace([l0, l1, lt], -Vector3.UnitX);
        b.AddConvexFace([r0, r1, rt], Vector3.UnitX);
        b.AddConvexFace([l0, lt, rt, r0], new Vector3(0f, 0.5f, -1f));
        b.AddConvexFace([l1, lt, rt, r1], new Vector3(0f, 0.5f, 1f));
        b.AddConvexFace([l0, l1, r1, r0], -Vector3.UnitY);
        return b.ToMesh("Roof", withColors: false);
    }

    private static Mesh BuildDisc(int segments)
    {
        var b = new MeshBuilder();
        Span<Vector3> rim = stackalloc Vector3[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            rim[i] = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * 0.5f;
        }

        b.AddConvexFace(rim, Vector3.UnitY);
        return b.ToMesh("Disc", withColors: false);
    }

    private static Mesh BuildRing(int segments, float inner, float outer)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            b.AddConvexFace([d0 * inner, d0 * outer, d1 * outer, d1 * inner], Vector3.UnitY);
        }

        return b.ToMesh("Ring", withColors: false);
    }
}
