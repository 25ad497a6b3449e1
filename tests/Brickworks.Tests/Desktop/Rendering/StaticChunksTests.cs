/*
 * Drives StaticChunks through numbered frames over a small scene of bricks and checks which
 * renderers are merged and what geometry comes out. A test places shapes in the world, calls
 * Frames to track them and close each frame, changes something, then runs further frames. Members
 * gives the merged count, while Drawn searches the chunk triangles for a corner near a point, so a
 * test can tell bookkeeping from geometry. The frame number only rises, and xUnit builds a new
 * instance per test, so each starts with its own world, chunks and count.
 */
using System.Numerics;
using Brickworks.Desktop.Rendering;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Tests.Desktop.Rendering;

/// <summary>
/// Frames reads the static RenderRegistry, and xUnit does not run tests of one collection in
/// parallel, so other tests in this collection cannot add renderers midway.
/// </summary>
[Collection("World")]
public sealed class StaticChunksTests
{
    private readonly World world = World.Create();
    private readonly StaticChunks chunks = new();
    private readonly Material brick = new("Brick", new Color(0.8f, 0.4f, 0.2f));
    /// <summary>
    /// Number of the last frame run. It is raised before use, so the first frame is 1, and Prune
    /// must be given this same count.
    /// </summary>
    private int frame;

    /// <summary>
    /// Ways a merged brick can stop belonging to its chunk. Public because a public theory method
    /// takes it as a parameter.
    /// </summary>
    public enum Change
    {
        Hidden,
        RendererOff,
        Destroyed,
        MaterialSwapped,
    }

    [Fact]
    public void Still_bricks_are_merged_after_standing_still_and_not_before()
    {
        var heap = Heap(6);
        Frames(StaticChunks.StillFrames - 1);
        Assert.Equal(0, Members());

        // Two more make StillFrames + 1 in all; the frame exactly at the limit is left unasserted.
        Frames(2);
        Assert.Equal(6, Members());
        foreach (var r in heap)
        {
            // Track answers true for a renderer that is merged. Each call gets a fresh frame
            // number and no EndFrame follows.
            Assert.True(chunks.Track(r, r.Mesh!, ++frame));
        }
    }

    [Theory]
    [InlineData(Change.Hidden)]
    [InlineData(Change.RendererOff)]
    [InlineData(Change.Destroyed)]
    [InlineData(Change.MaterialSwapped)]
    public void A_member_that_goes_leaves_the_drawn_chunk_in_the_same_frame(Change change)
    {
        var heap = Heap(5);
        Frames(StaticChunks.StillFrames + 1);
        var gone = heap[2];
        var at = gone.Transform.Position;
        Assert.True(Drawn(at));

        switch (change)
        {
            case Change.Hidden:
                gone.GameObject.SetActive(false);
                break;
            case Change.RendererOff:
                gone.Enabled = false;
                break;
            case Change.Destroyed:
                EngineObject.Destroy(gone.GameObject);
                break;
            case Change.MaterialSwapped:
                gone.Material = new Material("Highlight", Color.White);
                break;
        }

        world.Step(1f / 60f);
        Frames(1);

        // A swapped brick still counts because it joins a chunk of its new material at once,
        // giving 5. Drawn looks only at chunks of the brick material, so its old place reads as
        // empty in all four cases.
        Assert.Equal(change == Change.MaterialSwapped ? 5 : 4, Members());
        Assert.False(Drawn(at));
        Assert.True(Drawn(heap[1].Transform.Position));
    }

    [Fact]
    public void A_hidden_member_shown_again_rejoins_at_once()
    {
        var heap = Heap(4);
        Frames(StaticChunks.StillFrames + 1);
        heap[0].GameObject.SetActive(false);
        Frames(1);
        heap[0].GameObject.SetActive(true);
        // A single frame is enough here: being hidden for one frame does not restart the wait of
        // StillFrames.
        Frames(1);

        Assert.Equal(4, Members());
        Assert.True(Drawn(heap[0].Transform.Position));
    }

    [Fact]
    public void A_moved_member_is_drawn_alone_while_it_moves_and_merged_where_it_stopped()
    {
        var heap = Heap(3);
        Frames(StaticChunks.StillFrames + 1);
        var mover = heap[1];
        var from = mover.Transform.Position;
        // The row stands at x = 0, 1.2 and 2.4, so the mover goes from 1.2 to 4.2, clear of the
        // last brick, whose corners would otherwise satisfy Drawn.
        var to = from + new Vector3(3f, 0f, 0f);

        mover.Transform.Position = to;
        Frames(1);
        Assert.Equal(2, Members());
        Assert.False(Drawn(from));
        Assert.False(Drawn(to));

        Frames(StaticChunks.StillFrames + 1);
        Assert.Equal(3, Members());
        Assert.True(Drawn(to));
        Assert.False(Drawn(from));
    }

    [Fact]
    public void Faces_pressed_together_by_stacked_bricks_are_left_out()
    {
        var lower = RenderScenes.AddShape("Brick", Mesh.Brick, brick, new Vector3(0f, 0.25f, 0f), Vector3.One);
        RenderScenes.AddShape("Brick", Mesh.Brick, brick, new Vector3(0f, 0.75f, 0f), Vector3.One);
        // Touches neither of the others but is near enough to share their chunk.
        RenderScenes.AddShape("Brick", Mesh.Brick, brick, new Vector3(5f, 0.25f, 0f), Vector3.One);
        Frames(StaticChunks.StillFrames + 1);

        var chunk = Assert.Single(chunks.Chunks, c => c.Count > 0);
        Assert.Equal(3, chunk.Count);
        // The two bricks on the ground also lose their undersides, which no camera above the ground sees.
        var box = Mesh.Brick.Simplified!.TriangleCount;
        // The first 4 are the lower brick's top and the upper one's bottom, two triangles each;
        // the second 4 are the undersides of the two ground bricks.
        Assert.Equal((3 * box) - 4 - 4, chunk.Geometry(true).TriangleCount);
        Assert.Equal((3 * Mesh.Brick.TriangleCount) - (2 * 2) - 4, chunk.Geometry(false).TriangleCount);

        lower.GameObject.SetActive(false);
        Frames(1);
        // With the lower brick gone the upper one gets its bottom back, so only the far brick's
        // underside, 2 triangles, is still missing.
        Assert.Equal((2 * box) - 2, chunk.Geometry(true).TriangleCount);
    }

    [Fact]
    public void New_vertices_in_the_shared_mesh_rebuild_the_chunk_with_the_same_members()
    {
        // Brick chunks take meshes with a simplified stand-in; everything else goes into the areas.
        var box = Mesh.CreateBox(Vector3.One);
        box.Simplified = Mesh.CreateBox(Vector3.One);
        var a = RenderScenes.AddShape("Box", box, brick, Vector3.Zero, Vector3.One);
        RenderScenes.AddShape("Box", box, brick, new Vector3(2f, 0f, 0f), Vector3.One);
        Frames(StaticChunks.StillFrames + 1);
        var chunk = Assert.Single(chunks.Chunks);
        var before = chunk.Geometry(false).TriangleCount;

        var tall = Mesh.CreateBox(new Vector3(1f, 3f, 1f));
        // The mesh object stays the same and only its data changes, so the chunk has to notice new
        // contents behind an unchanged reference.
        box.SetData([.. tall.Vertices], [.. tall.Normals], [.. tall.Indices], uvs: tall.Uvs is null ? null : [.. tall.Uvs]);
        Frames(1);

        Assert.Equal(2, chunk.Count);
        Assert.Equal(before, chunk.Geometry(false).TriangleCount);
        // The triangle count is equal before and after, so only a position proves the rebuild. The
        // tall box has a corner exactly here, while the old one ended at y = 0.5, a full unit away
        // and beyond Drawn's 0.65.
        Assert.True(Drawn(a.Transform.Position + new Vector3(0.5f, 1.5f, 0.5f)));
    }

    [Fact]
    public void Chunks_left_empty_for_a_while_are_forgotten()
    {
        var heap = Heap(2);
        Frames(StaticChunks.StillFrames + 1);
        var chunk = Assert.Single(chunks.Chunks);
        foreach (var r in heap)
        {
            EngineObject.Destroy(r.GameObject);
        }

        world.Step(1f / 60f);
        Frames(1);
        Assert.Empty(chunks.Prune(frame, 10));

        // Eleven more empty frames exceed the limit of 10. Prune then returns the chunk it drops,
        // and Chunks no longer lists it.
        Frames(11);
        Assert.Same(chunk, Assert.Single(chunks.Prune(frame, 10)));
        Assert.Empty(chunks.Chunks);
    }

    [Fact]
    public void Bricks_far_apart_go_into_different_chunks()
    {
        RenderScenes.AddShape("Brick", Mesh.Brick, brick, Vector3.Zero, Vector3.One);
        // Three cell widths apart, the two cannot fall in one cell wherever the borders lie.
        RenderScenes.AddShape("Brick", Mesh.Brick, brick, new Vector3(StaticChunks.CellSize * 3f, 0f, 0f), Vector3.One);
        Frames(StaticChunks.StillFrames + 1);

        Assert.Equal(2, chunks.Chunks.Count(c => c.Count == 1));
    }

    /// <summary>
    /// Bricks in a row along x, returned in order: heap[2] is at x = 2.4, turned by 20 about y. The
    /// gaps keep faces from pressing together.
    /// </summary>
    private MeshRenderer[] Heap(int count)
    {
        var heap = new MeshRenderer[count];
        for (var i = 0; i < count; i++)
        {
            heap[i] = RenderScenes.AddShape("Brick", Mesh.Brick, brick, new Vector3(i * 1.2f, 0.25f, 0f), Vector3.One, new Vector3(0f, i * 10f, 0f));
        }

        return heap;
    }

    /// <summary>What the scene renderer does each frame: every live renderer noted, then the chunks rebuilt.</summary>
    private void Frames(int count)
    {
        for (var f = 0; f < count; f++)
        {
            frame++;
            var renderers = RenderRegistry.Renderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                // A switched-off renderer is simply not tracked, and EndFrame must notice its
                // absence. Inactive objects are not checked for here.
                if (r.Enabled && r.Mesh is { } mesh)
                {
                    chunks.Track(r, mesh, frame);
                }
            }

            chunks.EndFrame(frame);
        }
    }

    private int Members() => chunks.Chunks.Sum(c => c.Count);

    /// <summary>Whether some merged brick corner lies within a brick's reach in a chunk of the brick material of <paramref name="worldPosition"/>, at either level of detail.</summary>
    private bool Drawn(Vector3 worldPosition)
    {
        // Chunk positions are in raylib's frame, so the world point is converted before comparing.
        var target = RaylibSpace.ToRaylib(worldPosition);
        var found = false;
        foreach (var c in chunks.Chunks.Where(c => c.Material == brick))
        {
            foreach (var simple in new[] { true, false })
            {
                var g = c.Geometry(simple);
                var positions = g.Positions;
                // Going through the indices counts only corners that a triangle uses.
                foreach (var index in g.Indices)
                {
                    found |= Vector3.DistanceSquared(positions[index], target) < 0.65f * 0.65f;
                }
            }
        }

        return found;
    }
}
