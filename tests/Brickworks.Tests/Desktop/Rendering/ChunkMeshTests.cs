using System.Numerics;
using Brickworks.Desktop.Rendering;
using Brickworks.Engine.Rendering;

namespace Brickworks.Tests.Desktop.Rendering;

// Chunk meshes share their build scratch (the renderer builds them on one thread): not beside the world's tests.
[Collection("World")]
public sealed class ChunkMeshTests
{
    [Fact]
    public void Triangles_go_highest_first_and_keep_their_order_within_one_height()
    {
        // Many plates at two heights, interleaved: enough equal heights for an unstable sort to scramble them.
        var worlds = new List<Matrix4x4>();
        for (var i = 0; i < 60; i++)
        {
            worlds.Add(Matrix4x4.CreateTranslation(i * 1.5f, i % 2 == 0 ? 0.5f : 1.5f, 0f));
        }

        var mesh = new ChunkMesh();
        mesh.Build(Mesh.Plane, worlds.ToArray(), version: 1);

        var positions = mesh.Positions;
        var indices = mesh.Indices;
        Assert.Equal(120, mesh.TriangleCount);
        var lastTop = float.MaxValue;
        var lastFirst = -1;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var top = MathF.Max(positions[indices[t]].Y, MathF.Max(positions[indices[t + 1]].Y, positions[indices[t + 2]].Y));
            Assert.True(top <= lastTop, $"triangle {t / 3} stands higher than the one before it");
            var first = Math.Min(indices[t], Math.Min(indices[t + 1], indices[t + 2]));
            if (top < lastTop)
            {
                lastFirst = -1;
            }

            // Within a height the placements come in their own order, both halves of a plate side by side.
            Assert.True(first >= lastFirst, $"triangle {t / 3} of one height came out of order");
            lastFirst = first;
            lastTop = top;
        }
    }

    [Fact]
    public void Only_corners_of_kept_faces_stay_numbered_in_the_order_they_are_first_used()
    {
        // Cubes on the ground: their undersides are left out, and with them four corners each.
        var worlds = new[] { Matrix4x4.CreateTranslation(0f, 0.5f, 0f), Matrix4x4.CreateTranslation(3f, 0.5f, 0f) };
        var mesh = new ChunkMesh();
        mesh.Build(Mesh.Cube, worlds, version: 1);

        Assert.Equal(2 * 10, mesh.TriangleCount);
        Assert.Equal(2 * 20, mesh.VertexCount);
        var next = 0;
        foreach (int index in mesh.Indices)
        {
            Assert.True(index <= next, "a corner is numbered before those used earlier");
            next = Math.Max(next, index + 1);
        }

        Assert.Equal(mesh.VertexCount, next);
        Assert.All(mesh.Normals.ToArray(), n => Assert.True(n.Y > -0.5f, "a corner of the left-out underside stayed"));
    }
}
