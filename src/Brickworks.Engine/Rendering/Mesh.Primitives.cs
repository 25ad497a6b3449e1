/*
 * Builds simple solids in code and caches one shared instance of each standard shape. The Create
 * methods mostly feed vertices and triangles to a MeshBuilder and turn it into a mesh without
 * vertex colours; only the simple box fills its arrays by hand. Triangles indexed here run
 * clockwise seen from outside, so a changed index order turns a surface inside out. Cylinder and
 * cone share Rim for points on the circle and AddCap for their flat ends, while the brick also
 * carries a simple box as its simplified form.
 */
using System.Numerics;

namespace Brickworks.Engine.Rendering;

/// <summary>Shared primitive shapes, built once on first use. Each fits a unit box around the origin.</summary>
public sealed partial class Mesh
{
    /// <summary>
    /// Filled by the getters below on first use. Callers share the instance, so a change made to
    /// one of these meshes shows wherever it is used.
    /// </summary>
    private static Mesh? cube;
    private static Mesh? plane;
    private static Mesh? cylinder;
    private static Mesh? cone;
    private static Mesh? sphere;
    private static Mesh? brick;

    /// <summary>Unit cube centred on the origin.</summary>
    public static Mesh Cube => cube ??= CreateBox(Vector3.One);

    /// <summary>1 × 1 square in the X–Z plane facing up.</summary>
    public static Mesh Plane => plane ??= CreatePlane(1f, 1);

    /// <summary>Cylinder of diameter 1 and height 1 standing on the Y axis, centred on the origin.</summary>
    public static Mesh Cylinder => cylinder ??= CreateCylinder(16);

    /// <summary>Cone of base diameter 1 and height 1, tip up, centred on the origin.</summary>
    public static Mesh Cone => cone ??= CreateCone(16);

    /// <summary>Sphere of diameter 1.</summary>
    public static Mesh Sphere => sphere ??= CreateSphere(16, 10);

    /// <summary>A toy brick 1 × 0.5 × 0.5 with bevelled edges.</summary>
    public static Mesh Brick => brick ??= CreateBrick(new Vector3(1f, 0.5f, 0.5f), 0.06f);

    /// <summary>A box of eight shared corners, shaded flat: the cheapest stand-in for boxy shapes.</summary>
    public static Mesh CreateSimpleBox(Vector3 size)
    {
        var h = size * 0.5f;
        var vertices = new Vector3[8];
        var normals = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // The bits of i pick the sides: i = 5 (binary 101) gives +X, -Y, +Z. The index table
            // below relies on this numbering.
            vertices[i] = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            // A corner is shared by three faces, so its normal can only point diagonally outwards;
            // FlatShading is set on the mesh for that reason.
            normals[i] = Vector3.Normalize(vertices[i]);
        }

        // Corner bits: 1 = +X, 2 = +Y, 4 = +Z; each face clockwise seen from outside.
        int[] indices =
        [
            2, 6, 7, 2, 7, 3, // top
            0, 1, 5, 0, 5, 4, // bottom
            0, 2, 3, 0, 3, 1, // -Z
            5, 7, 6, 5, 6, 4, // +Z
            4, 6, 2, 4, 2, 0, // -X
            1, 3, 7, 1, 7, 5, // +X
        ];
        return new Mesh("SimpleBox", vertices, normals, indices) { FlatShading = true };
    }

    /// <summary>
    /// The mesh is named "Cube" whatever its size.
    /// </summary>
    public static Mesh CreateBox(Vector3 size)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size);
        return b.ToMesh("Cube", withColors: false);
    }

    /// <summary>A square of side <paramref name="size"/> split into <paramref name="divisions"/>² quads (more vertices for waving water).</summary>
    public static Mesh CreatePlane(float size, int divisions)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(divisions, 1);
        var b = new MeshBuilder();
        var step = size / divisions;
        var half = size * 0.5f;
        for (var z = 0; z <= divisions; z++)
        {
            for (var x = 0; x <= divisions; x++)
            {
                // Row by row along X, then Z, with one more vertex than quads each way; the index
                // arithmetic below depends on this order.
                b.AddVertex(new Vector3(-half + (x * step), 0f, -half + (z * step)), Vector3.UnitY, new Vector2((float)x / divisions, (float)z / divisions));
            }
        }

        var row = divisions + 1;
        for (var z = 0; z < divisions; z++)
        {
            for (var x = 0; x < divisions; x++)
            {
                // The quad's corner at lowest X and Z; adding row steps one along Z. With 2
                // divisions row is 3, so the last quad starts at 4 and uses 4, 7, 8 and 5.
                var i = (z * row) + x;
                b.AddTriangleIndices(i, i + row, i + row + 1);
                b.AddTriangleIndices(i, i + row + 1, i + 1);
            }
        }

        return b.ToMesh("Plane", withColors: false);
    }

    public static Mesh CreateCylinder(int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new MeshBuilder();
        const float r = 0.5f;
        const float h = 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var (p0, n0) = Rim(i, segments, r);
            var (p1, n1) = Rim(i + 1, segments, r);
            // Four vertices per wall panel: s is bottom and s + 1 top at the first angle, s + 2
            // top and s + 3 bottom at the next. Neighbouring panels give the same normal at their
            // common edge, so the wall shades as round.
            var s = b.AddVertex(p0 - new Vector3(0f, h, 0f), n0);
            b.AddVertex(p0 + new Vector3(0f, h, 0f), n0);
            b.AddVertex(p1 + new Vector3(0f, h, 0f), n1);
            b.AddVertex(p1 - new Vector3(0f, h, 0f), n1);
            b.AddTriangleIndices(s, s + 1, s + 2);
            b.AddTriangleIndices(s, s + 2, s + 3);
        }

        AddCap(b, segments, r, h, up: true);
        AddCap(b, segments, r, -h, up: false);
        return b.ToMesh("Cylinder", withColors: false);
    }

    public static Mesh CreateCone(int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new MeshBuilder();
        const float r = 0.5f;
        const float h = 0.5f;
        var apex = new Vector3(0f, h, 0f);
        for (var i = 0; i < segments; i++)
        {
            var (p0, _) = Rim(i, segments, r);
            var (p1, _) = Rim(i + 1, segments, r);
            // The rim normals are dropped here: the side triangles are handed over as bare
            // positions, in the order base, tip, next base.
            b.AddTriangle(p0 - new Vector3(0f, h, 0f), apex, p1 - new Vector3(0f, h, 0f));
        }

        AddCap(b, segments, r, -h, up: false);
        return b.ToMesh("Cone", withColors: false);
    }

    public static Mesh CreateSphere(int segments, int rings)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var b = new MeshBuilder();
        const float r = 0.5f;
        for (var j = 0; j <= rings; j++)
        {
            // Latitude from -90° at ring 0 (bottom pole) to +90° at the last ring (top pole).
            var phi = (-MathF.PI * 0.5f) + (MathF.PI * j / rings);
            for (var i = 0; i <= segments; i++)
            {
                // The loop includes i = segments, which repeats the first column's position so
                // that the texture can end at 1 there instead of running back to 0.
                var theta = MathF.Tau * i / segments;
                var n = new Vector3(MathF.Cos(phi) * MathF.Cos(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(theta));
                b.AddVertex(n * r, n, new Vector2((float)i / segments, (float)j / rings));
            }
        }

        var row = segments + 1;
        for (var j = 0; j < rings; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                // Lower-left vertex of the patch; u0 lies straight above it on the next ring. With
                // the poles' empty triangles left out, 16 segments and 10 rings give 2 × 16 × 9 =
                // 288 triangles.
                var l0 = (j * row) + i;
                var u0 = l0 + row;
                // The rings at the poles collapse to a point: skip the triangles that would have no area.
                if (j < rings - 1)
                {
                    b.AddTriangleIndices(l0, u0, u0 + 1);
                }

                if (j > 0)
                {
                    b.AddTriangleIndices(l0, u0 + 1, l0 + 1);
                }
            }
        }

        return b.ToMesh("Sphere", withColors: false);
    }

    /// <summary>A box of <paramref name="size"/> whose edges and corners are cut by <paramref name="bevel"/>.</summary>
    public static Mesh CreateBrick(Vector3 size, float bevel)
    {
        var h = size * 0.5f;
        // Staying below the smallest half extent keeps the pulled-in coordinates in P above zero,
        // so opposite sides cannot meet or cross. For the standard brick the limit is 0.25 × 0.99
        // = 0.2475, and 0.06 passes unchanged.
        bevel = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.99f);
        var b = new MeshBuilder();
        // Both buffers are allocated once, outside the loops, and overwritten for each face.
        Span<Vector3> face = stackalloc Vector3[4];
        Span<Vector3> tri = stackalloc Vector3[3];

        // Point of corner (sx, sy, sz) on the face of an axis: full extent there, pulled in on the others.
        Vector3 P(int axis, float sx, float sy, float sz) => new(
            sx * (axis == 0 ? h.X : h.X - bevel),
            sy * (axis == 1 ? h.Y : h.Y - bevel),
            sz * (axis == 2 ? h.Z : h.Z - bevel));

        ReadOnlySpan<float> signs = [-1f, 1f];
        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var s in signs)
            {
                var k = 0;
                foreach (var a in signs)
                {
                    foreach (var c in signs)
                    {
                        // The fixed sign s goes to the face's own axis, a and c to the other two.
                        // The corners come out as (-,-), (-,+), (+,-), (+,+), which is not a walk
                        // round the outline.
                        face[k++] = axis switch
                        {
                            0 => P(0, s, a, c),
                            1 => P(1, a, s, c),
                            _ => P(2, a, c, s),
                        };
                    }
                }

                // The box is centred on the origin, so the centroid of a face also serves as a
                // direction pointing outwards.
                b.AddConvexFace(face, Centroid(face));
            }
        }

        // Edge bevels: between the faces of two axes, along the third.
        for (var a1 = 0; a1 < 3; a1++)
        {
            var a2 = (a1 + 1) % 3;
            // The axis numbers add up to 3, so this is the one left over: the pairs are (0,1),
            // (1,2) and (2,0), along 2, 0 and 1. Four sign pairs for each make the 12 edges.
            var along = 3 - a1 - a2;
            foreach (var s1 in signs)
            {
                foreach (var s2 in signs)
                {
                    var k = 0;
                    foreach (var s3 in signs)
                    {
                        // Signs are stored by axis number because P expects them in x, y, z order
                        // whichever pair is being joined.
                        Span<float> sg = [0f, 0f, 0f];
                        sg[a1] = s1;
                        sg[a2] = s2;
                        sg[along] = s3;
                        face[k++] = P(a1, sg[0], sg[1], sg[2]);
                        face[k++] = P(a2, sg[0], sg[1], sg[2]);
                    }

                    b.AddConvexFace(face, Centroid(face));
                }
            }
        }

        // Without a bevel the three points of a corner coincide and its triangle would have no
        // area.
        if (bevel > 0f)
        {
            foreach (var sx in signs)
            {
                foreach (var sy in signs)
                {
                    foreach (var sz in signs)
                    {
                        // One point from each of the three faces that meet here. For the standard
                        // brick's (+,+,+) corner they are (0.5, 0.19, 0.19), (0.44, 0.25, 0.19)
                        // and (0.44, 0.19, 0.25).
                        tri[0] = P(0, sx, sy, sz);
                        tri[1] = P(1, sx, sy, sz);
                        tri[2] = P(2, sx, sy, sz);
                        b.AddConvexFace(tri, new Vector3(sx, sy, sz));
                    }
                }
            }
        }

        var mesh = b.ToMesh("Brick", withColors: false);
        // Uses the full size, so the simplified form keeps the outer dimensions and loses only the
        // bevels.
        mesh.Simplified = CreateSimpleBox(size);
        return mesh;
    }

    /// <summary>
    /// Plain average of the points; needs at least one, since it divides by their number.
    /// </summary>
    private static Vector3 Centroid(ReadOnlySpan<Vector3> points)
    {
        var c = Vector3.Zero;
        foreach (var p in points)
        {
            c += p;
        }

        return c / points.Length;
    }

    private static (Vector3 Position, Vector3 Normal) Rim(int i, int segments, float radius)
    {
        // The modulo sends i = segments back to angle 0, so the last segment ends exactly on the
        // first point; a computed full turn could miss it by rounding and leave a crack.
        var theta = MathF.Tau * (i % segments) / segments;
        var n = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
        return (n * radius, n);
    }

    private static void AddCap(MeshBuilder b, int segments, float radius, float y, bool up)
    {
        // The cap adds rim vertices of its own because its normals point straight up or down,
        // unlike those of the wall at the same positions.
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var (p, n) = Rim(i, segments, radius);
            // Maps the disc into the texture square: the centre is (0.5, 0.5) and the rim point at
            // +X is (1, 0.5).
            b.AddVertex(p + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + (n.X * 0.5f), 0.5f + (n.Z * 0.5f)));
        }

        for (var i = 0; i < segments; i++)
        {
            // Rim vertices follow the centre directly, so point i sits at center + 1 + i. The loop
            // above adds one extra, which lets p0 + 1 stay valid for the last segment.
            var p0 = center + 1 + i;
            if (up)
            {
                // Rim angles run from +X towards +Z, so the upper cap takes the two rim points in
                // reverse to face up, and the lower cap takes them in order to face down.
                b.AddTriangleIndices(center, p0 + 1, p0);
            }
            else
            {
                b.AddTriangleIndices(center, p0, p0 + 1);
            }
        }
    }
}
