using System.Numerics;
using Brickworks.Desktop.Rendering;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Tests.Desktop.Rendering;

public sealed class ViewConeTests
{
    /// <summary>A camera looking along the world's +Z with a 40° view at 16:9 (its corner rays lean about 33° sideways, 20° up and down).</summary>
    private static readonly ViewCone AlongZ = new(Quaternion.Identity, 40f, 16f / 9f);

    /// <summary>Normals in the world's frame; the cone takes them in raylib's, whose Z is mirrored.</summary>
    [Theory]
    [InlineData(0f, 0f, 1f, true)] // the back of a wall the camera faces
    [InlineData(0f, 0f, -1f, false)] // its front
    [InlineData(1f, 0f, 0f, false)] // a side wall: the rays left of centre meet its front
    [InlineData(1f, 0f, 1f, true)] // turned 45° sideways: still behind every ray
    [InlineData(2f, 0f, 1f, false)] // turned 63°: past 90° from the left edge's rays, which see its front
    [InlineData(0f, 1f, 1f, true)] // tipped 45° up
    [InlineData(0f, 3f, 1f, false)] // tipped 72° up: the lower edge's rays see its front
    public void A_face_is_turned_away_only_when_every_corner_ray_meets_its_back(float x, float y, float z, bool away)
    {
        var normal = RaylibSpace.ToRaylib(new Vector3(x, y, z));
        Assert.Equal(away, AlongZ.TurnedAway(normal, 0.05f));
        Assert.Equal(away, AlongZ.TurnedAway(normal * 40f, 0.05f));
        Assert.False(default(ViewCone).TurnedAway(normal, 0.05f));
    }

    [Fact]
    public void An_order_made_for_a_view_holds_only_while_the_view_turns_less_than_the_margin()
    {
        var turned = new ViewCone(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f * Mathx.Deg2Rad), 40f, 16f / 9f);
        var far = new ViewCone(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 6f * Mathx.Deg2Rad), 40f, 16f / 9f);
        var wider = new ViewCone(Quaternion.Identity, 50f, 16f / 9f);
        Assert.True(AlongZ.Near(turned, 0.05f));
        Assert.False(AlongZ.Near(far, 0.05f));
        Assert.False(AlongZ.Near(wider, 0.05f));
        Assert.False(AlongZ.Near(default, 0.05f));

        // What the margin promises: a face turned away from one view by more than it stays turned away from a near one.
        var normal = RaylibSpace.ToRaylib(Vector3.Normalize(new Vector3(0.62f, 0f, 1f)));
        Assert.True(AlongZ.TurnedAway(normal, 0.05f));
        Assert.True(turned.TurnedAway(normal, 0f));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)] // mirrored: the winding turns over
    public void Rays_taken_into_a_placements_frame_judge_its_source_faces_as_the_placed_ones(float mirror)
    {
        // A cube turned, stretched and moved as a mover might be: each face judged as authored must match the
        // same face placed in raylib's frame with the winding the merged meshes give it.
        var world = Matrix4x4.CreateScale(mirror * 2f, 1f, 3f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateTranslation(5f, 1f, 20f);
        Assert.True(Matrix4x4.Invert(world, out var inverse));
        var local = AlongZ.Into(inverse);
        var cube = Brickworks.Engine.Rendering.Mesh.Cube;
        var v = cube.Vertices;
        var idx = cube.Indices;
        var away = 0;
        for (var t = 0; t < idx.Count; t += 3)
        {
            var (a, b, c) = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
            Vector3 Placed(Vector3 p) => RaylibSpace.ToRaylib(Vector3.Transform(p, world));
            var (pb, pc) = mirror < 0f ? (Placed(b), Placed(c)) : (Placed(c), Placed(b));
            var placed = AlongZ.TurnedAway(Vector3.Cross(pb - Placed(a), pc - Placed(a)), 0.05f);
            Assert.Equal(placed, local.TurnedAway(Vector3.Cross(b - a, c - a), 0.05f));
            away += placed ? 1 : 0;
        }

        Assert.InRange(away, 2, 6);
    }
}
