/*
 * Checks the geometry of the shared primitive meshes, the argument checks of the Mesh constructor,
 * SetData, and the meshes that MeshBuilder puts together. The theories carry a primitive's name,
 * and Get turns it into the mesh. Geometry checks walk Indices three at a time, look up the
 * corners in Vertices and judge direction by the sign of a dot product. The primitives are shared
 * objects, so the test that changes a mesh first creates a box of its own.
 */
using System.Numerics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Tests.Engine.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> Primitives => new() { "Cube", "Plane", "Cylinder", "Cone", "Sphere", "Brick", "SimpleBox" };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_unit_normals_and_indices_inside_their_vertices(string name)
    {
        var mesh = Get(name);
        Assert.True(mesh.TriangleCount > 0);
        foreach (var n in mesh.Normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }

        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        // The submesh ranges must add up to the whole index list, so a triangle outside every
        // range would show here as a smaller sum.
        Assert.Equal(mesh.Indices.Count, mesh.SubMeshes.Sum(s => s.IndexCount));
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_faces_wind_clockwise_seen_from_outside(string name)
    {
        // Clockwise from the front in a left-handed world: the cross product of the edges points out.
        var mesh = Get(name);
        // The bounds centre stands for "inside", which works as long as each face looks away from
        // that point.
        var center = mesh.Bounds.Center;
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // With a = (0,0,0), b = (0,0,1) and c = (1,0,0) the cross product is (0,1,0), so that
            // order faces up.
            var cross = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area. A sliver this thin has no
            // dependable direction, so it is passed over.
            if (cross.LengthSquared() < 1e-10f)
            {
                continue;
            }

            // The plane is flat, so its centre lies in the plane and every centroid offset would
            // give a dot product of zero; straight up is used instead.
            var outward = name == "Plane" ? Vector3.UnitY : ((a + b + c) / 3f) - center;
            Assert.True(Vector3.Dot(cross, outward) > 0f, $"{name} triangle {t / 3} faces inward.");
        }
    }

    [Theory]
    [InlineData("Cube", 1f, 1f, 1f)]
    [InlineData("Plane", 1f, 0f, 1f)]
    [InlineData("Cylinder", 1f, 1f, 1f)]
    [InlineData("Cone", 1f, 1f, 1f)]
    [InlineData("Sphere", 1f, 1f, 1f)]
    [InlineData("Brick", 1f, 0.5f, 0.5f)]
    public void Primitives_fit_their_stated_size_around_the_origin(string name, float x, float y, float z)
    {
        var bounds = Get(name).Bounds;
        Assert.Equal(new Vector3(x, y, z), bounds.Size, new ToleranceComparer(1e-4f));
        Assert.Equal(Vector3.Zero, bounds.Center, new ToleranceComparer(1e-4f));
    }

    [Fact]
    public void Primitives_are_built_once_and_shared()
    {
        Assert.Same(Mesh.Cube, Mesh.Cube);
        Assert.Same(Mesh.Brick, Mesh.Brick);
        Assert.NotNull(Mesh.Brick.Simplified);
        Assert.True(Mesh.Brick.Simplified!.VertexCount < Mesh.Brick.VertexCount);
    }

    [Fact]
    public void Bad_mesh_data_is_refused_with_the_mesh_name()
    {
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        Vector3[] up = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        // Three vertices allow indices 0 to 2, so 3 is the first one outside.
        var outside = Assert.Throws<ArgumentException>(() => new Mesh("Bad", three, up, [0, 1, 3]));
        Assert.Contains("Bad", outside.Message, StringComparison.Ordinal);
        // Two indices do not make a whole triangle. The next two cases give one normal for three
        // vertices, and a submesh of six indices over a list of three.
        Assert.Throws<ArgumentException>(() => new Mesh("Short", three, up, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("Normals", three, [Vector3.UnitY], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new Mesh("Sub", three, up, [0, 1, 2], subMeshes: [new SubMesh(0, 6)]));
        // One vertex over the limit. The same array serves as normals and the index list is empty,
        // so neither the lengths nor an index can be the reason for the refusal.
        var tooMany = new Vector3[Mesh.MaxVertices + 1];
        Assert.Throws<ArgumentException>(() => new Mesh("Big", tooMany, tooMany, []));
    }

    [Fact]
    public void Set_data_replaces_the_content_and_moves_the_version()
    {
        // A box made for this test, because SetData on a shared primitive would change it for the
        // other tests too.
        var mesh = Mesh.CreateBox(Vector3.One);
        var before = mesh.Version;
        mesh.SetData([Vector3.Zero, new Vector3(0f, 0f, 2f), new Vector3(2f, 0f, 0f)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]);
        Assert.True(mesh.Version > before);
        // The new vertices span 0 to 2 on X and Z and stay at 0 on Y, so the bounds must have been
        // worked out again from them.
        Assert.Equal(new Vector3(2f, 0f, 2f), mesh.Bounds.Size);
    }

    [Fact]
    public void A_mirrored_copy_keeps_its_faces_pointing_out()
    {
        var builder = new MeshBuilder();
        // A scale of -1 on one axis turns clockwise triangles counter-clockwise, so the builder
        // has to swap the corner order back as well as mirror the normals.
        builder.AddMesh(Mesh.Cube, Matrix4x4.CreateScale(-1f, 1f, 1f));
        var mirrored = builder.ToMesh("Mirrored");
        for (var t = 0; t < mirrored.Indices.Count; t += 3)
        {
            var a = mirrored.Vertices[mirrored.Indices[t]];
            var b = mirrored.Vertices[mirrored.Indices[t + 1]];
            var c = mirrored.Vertices[mirrored.Indices[t + 2]];
            // The cube is centred on the origin, so a triangle's centroid is itself the outward
            // direction.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0f);
            Assert.True(Vector3.Dot(mirrored.Normals[mirrored.Indices[t]], (a + b + c) / 3f) > 0f);
        }
    }

    [Fact]
    public void Sub_meshes_split_the_index_list_into_material_slots()
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One);
        builder.EndSubMesh();
        // Added after EndSubMesh, this box falls into a second range, which ToMesh closes without
        // another call.
        builder.AddBox(Vector3.UnitY, Vector3.One * 0.5f);
        var mesh = builder.ToMesh("Lamp");
        Assert.Equal(2, mesh.SubMeshes.Count);
        // A box has 6 faces of 2 triangles with 3 indices each, 36 in all, so the second range
        // starts at 36.
        Assert.Equal(new SubMesh(0, 36), mesh.SubMeshes[0]);
        Assert.Equal(new SubMesh(36, 36), mesh.SubMeshes[1]);
    }

    /// <summary>
    /// "SimpleBox" has no arm of its own and is reached through the default. A new primitive needs
    /// an arm here as well as its entry in Primitives, or the simple box is tested in its place.
    /// </summary>
    private static Mesh Get(string name) => name switch
    {
        "Cube" => Mesh.Cube,
        "Plane" => Mesh.Plane,
        "Cylinder" => Mesh.Cylinder,
        "Cone" => Mesh.Cone,
        "Sphere" => Mesh.Sphere,
        "Brick" => Mesh.Brick,
        _ => Mesh.CreateSimpleBox(Vector3.One),
    };

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
