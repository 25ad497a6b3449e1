using System.Numerics;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.Rendering;

/// <summary>
/// Builds meshes from code. Points of a face are given clockwise seen from the front; flat faces get
/// their normal from the winding. <see cref="Color"/> is the vertex colour of what is added next.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();
    private readonly List<SubMesh> subMeshes = new();
    private int subMeshStart;

    /// <summary>Vertex colour for what is added next.</summary>
    public Color Color { get; set; } = Color.White;

    public int VertexCount => vertices.Count;

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        vertices.Add(position);
        normals.Add(SafeNormalize(normal));
        colors.Add(Color);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    /// <summary>A triangle over existing vertices, clockwise seen from the front.</summary>
    public void AddTriangleIndices(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat triangle, clockwise seen from the front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = FaceNormal(a, b, c);
        var i = AddVertex(a, n, new Vector2(0f, 0f));
        AddVertex(b, n, new Vector2(0f, 1f));
        AddVertex(c, n, new Vector2(1f, 1f));
        AddTriangleIndices(i, i + 1, i + 2);
    }

    /// <summary>A flat quad a-b-c-d, clockwise seen from the front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = FaceNormal(a, b, c);
        if (n == Vector3.Zero)
        {
            n = FaceNormal(a, c, d);
        }

        var i = AddVertex(a, n, new Vector2(0f, 0f));
        AddVertex(b, n, new Vector2(0f, 1f));
        AddVertex(c, n, new Vector2(1f, 1f));
        AddVertex(d, n, new Vector2(1f, 0f));
        AddTriangleIndices(i, i + 1, i + 2);
        AddTriangleIndices(i, i + 2, i + 3);
    }

    /// <summary>
    /// A flat convex polygon from its corner points in any order, turned so its front faces
    /// <paramref name="outward"/>.
    /// </summary>
    public void AddConvexFace(ReadOnlySpan<Vector3> points, Vector3 outward)
    {
        if (points.Length < 3)
        {
            return;
        }

        var c = Vector3.Zero;
        foreach (var p in points)
        {
            c += p;
        }

        c /= points.Length;
        var n = SafeNormalize(outward);
        var u = SafeNormalize(points[0] - c);
        var v = Vector3.Cross(n, u);
        Span<float> angles = stackalloc float[points.Length];
        Span<int> order = stackalloc int[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var d = points[i] - c;
            angles[i] = MathF.Atan2(Vector3.Dot(d, v), Vector3.Dot(d, u));
            order[i] = i;
        }

        // Insertion sort: faces have a handful of corners.
        for (var i = 1; i < order.Length; i++)
        {
            var key = order[i];
            var j = i - 1;
            while (j >= 0 && angles[order[j]] > angles[key])
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = key;
        }

        var reverse = Vector3.Dot(FaceNormal(points[order[0]], points[order[1]], points[order[2]]), n) < 0f;
        var start = vertices.Count;
        for (var i = 0; i < order.Length; i++)
        {
            var p = points[order[reverse ? order.Length - 1 - i : i]];
            AddVertex(p, n, new Vector2(Vector3.Dot(p - c, u), Vector3.Dot(p - c, v)));
        }

        for (var i = 1; i < order.Length - 1; i++)
        {
            AddTriangleIndices(start, start + i, start + i + 1);
        }
    }

    /// <summary>An axis-aligned box with flat faces.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> p = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            p[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        }

        // Corner bits: 1 = +X, 2 = +Y, 4 = +Z.
        AddQuad(p[2], p[6], p[7], p[3]); // top
        AddQuad(p[0], p[1], p[5], p[4]); // bottom
        AddQuad(p[0], p[2], p[3], p[1]); // -Z (front)
        AddQuad(p[5], p[7], p[6], p[4]); // +Z
        AddQuad(p[4], p[6], p[2], p[0]); // -X
        AddQuad(p[1], p[3], p[7], p[5]); // +X
    }

    /// <summary>Copies another mesh in, moved by a local transform.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform)
    {
        var start = vertices.Count;
        var flip = transform.GetDeterminant() < 0f;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], transform));
            normals.Add(SafeNormalize(Vector3.TransformNormal(mesh.Normals[i], InverseTranspose(transform))));
            colors.Add(mesh.Colors is null ? Color : mesh.Colors[i] * Color);
            uvs.Add(mesh.Uvs is null ? default : mesh.Uvs[i]);
        }

        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Indices[i] + start;
            var b = mesh.Indices[i + 1] + start;
            var c = mesh.Indices[i + 2] + start;
            if (flip)
            {
                AddTriangleIndices(a, c, b);
            }
            else
            {
                AddTriangleIndices(a, b, c);
            }
        }
    }

    /// <summary>Closes the current material slot; what follows goes into the next one.</summary>
    public void EndSubMesh()
    {
        subMeshes.Add(new SubMesh(subMeshStart, indices.Count - subMeshStart));
        subMeshStart = indices.Count;
    }

    public Mesh ToMesh(string name, bool withColors = true)
    {
        var subs = subMeshes.ToList();
        if (subs.Count == 0 || subMeshStart < indices.Count)
        {
            subs.Add(new SubMesh(subMeshStart, indices.Count - subMeshStart));
        }

        return new Mesh(name, vertices.ToArray(), normals.ToArray(), indices.ToArray(), withColors ? colors.ToArray() : null, uvs.ToArray(), subs.ToArray());
    }

    /// <summary>Normal of a clockwise-from-the-front triangle in the left-handed world.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => SafeNormalize(Vector3.Cross(b - a, c - a));

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var len = v.Length();
        return len < 1e-8f ? Vector3.Zero : v / len;
    }

    private static Matrix4x4 InverseTranspose(Matrix4x4 m)
    {
        m.Translation = Vector3.Zero;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }
}
