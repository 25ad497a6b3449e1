/*
 * Checks how RegionChunks merges renderers that stand still into shared areas, and when it lets
 * them go again. A test places shapes, calls Frames to play the renderer's part for a number of
 * frames, then reads the areas' member counts and merged geometry. The frame counter is shared by
 * successive calls of Frames, so stillness adds up across them. Some tests also ask an area for a
 * mix of detailed and coarse members for one camera, or check which faces are left out and in
 * which order the rest are drawn.
 */
using System.Numerics;
using Brickworks.Desktop.Rendering;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Tests.Desktop.Rendering;

[Collection("World")]
public sealed class RegionChunksTests
{
    private readonly World world = World.Create();
    private readonly RegionChunks regions = new();
    private int frame;

    /// <summary>
    /// The ways a merged renderer can stop matching the copy of it baked into its area; each one is
    /// a case of the theory below.
    /// </summary>
    public enum Change
    {
        Moved,
        Hidden,
        Recoloured,
        MadeTransparent,
    }

    [Fact]
    public void Still_things_of_different_meshes_and_colours_share_one_area_with_their_colours_baked_in()
    {
        var red = new Material("Red", new Color(1f, 0f, 0f));
        var blue = new Material("Blue", new Color(0f, 0f, 1f));
        // Off the ground, where every face can be seen.
        RenderScenes.AddShape("Box", Mesh.Cube, red, new Vector3(1f, 2f, 1f), Vector3.One);
        RenderScenes.AddShape("Ball", Mesh.Sphere, blue, new Vector3(4f, 2f, 1f), Vector3.One);
        // One frame short of the threshold nothing may be merged yet; the two frames after it
        // carry the count to StillFrames + 1.
        Frames(RegionChunks.StillFrames - 1);
        Assert.Equal(0, Members());

        Frames(2);
        var area = Assert.Single(regions.Chunks, c => c.Count > 0);
        Assert.Equal(2, area.Count);
        var merged = area.Geometry(false);
        Assert.Equal(Mesh.Cube.TriangleCount + Mesh.Sphere.TriangleCount, merged.TriangleCount);
        Assert.True(merged.HasColors);
        var colors = merged.Colors.ToArray();
        // Two corners of opposite colour in one mesh show that the material colours went into the
        // vertices, since a single draw cannot switch between two materials.
        Assert.Contains(colors, c => c.R == 255 && c.B == 0);
        Assert.Contains(colors, c => c.B == 255 && c.R == 0);
        Assert.True(area.Geometry(true).TriangleCount < merged.TriangleCount);
    }

    [Theory]
    [InlineData(Change.Moved)]
    [InlineData(Change.Hidden)]
    [InlineData(Change.Recoloured)]
    [InlineData(Change.MadeTransparent)]
    public void A_member_that_changes_leaves_its_area_in_the_same_frame(Change change)
    {
        var paint = new Material("Paint", new Color(0.2f, 0.6f, 0.2f));
        var stays = RenderScenes.AddShape("Stays", Mesh.Cube, new Material("Stone", Color.White), new Vector3(2f, 0.5f, 2f), Vector3.One);
        var goes = RenderScenes.AddShape("Goes", Mesh.Cube, paint, new Vector3(5f, 0.5f, 2f), Vector3.One);
        Frames(RegionChunks.StillFrames + 1);
        Assert.Equal(2, Members());

        switch (change)
        {
            case Change.Moved:
                goes.Transform.Position += new Vector3(0f, 0f, 0.5f);
                break;
            case Change.Hidden:
                goes.GameObject.SetActive(false);
                break;
            case Change.Recoloured:
                // This changes the shared material and not the renderer or its transform, so the
                // area has to notice it without a new transform version.
                paint.Color = new Color(1f, 1f, 0f);
                break;
            case Change.MadeTransparent:
                paint.Transparent = true;
                break;
        }

        // A single frame is allowed: a member that lingered longer would be drawn from its old
        // baked copy.
        Frames(1);
        Assert.Equal(1, Members());
        // If the remaining box has no Member as its region, the left side is null and the
        // assertion fails, so this checks both that it is still merged and that the entry points
        // back to it.
        Assert.Same(stays.BackendRegion is RegionChunk.Member m ? m.Renderer : null, stays);
        Assert.Null(goes.BackendRegion);
    }

    [Fact]
    public void An_area_reaching_past_the_view_draws_what_is_in_view_each_at_its_own_level()
    {
        var clay = new Material("Clay", new Color(0.8f, 0.5f, 0.3f));
        RenderScenes.AddShape("Near", Mesh.Sphere, clay, new Vector3(2f, 1f, 2f), Vector3.One);
        RenderScenes.AddShape("Far", Mesh.Sphere, clay, new Vector3(2f, 1f, 30f), Vector3.One);
        // From the first camera this ball is 28 to the side and 14 ahead, which the narrow 20
        // degree view does not reach.
        RenderScenes.AddShape("Behind", Mesh.Sphere, clay, new Vector3(30f, 1f, 2f), Vector3.One);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(2f, 4f, -12f);
        camera.Transform.LookAt(new Vector3(2f, 0f, 30f));
        camera.FieldOfView = 20f;
        Frames(RegionChunks.StillFrames + 1);
        var area = Assert.Single(regions.Chunks, c => c.Count > 0);
        Assert.Equal(3, area.Count);

        const float pixelsPerUnit = 400f;
        var volume = new CullVolume(camera, 16f / 9f, default, hasShadow: false);
        // The near ball is about 14.3 from the camera and the far one about 42.1, so at the same
        // scale and threshold the first stays detailed and the second becomes coarse.
        area.UpdateMix(camera.Transform.Position, pixelsPerUnit, 8f, volume);
        Assert.Equal(1, area.HiddenMembers);
        Assert.Equal(1, area.CoarseMembers);
        var coarseSphere = CoarseMesh.For(Mesh.Sphere, 1f).TriangleCount;
        // The mix holds one ball per level, so each level's triangle count must equal that of a
        // single sphere mesh.
        Assert.Equal(Mesh.Sphere.TriangleCount, area.MixedGeometry(false).TriangleCount);
        Assert.Equal(coarseSphere, area.MixedGeometry(true).TriangleCount);

        // Turned to face the one behind: it joins, the other two leave.
        camera.Transform.LookAt(new Vector3(30f, 1f, 2f));
        volume = new CullVolume(camera, 16f / 9f, default, hasShadow: false);
        // UpdateMix has to run again after the camera turns, because the mix depends on the volume
        // it is given. The ball now in view is about 31 away and comes in coarse.
        area.UpdateMix(camera.Transform.Position, pixelsPerUnit, 8f, volume);
        Assert.Equal(2, area.HiddenMembers);
        Assert.Equal(coarseSphere, MixedTotal(area));
    }

    [Fact]
    public void An_area_leaves_out_what_no_camera_above_the_ground_sees_and_draws_the_highest_first()
    {
        var stone = new Material("Stone", new Color(0.6f, 0.6f, 0.6f));
        // Its underside lies at 0.05 - 0.05 = 0, level with the ground, and its top at 0.1.
        RenderScenes.AddShape("Slab", Mesh.Cube, stone, new Vector3(0f, 0.05f, 0f), new Vector3(4f, 0.1f, 4f));
        // The tile's underside is at 0.105 - 0.005 = 0.1, flush with the slab's top, and its sides
        // are 0.01 high. Ten triangles go: two below and eight round the sides.
        RenderScenes.AddShape("Tile", Mesh.Cube, new Material("Clay", new Color(0.8f, 0.4f, 0.3f)), new Vector3(0.5f, 0.105f, 0.5f), new Vector3(1f, 0.01f, 1f));
        RenderScenes.AddShape("Roof", Mesh.Cube, stone, new Vector3(1.5f, 3f, 1.5f), Vector3.One);
        Frames(RegionChunks.StillFrames + 1);
        var area = Assert.Single(regions.Chunks, c => c.Count > 0);
        var merged = area.Geometry(false);

        // The slab loses its underside, the tile its underside and its edges under a pixel high, the box up in the air nothing.
        Assert.Equal((Mesh.Cube.TriangleCount * 3) - 2 - 10, merged.TriangleCount);
        var heights = new float[merged.TriangleCount];
        for (var t = 0; t < heights.Length; t++)
        {
            var i = merged.Indices;
            // Three indices make a triangle, and its height is that of its highest corner; this is
            // the key the draw order is checked against.
            heights[t] = MathF.Max(merged.Positions[i[t * 3]].Y, MathF.Max(merged.Positions[i[(t * 3) + 1]].Y, merged.Positions[i[(t * 3) + 2]].Y));
        }

        Assert.Equal(heights.OrderByDescending(h => h), heights);

        // The clustered level keeps every face: its flattened slabs show one face to each side.
        Assert.True(area.Geometry(true).TriangleCount > 0);
    }

    [Fact]
    public void Textured_glowing_and_huge_things_stay_out()
    {
        var texture = new Texture("Dots", 2, 2);
        // Each shape here has one property that bars it from merging, so a member count above zero
        // means one of those rules was lost.
        RenderScenes.AddShape("Textured", Mesh.Cube, new Material("T", Color.White) { Texture = texture }, Vector3.Zero, Vector3.One);
        RenderScenes.AddShape("Glowing", Mesh.Cube, new Material("G", Color.White) { Emission = new Color(1f, 1f, 0f) }, new Vector3(2f, 0f, 0f), Vector3.One);
        RenderScenes.AddShape("Ground", Mesh.Cube, new Material("Grass", Color.White), Vector3.Zero, new Vector3(200f, 1f, 200f));
        Frames(RegionChunks.StillFrames + 1);
        Assert.Equal(0, Members());
    }

    /// <summary>What the scene renderer does each frame: stillness noted, every live renderer offered, then the areas rebuilt.</summary>
    private void Frames(int count)
    {
        // The order inside a frame matters: stillness is noted before Track is called, and
        // EndFrame runs after all renderers have been offered, so it can tell which members did
        // not come back.
        for (var f = 0; f < count; f++)
        {
            frame++;
            var renderers = RenderRegistry.Renderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.Enabled || r.Mesh is not { } mesh)
                {
                    continue;
                }

                // A changed transform version restarts the still count at this frame. Without this
                // a moving thing would soon count as still and be merged.
                if (r.Transform.Version != r.BackendSeenVersion)
                {
                    r.BackendSeenVersion = r.Transform.Version;
                    r.BackendStillSince = frame;
                }

                regions.Track(r, mesh, frame);
            }

            regions.EndFrame(frame);
        }
    }

    /// <summary>
    /// Adds both levels, for checks where it does not matter which of them a member is drawn at.
    /// </summary>
    private static int MixedTotal(RegionChunk area) => area.MixedGeometry(false).TriangleCount + area.MixedGeometry(true).TriangleCount;

    private int Members() => regions.Chunks.Sum(c => c.Count);
}
