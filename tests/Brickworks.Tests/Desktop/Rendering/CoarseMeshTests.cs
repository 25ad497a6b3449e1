/*
 * Checks the simplified meshes made from detailed ones: For keeps the sub-meshes, Caster joins
 * them into one list, and Build is called directly with a small hand-made floor. The tests compare
 * triangle counts and bounds with the source mesh, since a good result is much lighter yet fills
 * nearly the same space. They also require repeated calls with the same arguments to return the
 * same object.
 */
using System.Numerics;
using Brickworks.Desktop.Rendering;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Tests.Desktop.Rendering;

public sealed class CoarseMeshTests
{
    [Fact]
    public void A_detailed_mesh_loses_triangles_but_keeps_its_extent_and_sub_meshes()
    {
        var sphere = Mesh.CreateSphere(24, 16);
        var coarse = CoarseMesh.For(sphere, 1f);

        // At least half the triangles must go, while the floor of eight catches a mesh that has
        // collapsed.
        Assert.InRange(coarse.TriangleCount, 8, sphere.TriangleCount / 2);
        Assert.Equal(sphere.SubMeshes.Count, coarse.SubMeshes.Count);
        Assert.True(coarse.FlatShading);
        var size = coarse.Bounds.Size;
        // Merging corners may pull the outline in, so the size can drop to 60 percent, but it may
        // grow by no more than one percent.
        Assert.InRange(size.X, sphere.Bounds.Size.X * 0.6f, sphere.Bounds.Size.X * 1.01f);
        Assert.InRange(size.Y, sphere.Bounds.Size.Y * 0.6f, sphere.Bounds.Size.Y * 1.01f);
        Assert.Same(coarse, CoarseMesh.For(sphere, 1f));
    }

    [Fact]
    public void A_movers_caster_is_one_list_of_fewer_triangles_over_the_same_extent()
    {
        var parts = Mesh.CreateSphere(24, 16);
        // The sphere's index list is cut into two sub-meshes. The second takes the count minus the
        // first half, so the two ranges cover the list without a gap.
        var twoParts = new Mesh(
            "Two parts",
            parts.Vertices.ToArray(),
            parts.Normals.ToArray(),
            parts.Indices.ToArray(),
            subMeshes: [new SubMesh(0, parts.Indices.Count / 2), new SubMesh(parts.Indices.Count / 2, parts.Indices.Count - (parts.Indices.Count / 2))]);

        var caster = CoarseMesh.Caster(twoParts, 1f);

        Assert.Single(caster.SubMeshes);
        Assert.InRange(caster.TriangleCount, 8, twoParts.TriangleCount / 2);
        Assert.InRange(caster.Bounds.Size.Y, twoParts.Bounds.Size.Y * 0.6f, twoParts.Bounds.Size.Y * 1.01f);
        Assert.Same(caster, CoarseMesh.Caster(twoParts, 1f));
        // Caster and For must not hand out each other's result for the same mesh and scale, as
        // only For keeps the sub-meshes apart.
        Assert.NotSame(caster, CoarseMesh.For(twoParts, 1f));
    }

    [Theory]
    [InlineData(0.5f, 0.25f)] // a truck's wheel: its ten sides go, a few are left
    [InlineData(0.1f, 0.25f)] // a thin post under the least cell: kept as it was rather than folded away
    public void A_movers_caster_takes_the_maps_least_cell_but_never_folds_away(float scale, float minCell)
    {
        var cylinder = Mesh.CreateCylinder(10);

        var fine = CoarseMesh.Caster(cylinder, scale);
        var coarse = CoarseMesh.Caster(cylinder, scale, minCell);

        // The upper limit includes the fine count itself, because the thin post may come back
        // unchanged.
        Assert.InRange(coarse.TriangleCount, 8, fine.TriangleCount);
        Assert.InRange(coarse.Bounds.Size.Y, cylinder.Bounds.Size.Y * 0.6f, cylinder.Bounds.Size.Y * 1.01f);
        // A strict drop is asked for only when the scale is at least twice the cell: 0.5 meets
        // 0.25 times two, while 0.1 does not.
        if (scale >= minCell * 2f)
        {
            Assert.True(coarse.TriangleCount < fine.TriangleCount, $"{coarse.TriangleCount} of {fine.TriangleCount} triangles");
        }

        Assert.Same(coarse, CoarseMesh.Caster(cylinder, scale, minCell));
    }

    [Fact]
    public void Corners_of_different_colours_are_not_merged_so_a_chequer_keeps_its_squares()
    {
        // Two squares of a chequer meet on one edge; clustering at the edge must not blend them.
        var light = new Color(1f, 1f, 1f);
        var dark = new Color(0.2f, 0.2f, 0.2f);
        // Corners 2 and 5 share one position, and so do 3 and 4, but each pair holds one light and
        // one dark corner. These are the pairs that merging by position alone would join.
        Vector3[] v =
        [
            new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f), new(1f, 0f, 0f),
            new(1f, 0f, 0f), new(1f, 0f, 1f), new(2f, 0f, 1f), new(2f, 0f, 0f),
        ];
        var n = Enumerable.Repeat(Vector3.UnitY, 8).ToArray();
        int[] idx = [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7];
        var colors = new[] { light, light, light, light, dark, dark, dark, dark };
        var floor = new Mesh("Chequer", v, n, idx, colors);

        var coarse = CoarseMesh.Build(floor, 0.3f);

        // Two triangles per square, so all four must survive.
        Assert.Equal(floor.TriangleCount, coarse.TriangleCount);
        // The exact source colours are looked for, so a blend of the two would not match.
        Assert.Contains(coarse.Colors!, c => c == light);
        Assert.Contains(coarse.Colors!, c => c == dark);
    }
}
