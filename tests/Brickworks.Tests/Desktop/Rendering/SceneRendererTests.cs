/*
 * Renders whole scenes in a real window and judges the result by saved pictures and by the
 * counters in SceneRenderer.LastFrame. The usual path is to open a window, build a world, render
 * enough frames for still things to merge, save the last frame and shut the world down. The
 * pictures are then loaded and compared once the window is closed. Many tests draw one scene twice
 * with a single switch changed, so that a difference can be blamed on that switch; TwoPictures,
 * ShootAfterStill, PixelsApart and TowerOnGrass carry that pattern. Tests that open a window are
 * skipped where there is no usable display.
 */
using System.Numerics;
using Brickworks.Desktop.Bench;
using Brickworks.Desktop.Platform;
using Brickworks.Desktop.Rendering;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Storage;
using Brickworks.Game.Camera;
using Brickworks.Game.Save;
using Brickworks.Tests.Support;
using Brickworks.Engine.Effects;
using Brickworks.Engine.Rendering;
using Raylib_cs;
using Color = Brickworks.Engine.Mathematics.Color;
using Material = Brickworks.Engine.Rendering.Material;
using Mesh = Brickworks.Engine.Rendering.Mesh;
using Xunit.Abstractions;

namespace Brickworks.Tests.Desktop.Rendering;

/// <summary>
/// Worlds, render settings and the renderer registry are reached through statics, and xUnit does
/// not run tests of one collection in parallel, so they cannot disturb each other's scene.
/// </summary>
[Collection("World")]
public sealed class SceneRendererTests
{
    /// <summary>What the overview of the whole finished park may cost: scenery added later must come in merged and coarse.</summary>
    private const int OverviewDrawCallBudget = 64;

    private const int OverviewTriangleBudget = 35_000;

    /// <summary>The follow view of the same park: what lies on the ground draws only the faces seen from above, movers cast from stand-ins.</summary>
    private const int FollowTriangleBudget = 60_000;

    /// <summary>
    /// Counts the triangles drawn into the shadow maps, which are kept apart from the view's own
    /// budget.
    /// </summary>
    private const int FollowShadowTriangleBudget = 11_000;

    private readonly ITestOutputHelper output;

    public SceneRendererTests(ITestOutputHelper output) => this.output = output;

    [DisplayFact]
    public void The_showcase_scene_renders_a_picture_that_is_not_blank()
    {
        var path = Path.Combine(Path.GetTempPath(), $"brickworks-render-{Guid.NewGuid():N}.png");
        var afterLoop = Path.ChangeExtension(path, ".last.png");
        // The block ends before the picture is examined: raylib decodes images in main memory, so
        // no window is needed for that part.
        using (var window = DesktopWindow.Open(new WindowOptions { Width = 640, Height = 360, VSync = false, TargetFps = 0 }))
        {
            var world = World.Create();
            RenderScenes.BuildShowcase();
            var sparks = new GameObject("Sparks").AddComponent<ParticleEffect>();
            // The sparks must still be emitting many frames later, when the number of drawn
            // particles is checked.
            sparks.Looping = true;
            sparks.Interval = 0.05f;
            sparks.Play();
            // Declared inside the window's block, so it is disposed before the window and can
            // still release its graphics resources.
            using var renderer = new SceneRenderer();
            for (var i = 0; i < 3; i++)
            {
                window.PollInput();
                world.Step(1f / 60f);
                window.BeginFrame();
                renderer.Render();
                // The picture is taken on the third frame, after Render and before EndFrame, while
                // the finished image is still in the back buffer.
                if (i == 2)
                {
                    Assert.True(window.SaveScreenshot(path));
                }

                window.EndFrame();
            }

            // Steady state: grouping, sorting, uniforms and merged chunks reuse what the first frames
            // built, also while a merged brick hides and shows every frame as a heap does when scooped.
            var toggled = FirstMergedBrick();
            // Sums the managed bytes allocated by the frames measured below; one small allocation
            // in any of them makes the test fail.
            var allocated = 0L;
            for (var i = 0; i < StaticChunks.StillFrames + 12; i++)
            {
                // Even frames show the brick and odd ones hide it, so its chunk has to change in
                // each frame that is measured.
                toggled?.GameObject.SetActive((i & 1) == 0);
                // Read after the toggle, so what SetActive itself allocates is not charged to the
                // renderer. The counter covers this thread alone.
                var before = GC.GetAllocatedBytesForCurrentThread();
                window.BeginFrame();
                renderer.Render();
                window.EndFrame();
                // Frames before StillFrames + 6 are warm-up, in which chunks and buffers may still
                // grow. The remaining six, up to StillFrames + 11, are counted.
                allocated += i >= StaticChunks.StillFrames + 6 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
                // After three frames nothing may be merged yet, so the search is repeated until a
                // brick turns up. It comes after the measurement and so is not counted.
                toggled ??= FirstMergedBrick();
            }

            // Without a merged brick to toggle, the zero below would prove nothing about chunks
            // that change.
            Assert.NotNull(toggled);
            Assert.Equal(0, allocated);
            Assert.True(renderer.LastFrame.Renderers > 10);
            Assert.True(renderer.LastFrame.Transparent >= 2);
            Assert.True(renderer.Particles.LastDrawn > 0);

            // The host saves at quit, after its last frame has been presented.
            window.RetainLastFrame = true;
            window.BeginFrame();
            renderer.Render();
            window.EndFrame();
            // Unlike the first picture, this one is saved after EndFrame, which relies on
            // RetainLastFrame having been set before the frame began.
            Assert.True(window.SaveScreenshot(afterLoop));
            world.Shutdown();
        }

        Assert.True(new FileInfo(afterLoop).Length > 1000);
        File.Delete(afterLoop);
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal(640, image.Width);
            var distinct = new HashSet<int>();
            // Sampling every ninth pixel of 640 by 360 gives 72 columns and 40 rows, 2880 samples,
            // plenty for counting colours.
            for (var y = 0; y < image.Height; y += 9)
            {
                for (var x = 0; x < image.Width; x += 9)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Each channel is cut to 16 steps and the three are packed into 12 bits, so
                    // slight shading does not count as a new colour. For example (200, 100, 50)
                    // gives 12, 6 and 3, packed as 12 + 96 + 768 = 876.
                    distinct.Add((c.R / 16) | ((c.G / 16) << 4) | ((c.B / 16) << 8));
                }
            }

            output.WriteLine($"{distinct.Count} distinct colours in {path}");
            Assert.True(distinct.Count > 20, $"Only {distinct.Count} colours: the picture looks blank.");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    [DisplayFact]
    public void The_sky_fills_only_what_no_surface_covers()
    {
        var path = Path.Combine(Path.GetTempPath(), $"brickworks-sky-{Guid.NewGuid():N}.png");
        using (var window = DesktopWindow.Open(new WindowOptions { Width = 320, Height = 240, VSync = false, TargetFps = 0 }))
        {
            var world = World.Create();
            var cameraObject = new GameObject("Main Camera");
            // The camera keeps its default direction along +Z and stands level with the middle of
            // the wall, so the centre of the picture hits the wall and the top edge looks over it.
            cameraObject.Transform.Position = new Vector3(0f, 1f, -6f);
            cameraObject.AddComponent<Camera>();
            RenderScenes.AddSun();
            RenderScenes.AddShape("Wall", Mesh.Cube, new Material("Red", new Color(0.9f, 0.1f, 0.1f)), new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 0.5f));
            using var renderer = new SceneRenderer();
            for (var i = 0; i < 2; i++)
            {
                window.PollInput();
                world.Step(1f / 60f);
                window.BeginFrame();
                renderer.Render();
                if (i == 1)
                {
                    Assert.True(window.SaveScreenshot(path));
                }

                window.EndFrame();
            }

            world.Shutdown();
        }

        var image = Raylib.LoadImage(path);
        try
        {
            // The picture is 320 by 240: column 160 is the middle, row 2 lies near the top edge
            // and row 120 halfway down.
            var top = Raylib.GetImageColor(image, 160, 2);
            var middle = Raylib.GetImageColor(image, 160, 120);
            var sky = RaylibSpace.ToRaylib(RenderSettings.SkyTop);
            // The differences of the three channels are added and may reach 39, which leaves room
            // for the sky's gradient a little below its topmost colour.
            Assert.True(Math.Abs(top.R - sky.R) + Math.Abs(top.G - sky.G) + Math.Abs(top.B - sky.B) < 40, $"top of the picture {top} is not the sky {sky}");
            // Light and shade change how bright the wall is, so the test asks for clearly more red
            // than green and blue instead of an exact colour.
            Assert.True(middle.R > 100 && middle.G < 80 && middle.B < 80, $"the wall in the middle reads {middle}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    [DisplayFact]
    public void Handing_the_frame_to_the_rasteriser_in_parts_draws_the_same_picture()
    {
        var whole = Path.Combine(Path.GetTempPath(), $"brickworks-whole-{Guid.NewGuid():N}.png");
        var parts = Path.ChangeExtension(whole, ".parts.png");
        using (var window = DesktopWindow.Open(new WindowOptions { Width = 480, Height = 270, VSync = false, TargetFps = 0 }))
        {
            var world = World.Create();
            RenderScenes.BuildBrickField(600);
            // Merging is off so the bricks stay many separate pieces of work that can be split
            // between handovers. Both passes use this one renderer and differ in the flush setting
            // alone.
            using var renderer = new SceneRenderer { MergeStill = false };
            var flushes = new int[2];
            for (var pass = 0; pass < 2; pass++)
            {
                // Small parts: every few dozen bricks a handover, also between a program's draws.
                renderer.FlushEveryTriangles = pass == 0 ? 0 : 500;
                for (var i = 0; i < 3; i++)
                {
                    // The world is not stepped in this loop, so both passes draw an unchanged
                    // scene.
                    window.PollInput();
                    window.BeginFrame();
                    renderer.Render();
                    if (i == 2)
                    {
                        Assert.True(window.SaveScreenshot(pass == 0 ? whole : parts));
                    }

                    window.EndFrame();
                }

                flushes[pass] = renderer.LastFrame.Flushes;
            }

            world.Shutdown();
            // Zero turns splitting off, and the second pass must really have split the frame;
            // otherwise two equal pictures would prove nothing.
            Assert.Equal(0, flushes[0]);
            Assert.True(flushes[1] >= 3, $"{flushes[1]} handovers");
        }

        try
        {
            // A tolerance of zero demands identical pixels: handing work over early may change the
            // timing but not the order or the state of the draws.
            Assert.Equal(0, PixelsApart(whole, parts, 0).Differ);
        }
        finally
        {
            File.Delete(whole);
            File.Delete(parts);
        }
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frame_sorted_before_the_last_is_presented_draws_what_stands_at_its_drawing(bool shadows)
    {
        // 0: sorted while drawing; 1: sorted ahead, before the last frame is presented; 2: sorted ahead, then the
        // world stepped and the tower moved back: the sorting is a step old and must be done again. With shadows,
        // the sun's maps are drawn ahead too, and the tower's shadow (in the movers' map) must follow it back.
        var shots = Enumerable.Range(0, 3).Select(i => Path.Combine(Path.GetTempPath(), $"brickworks-ahead-{Guid.NewGuid():N}-{i}.png")).ToArray();
        using (var window = DesktopWindow.Open(new WindowOptions { Width = 480, Height = 270, VSync = false, TargetFps = 0 }))
        {
            for (var pass = 0; pass < 3; pass++)
            {
                // A new world and renderer for each pass, so no cached shadow map or sorting from
                // the pass before can hide a mistake.
                var (world, tower) = TowerOnGrass();
                using var renderer = new SceneRenderer { ShadowsEnabled = shadows };
                for (var i = 0; i < 3; i++)
                {
                    window.PollInput();
                    if (pass > 0)
                    {
                        // In pass 2 the tower stands six units to the side while the frame is
                        // prepared. If the old sorting were drawn, the tower or its shadow would
                        // show up there.
                        tower.Position = new Vector3(pass == 2 ? -6f : 0f, 2f, 0f);
                        renderer.Prepare();
                        // Presents the previous frame between the preparation and the drawing of
                        // the next, the order in which preparing ahead is meant to be used.
                        window.Present();
                    }

                    if (pass == 2)
                    {
                        // Stepping the world is what makes the prepared work out of date; the
                        // tower is then put back where the other passes have it.
                        world.Step(1f / 60f);
                        tower.Position = new Vector3(0f, 2f, 0f);
                    }

                    window.BeginFrame();
                    renderer.Render();
                    if (i == 2)
                    {
                        Assert.True(window.SaveScreenshot(shots[pass]));
                    }

                    window.EndFrame();
                }

                world.Shutdown();
            }
        }

        try
        {
            // Pass 0 is the reference: sorting ahead must match it, and so must sorting ahead and
            // then having to start over.
            Assert.Equal(0, PixelsApart(shots[0], shots[1], 0).Differ);
            Assert.Equal(0, PixelsApart(shots[0], shots[2], 0).Differ);
        }
        finally
        {
            foreach (var shot in shots)
            {
                File.Delete(shot);
            }
        }
    }

    [DisplayFact]
    public void Faces_turned_away_from_the_view_are_left_out_without_a_pixel_changing()
    {
        // Still boxes merge into areas (their turned-away faces go last and are skipped), small moving boxes into
        // the per-frame merge (their turned-away faces are never placed); one of each is mirrored.
        var triangles = new int[2];
        TwoPictures("away", (window, pass, shot) =>
        {
            var (world, _) = TowerOnGrass();
            var red = new Material("Red", new Color(0.8f, 0.3f, 0.25f));
            RenderScenes.AddShape("Shed", Mesh.Cube, red, new Vector3(-3f, 0.75f, 2f), new Vector3(2f, 1.5f, 1.5f));
            RenderScenes.AddShape("Mirrored shed", Mesh.Cube, red, new Vector3(3f, 0.75f, -1f), new Vector3(-1.5f, 1.5f, 2f), new Vector3(0f, 35f, 0f));
            // Four small boxes, the last with a negative X scale. Mirroring reverses the winding
            // of the triangles, so a test for turned-away faces that ignored it would drop the
            // visible ones.
            var movers = Enumerable.Range(0, 4).Select(k => RenderScenes.AddShape($"Mover {k}", Mesh.Cube, red, Vector3.Zero, new Vector3(k == 3 ? -0.5f : 0.5f, 0.5f, 0.5f)).Transform).ToArray();
            using var renderer = new SceneRenderer { SkipTurnedAway = pass == 1 };
            ShootAfterStill(window, renderer, shot, i =>
            {
                for (var k = 0; k < movers.Length; k++)
                {
                    // Position and angle depend on the frame number alone, so both passes end in
                    // the same pose. The boxes start 2.5 apart, at -4, -1.5, 1 and 3.5, and sway
                    // by up to 0.2, which keeps them from counting as still.
                    movers[k].Position = new Vector3(-4f + (2.5f * k) + (0.2f * MathF.Sin(i * 0.3f)), 0.25f, -3f);
                    movers[k].EulerAngles = new Vector3(0f, (i * 3f) + (k * 20f), 0f);
                }
            });
            triangles[pass] = renderer.LastFrame.Triangles;
            if (pass == 1)
            {
                // Makes sure the scene really holds a merged area with fewer facing indices than
                // indices, so the saving does not come from the moving boxes alone.
                Assert.Contains(renderer.Regions.Chunks, c => c.Count > 0 && c.Detailed.FacingIndexCount < c.Detailed.IndexCount);
            }

            world.Shutdown();
        },
        (plain, skipped) =>
        {
            output.WriteLine($"{triangles[0]} triangles drawn, {triangles[1]} with the turned-away faces skipped");
            // At least a tenth of the triangles must go. The equal pictures below would also come
            // out if nothing were skipped.
            Assert.True(triangles[1] < triangles[0] * 0.9, $"{triangles[1]} of {triangles[0]} triangles drawn");
            Assert.Equal(0, PixelsApart(plain, skipped, 0).Differ);
        });
    }

    [DisplayFact]
    public void Merged_surfaces_are_lit_and_shadowed_as_when_drawn_one_by_one()
    {
        // Merged areas are lit per corner by their own program: light, shadow and colour must match the per-pixel path.
        var shots = new[] { Path.Combine(Path.GetTempPath(), $"brickworks-apart-{Guid.NewGuid():N}.png"), string.Empty };
        // ChangeExtension swaps the final .png for .merged.png, so both files share one random
        // name.
        shots[1] = Path.ChangeExtension(shots[0], ".merged.png");
        var merged = 0;
        using (var window = DesktopWindow.Open(new WindowOptions { Width = 480, Height = 270, VSync = false, TargetFps = 0 }))
        {
            for (var pass = 0; pass < 2; pass++)
            {
                var world = World.Create();
                RenderScenes.BuildShowcase();
                using var renderer = new SceneRenderer { MergeStill = pass == 1 };
                ShootAfterStill(window, renderer, shots[pass]);
                // Kept from the merged pass alone, since the renderer is gone once the loop has
                // moved on.
                merged = pass == 1 ? renderer.Regions.Chunks.Sum(c => c.Count) : merged;
                world.Shutdown();
            }
        }

        try
        {
            // Light worked out per corner and per pixel rounds differently, so up to 6 steps of
            // 255 in a channel still count as equal.
            var (differ, total) = PixelsApart(shots[0], shots[1], 6);
            output.WriteLine($"{merged} renderers merged; {differ} of {total} pixels differ");

            // The water ripples on the clock, so a few hundred pixels differ between any two pictures; merged surfaces losing their shadows make thousands.
            Assert.True(merged > 5, $"only {merged} renderers were merged");
            // A picture of 480 by 270 has 129600 pixels, so fewer than 1296 may differ.
            Assert.True(differ < total / 100, $"{differ} pixels differ between the merged and the one-by-one picture");
        }
        finally
        {
            File.Delete(shots[0]);
            File.Delete(shots[1]);
        }
    }

    [DisplayFact]
    public void A_glowing_part_merged_into_an_area_glows_as_when_drawn_on_its_own()
    {
        // A lamp-like post: a dark pole and a globe glowing in its own colour. Merged, the globe's glow rides on its corners.
        var merged = 0;
        TwoPictures("glow", (window, pass, shot) =>
        {
            var (world, _) = TowerOnGrass();
            var glow = new Material("Glow", new Color(1f, 0.95f, 0.7f)) { Emission = new Color(0.6f, 0.57f, 0.42f) };
            RenderScenes.AddShape("Pole", Mesh.Cube, new Material("Dark", new Color(0.2f, 0.2f, 0.22f)), new Vector3(3f, 1.5f, 0f), new Vector3(0.3f, 3f, 0.3f));
            RenderScenes.AddShape("Globe", Mesh.Cube, glow, new Vector3(3f, 3.4f, 0f), new Vector3(1.2f, 0.8f, 1.2f));
            using var renderer = new SceneRenderer { MergeStill = pass == 1 };
            ShootAfterStill(window, renderer, shot);
            // Counts the globe by name among the area members. The final check wants exactly one,
            // which shows that a glowing material did not keep it out of the merge.
            merged = pass == 1 ? renderer.Regions.Chunks.Sum(c => c.Members.Count(m => m.Renderer.GameObject.Name == "Globe")) : merged;
            world.Shutdown();
        },
        (apart, together) =>
        {
            var (differ, total) = PixelsApart(apart, together, 6);
            output.WriteLine($"{differ} of {total} pixels differ");
            Assert.Equal(1, merged);
            // Allows fewer than 259 of 129600 pixels, a tighter limit than for the showcase
            // because nothing in this scene moves by itself.
            Assert.True(differ < total / 500, $"{differ} pixels differ between the merged and the one-by-one picture");
        });
    }

    [DisplayFact]
    public void A_mover_of_many_parts_draws_once_with_the_same_picture()
    {
        // A cart of four parts, one glowing, too large to merge each frame: it draws from one copy coloured per corner.
        var draws = new int[2];
        TwoPictures("parts", (window, pass, shot) =>
        {
            var (world, _) = TowerOnGrass();
            var cart = new Brickworks.Content.Models.MergedModel("Cart")
                .Box(new Material("Red", new Color(0.8f, 0.25f, 0.2f)), new Vector3(0f, 0.5f, 0f), new Vector3(2f, 0.8f, 1.2f))
                .Ball(new Material("Dark", new Color(0.15f, 0.15f, 0.17f)), new Vector3(-0.7f, 0.2f, 0.6f), 0.4f)
                .Ball(new Material("Cream", new Color(0.95f, 0.9f, 0.8f)), new Vector3(0.7f, 0.2f, 0.6f), 0.4f)
                .Ball(new Material("Glow", new Color(1f, 0.95f, 0.7f)) { Emission = new Color(0.6f, 0.57f, 0.42f) }, new Vector3(0f, 1.3f, 0f), 0.9f)
                .Build();
            // Guards what the test rests on: the cart must have too many vertices for the
            // per-frame merge, and its four materials must have stayed separate submeshes.
            // Otherwise the draw counts below would compare something else.
            Assert.True(cart.Mesh.VertexCount > FrameMerge.MaxSourceVertices && cart.Mesh.SubMeshes.Count == 4);
            var mover = RenderScenes.AddShape("Cart", cart.Mesh, cart.Materials[0], Vector3.Zero, Vector3.One);
            // AddShape takes a single material, so the full list, one per submesh, has to be set
            // afterwards.
            mover.Materials = cart.Materials;
            using var renderer = new SceneRenderer { MergeStill = pass == 1 };
            // The swaying keeps the cart out of the still areas, so the pass with merging on must
            // save its draws in another way. Both passes end on the same position.
            ShootAfterStill(window, renderer, shot, i => mover.Transform.Position = new Vector3(-3f + (0.2f * MathF.Sin(i * 0.3f)), 0f, -2f));
            draws[pass] = renderer.LastFrame.DrawCalls;
            world.Shutdown();
        },
        (byParts, baked) =>
        {
            var (differ, total) = PixelsApart(byParts, baked, 6);
            output.WriteLine($"{draws[0]} draws part by part, {draws[1]} baked; {differ} of {total} pixels differ");
            // Compares the last frames of the two passes; drawing the cart from one coloured copy
            // must lower the total for the whole scene.
            Assert.True(draws[1] < draws[0], $"{draws[1]} draws baked against {draws[0]}");
            Assert.True(differ < total / 2000, $"{differ} pixels differ between the baked and the part-by-part picture");
        });
    }

    /// <summary>Shoots pass 0 and pass 1 of a scene in one small window, hands both pictures to <paramref name="check"/> and deletes them.</summary>
    private static void TwoPictures(string name, Action<DesktopWindow, int, string> shoot, Action<string, string> check)
    {
        var shots = Enumerable.Range(0, 2).Select(i => Path.Combine(Path.GetTempPath(), $"brickworks-{name}-{Guid.NewGuid():N}-{i}.png")).ToArray();
        // The files are deleted even when a pass or the check throws. File.Delete accepts a file
        // that was not written, so a failure in the first pass is not hidden by the clean-up.
        try
        {
            // One window serves both passes, so they share size and graphics context; it is closed
            // before the check loads the pictures.
            using (var window = DesktopWindow.Open(new WindowOptions { Width = 480, Height = 270, VSync = false, TargetFps = 0 }))
            {
                for (var pass = 0; pass < 2; pass++)
                {
                    shoot(window, pass, shots[pass]);
                }
            }

            check(shots[0], shots[1]);
        }
        finally
        {
            foreach (var shot in shots)
            {
                File.Delete(shot);
            }
        }
    }

    /// <summary>Renders until what stands still has been merged and cached, and saves the last frame to <paramref name="path"/>.</summary>
    private static void ShootAfterStill(DesktopWindow window, SceneRenderer renderer, string path, Action<int>? beforeFrame = null)
    {
        // Runs three frames past the still threshold and saves on the last, whose index is
        // StillFrames + 2. The world is not stepped here, so movement comes from beforeFrame
        // alone.
        for (var i = 0; i < RegionChunks.StillFrames + 3; i++)
        {
            // Called before the frame begins, so the position it sets is the one drawn in this
            // frame. It gets the frame number, which lets two passes repeat the same motion.
            beforeFrame?.Invoke(i);
            window.PollInput();
            window.BeginFrame();
            renderer.Render();
            if (i == RegionChunks.StillFrames + 2)
            {
                Assert.True(window.SaveScreenshot(path));
            }

            window.EndFrame();
        }
    }

    /// <summary>Pixels of two same-sized pictures whose colours differ by more than <paramref name="tolerance"/> in some channel.</summary>
    private static (int Differ, int Total) PixelsApart(string first, string second, int tolerance)
    {
        var a = Raylib.LoadImage(first);
        var b = Raylib.LoadImage(second);
        try
        {
            // Different sizes would make the pixel loop compare unrelated places or read outside
            // the second picture.
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            var differ = 0;
            for (var y = 0; y < a.Height; y++)
            {
                for (var x = 0; x < a.Width; x++)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    // The largest channel difference decides, not the sum. With a tolerance of 6,
                    // (100, 50, 20) against (104, 50, 27) differs by 7 and counts, while a
                    // difference of 6 in all three channels does not.
                    differ += Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))) > tolerance ? 1 : 0;
                }
            }

            return (differ, a.Width * a.Height);
        }
        finally
        {
            // Raylib images hold unmanaged memory that the garbage collector does not free, so
            // they are released on failure too.
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    /// <summary>A fresh world of a white tower four units tall on a field of grass under the sun, seen from the park's camera.</summary>
    private static (World World, Brickworks.Engine.Core.Transform Tower) TowerOnGrass()
    {
        var world = World.Create();
        // The settings are static and outlive a world, so values left by an earlier test would
        // otherwise tint this scene.
        RenderSettings.Reset();
        RenderScenes.AddParkCamera(Vector3.Zero, 0.7f);
        RenderScenes.AddSun();
        // The ground receives the tower's shadow but casts none, so dark pixels on the grass come
        // from the things standing on it.
        RenderScenes.AddShape("Ground", Mesh.Plane, new Material("Grass", new Color(0.44f, 0.68f, 0.34f)), Vector3.Zero, new Vector3(60f, 1f, 60f)).CastShadows = false;
        // Centred at height 2 and four tall, the box stands exactly on the ground at 0. Tests that
        // move it keep Y at 2 for that reason.
        var box = RenderScenes.AddShape("Tower", Mesh.Cube, new Material("White", new Color(0.93f, 0.92f, 0.88f)), new Vector3(0f, 2f, 0f), new Vector3(1f, 4f, 1f));
        return (world, box.Transform);
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_darkens_the_ground_in_its_shadow_standing_and_moving(bool moving)
    {
        // Standing, the box is in the cached map of still casters; moving, in the movers' map.
        var shots = new[] { Path.Combine(Path.GetTempPath(), $"brickworks-lit-{Guid.NewGuid():N}.png"), string.Empty };
        shots[1] = Path.ChangeExtension(shots[0], ".shadowed.png");
        using (var window = DesktopWindow.Open(new WindowOptions { Width = 480, Height = 270, VSync = false, TargetFps = 0 }))
        {
            // Pass 0 has shadows off and pass 1 has them on; nothing else changes, so the pixels
            // that differ are the shadows.
            for (var pass = 0; pass < 2; pass++)
            {
                var (world, box) = TowerOnGrass();
                using var renderer = new SceneRenderer { ShadowsEnabled = pass == 1 };

                // Back and forth along a short path: it never stands still long enough to join the still map.
                ShootAfterStill(window, renderer, shots[pass], moving ? i => box.Position = new Vector3(0.3f * MathF.Sin(i * 0.2f), 2f, 0f) : null);
                world.Shutdown();
            }
        }

        try
        {
            // The tower's shadow is a long dark strip on the grass: thousands of pixels darker with shadows on.
            var (differ, total) = PixelsApart(shots[0], shots[1], 30);
            output.WriteLine($"moving={moving}: {differ} of {total} pixels change with the shadows");
            // Too few changed pixels mean the shadow is missing; more than a quarter of the
            // picture, 32400 pixels, means the ground as a whole went dark.
            Assert.InRange(differ, 800, total / 4);
        }
        finally
        {
            File.Delete(shots[0]);
            File.Delete(shots[1]);
        }
    }

    [DisplayFact]
    public void A_mover_leaves_no_shadow_behind_where_it_was()
    {
        // The movers' map is cleared only where movers were: a tower that moved away must take its shadow along.
        var shots = new[] { Path.Combine(Path.GetTempPath(), $"brickworks-moved-{Guid.NewGuid():N}.png"), string.Empty };
        shots[1] = Path.ChangeExtension(shots[0], ".stayed.png");
        using (var window = DesktopWindow.Open(new WindowOptions { Width = 480, Height = 270, VSync = false, TargetFps = 0 }))
        {
            for (var pass = 0; pass < 2; pass++)
            {
                var (world, box) = TowerOnGrass();
                using var renderer = new SceneRenderer();

                // The first pass starts the tower six units to the side for a few frames; both end the same way.
                var start = pass == 0 ? -6f : 0f;
                // From frame 10 on both passes follow the same path, so a lasting difference can
                // only come from the first ten frames, when one tower stood at -6.
                ShootAfterStill(window, renderer, shots[pass], i => box.Position = new Vector3((i < 10 ? start : 0f) + (0.3f * MathF.Sin(i * 0.2f)), 2f, 0f));
                world.Shutdown();
            }
        }

        try
        {
            var (differ, total) = PixelsApart(shots[0], shots[1], 30);
            output.WriteLine($"{differ} of {total} pixels differ from a tower that never moved away");
            // The tolerance of 30 ignores faint changes at shadow edges, and 50 pixels is far less
            // than a forgotten tower shadow would cover.
            Assert.InRange(differ, 0, 50);
        }
        finally
        {
            File.Delete(shots[0]);
            File.Delete(shots[1]);
        }
    }

    [DisplayFact]
    public void Fog_still_covers_the_far_end_of_a_thing_whose_middle_is_near()
    {
        // Fog settings are static, so they are put aside here and restored in the finally block;
        // otherwise later tests would be drawn in magenta fog.
        var saved = (RenderSettings.Fog, RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.FogColor);
        var path = Path.Combine(Path.GetTempPath(), $"brickworks-fog-{Guid.NewGuid():N}.png");
        // Picture positions of the two sample points, worked out while the camera still exists and
        // used after its world has been shut down.
        Vector3 near, far;
        using (var window = DesktopWindow.Open(new WindowOptions { Width = 480, Height = 270, VSync = false, TargetFps = 0 }))
        {
            var world = World.Create();
            try
            {
                RenderSettings.Fog = true;
                RenderSettings.FogStart = 35f;
                RenderSettings.FogEnd = 60f;
                // Magenta occurs nowhere else in the scene, so a magenta pixel can be read as full
                // fog.
                RenderSettings.FogColor = new Color(1f, 0f, 1f);
                var eye = new GameObject("Main Camera");
                eye.Transform.Position = new Vector3(0f, 6f, -10f);
                eye.Transform.LookAt(new Vector3(0f, 0f, 20f));
                var camera = eye.AddComponent<Camera>();

                // A strip on the ground from behind the camera to 90 ahead: its middle is nearer than the fog's start, its far end in full fog.
                RenderScenes.AddShape("Strip", Mesh.Cube, new Material("Strip", new Color(0.2f, 0.6f, 0.2f)), new Vector3(0f, 0f, 20f), new Vector3(6f, 0.2f, 160f));
                // With merging off the strip is drawn as a thing of its own, so a choice about fog
                // made from its middle would affect its whole length.
                using var renderer = new SceneRenderer { MergeStill = false };
                for (var i = 0; i < 3; i++)
                {
                    window.PollInput();
                    window.BeginFrame();
                    renderer.Render();
                    if (i == 2)
                    {
                        Assert.True(window.SaveScreenshot(path));
                    }

                    window.EndFrame();
                }

                // Both points lie on the strip's top face at height 0.1. The near one is about 16
                // from the camera, well before the fog starts at 35; the far one is about 95 away,
                // past its end at 60.
                near = camera.WorldToViewportPoint(new Vector3(0f, 0.1f, 5f));
                far = camera.WorldToViewportPoint(new Vector3(0f, 0.1f, 85f));
            }
            finally
            {
                (RenderSettings.Fog, RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.FogColor) = saved;
                world.Shutdown();
            }
        }

        var image = Raylib.LoadImage(path);
        try
        {
            Raylib_cs.Color At(Vector3 viewport) => Raylib.GetImageColor(image, (int)(viewport.X * image.Width), (int)((1f - viewport.Y) * image.Height));
            // Viewport Y grows upwards and image rows grow downwards, so At turns Y round: (0.5,
            // 0.75) in a picture of 480 by 270 reads pixel (240, 67).
            var farColor = At(far);
            var nearColor = At(near);
            Assert.True(farColor.R > 245 && farColor.G < 10 && farColor.B > 245, $"far end {farColor.R},{farColor.G},{farColor.B} is not in the fog");
            // The strip is greener than it is red, and magenta fog adds red while taking green
            // away, so green above red means little or no fog here.
            Assert.True(nearColor.G > nearColor.R, $"near end {nearColor.R},{nearColor.G},{nearColor.B} is fogged");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    [DisplayFact]
    public void The_overview_of_the_finished_park_stays_within_its_draw_call_and_triangle_budget()
    {
        // Both games use this one store, which is how the finished park written in the first
        // reaches the second.
        var store = new MemoryPreferenceStore();
        using (var first = new GameFixture(store))
        {
            first.StepUntilStarted();
            // The quit message goes out before the finished keys are written, so whatever the game
            // saves on quitting comes first and the keys have the last word.
            first.World.SendApplicationQuit();
            FinishedPark.WriteKeys();
            LocalDataBuffer.SaveAll();
            first.World.Shutdown();
        }

        using var game = new GameFixture(store);
        // The second game starts from the saved keys and so builds the finished park, without
        // playing through it.
        game.StepUntilStarted();
        using var window = DesktopWindow.Open(new WindowOptions { Width = 1280, Height = 720, VSync = false, TargetFps = 0 });
        using var renderer = new SceneRenderer();

        // The follow view first, as the player mostly sees the park, once its still things are merged.
        for (var i = 0; i < RegionChunks.StillFrames + 10; i++)
        {
            RenderFrame(window, game, renderer);
        }

        var follow = renderer.LastFrame;
        output.WriteLine($"follow: {follow.DrawCalls} draw calls, {follow.Triangles} triangles, {follow.ShadowTriangles} shadow triangles");
        // The lower bound catches a park that failed to load or a camera looking at nothing,
        // either of which would pass the budget easily.
        Assert.InRange(follow.Triangles, 5_000, FollowTriangleBudget);
        // At least one triangle must go into the shadow maps, so the budget cannot be met by
        // drawing no shadows.
        Assert.InRange(follow.ShadowTriangles, 1, FollowShadowTriangleBudget);
        CameraMgr.Instance.WatchMap();
        // The camera flies to the overview over many frames. The loop stops when CanBackMap turns
        // true and gives up after 900 frames, so a stuck camera fails the assertion below instead
        // of hanging the test.
        for (var i = 0; i < 900 && !CameraMgr.Instance.CanBackMap; i++)
        {
            RenderFrame(window, game, renderer);
        }

        Assert.True(CameraMgr.Instance.CanBackMap, "the camera never reached the overview");

        // Long enough for every still thing to be merged into its area.
        for (var i = 0; i < RegionChunks.StillFrames + 10; i++)
        {
            RenderFrame(window, game, renderer);
        }

        // Read after the second wait, so the counts describe the settled overview and not frames
        // in which areas were still being rebuilt.
        var stats = renderer.LastFrame;
        output.WriteLine($"overview: {stats.DrawCalls} draw calls, {stats.Triangles} triangles, {stats.ShaderSwitches} program switches");
        Assert.InRange(stats.DrawCalls, 10, OverviewDrawCallBudget);
        Assert.InRange(stats.Triangles, 5_000, OverviewTriangleBudget);
        game.World.Shutdown();
    }

    /// <summary>
    /// Plays one turn of the main loop: the game steps before drawing, so the picture shows the
    /// state the step has just produced.
    /// </summary>
    private static void RenderFrame(DesktopWindow window, GameFixture game, SceneRenderer renderer)
    {
        window.PollInput();
        game.Step();
        window.BeginFrame();
        renderer.Render();
        window.EndFrame();
    }

    [DisplayFact]
    public void The_brick_benchmark_reports_frame_times_when_asked()
    {
        // Without the variable the test returns and counts as passed, since a benchmark is too
        // slow for ordinary runs.
        if (Environment.GetEnvironmentVariable("BRICKWORKS_RENDER_BENCH") is not { Length: > 0 } setting)
        {
            return;
        }

        // The variable may also hold the number of frames: 300 measures 300, while text or a
        // number below 2 falls back to 120.
        var frames = int.TryParse(setting, out var n) && n > 1 ? n : 120;
        using var window = DesktopWindow.Open(new WindowOptions { VSync = false, TargetFps = 0, Resizable = false });
        var result = RenderBenchmark.Run(window, frames, full: true);
        output.WriteLine(result.ToString());
        if (Environment.GetEnvironmentVariable("BRICKWORKS_RENDER_BENCH_ALL") is { Length: > 0 })
        {
            // Every case with merging off, then on: the numbers before and after merging side by side.
            foreach (var merge in new[] { false, true })
            {
                output.WriteLine(RenderBenchmark.Run(window, frames, merge: merge).ToString());
                output.WriteLine(RenderBenchmark.Run(window, frames, moving: true, merge: merge).ToString());
                output.WriteLine(RenderBenchmark.Run(window, frames, full: true, merge: merge).ToString());
                output.WriteLine(RenderBenchmark.Run(window, frames, moving: true, full: true, merge: merge).ToString());
            }

            output.WriteLine(RenderBenchmark.Run(window, frames, shadows: false).ToString());
        }

        // Checks merely that something was measured; the times depend on the machine and are
        // printed for a person to read.
        Assert.True(result.MedianMs > 0);
    }

    [DisplayFact]
    public void Pictures_with_and_without_merging_are_saved_for_comparison_when_asked()
    {
        // The variable names the folder for the pictures, which are kept for viewing and not
        // deleted as in the other tests.
        if (Environment.GetEnvironmentVariable("BRICKWORKS_RENDER_SHOTS") is not { Length: > 0 } folder)
        {
            return;
        }

        Directory.CreateDirectory(folder);
        using var window = DesktopWindow.Open(new WindowOptions { VSync = false, TargetFps = 0, Resizable = false });
        // Three scenes, each with merging off and on, give six pictures, named for example
        // field-merged.png.
        foreach (var scene in new[] { "showcase", "moving", "field" })
        {
            // Every case with merging off, then on: the numbers before and after merging side by side.
            foreach (var merge in new[] { false, true })
            {
                var world = World.Create();
                if (scene != "field")
                {
                    RenderScenes.BuildShowcase();
                    var sparks = new GameObject("Sparks").AddComponent<ParticleEffect>();
                    sparks.Transform.Position = new System.Numerics.Vector3(1f, 0.5f, -1f);
                    sparks.Count = 40;
                    sparks.StartColor = new Brickworks.Engine.Mathematics.Color(1f, 0.8f, 0.3f);
                    sparks.Play();
                }
                else
                {
                    RenderScenes.BuildBrickField(10_000);
                }

                using var renderer = new SceneRenderer { MergeStill = merge };
                var path = Path.Combine(folder, $"{scene}-{(merge ? "merged" : "instanced")}.png");
                // Stays null outside the moving scene, and the frame loop then leaves the scene
                // where it is.
                var mover = scene == "moving" ? FindRenderer("RedCube") : null;
                for (var i = 0; i < StaticChunks.StillFrames + 5; i++)
                {
                    if (mover is not null)
                    {
                        // A small shift before each frame keeps the cube from counting as still,
                        // so the picture shows a moving thing beside merged ones.
                        mover.Transform.Position += new System.Numerics.Vector3(0f, 0f, -0.05f);
                    }

                    // Effects advance for twelve steps, 0.2 seconds, and then hold while the
                    // remaining frames let still things merge. Both pictures so show the sparks at
                    // the same age.
                    if (i < 12)
                    {
                        world.Step(1f / 60f);
                    }

                    window.BeginFrame();
                    renderer.Render();
                    if (i == StaticChunks.StillFrames + 4)
                    {
                        Assert.True(window.SaveScreenshot(path));
                    }

                    window.EndFrame();
                }

                output.WriteLine($"{path}: {renderer.LastFrame}");
                world.Shutdown();
            }
        }
    }

    /// <summary>
    /// Returns the first registered renderer whose object has this name. It throws when there is
    /// none, so a renamed shape fails loudly and does not leave the moving scene standing still.
    /// </summary>
    private static MeshRenderer FindRenderer(string name)
    {
        var renderers = RenderRegistry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].GameObject.Name == name)
            {
                return renderers[i];
            }
        }

        throw new InvalidOperationException(name + " is not in the scene.");
    }

    /// <summary>
    /// Finds a brick the renderer has already put into a static chunk, which shows in BackendChunk
    /// being set. Null means none is merged yet, and the caller asks again after a later frame.
    /// </summary>
    private static MeshRenderer? FirstMergedBrick()
    {
        var renderers = RenderRegistry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Mesh == Mesh.Brick && renderers[i].BackendChunk is not null)
            {
                return renderers[i];
            }
        }

        return null;
    }

    /// <summary>
    /// A Fact that skips itself when no window can be opened. xUnit reports a test as skipped when
    /// Skip is set, so a machine without a display shows the reason and no failure.
    /// </summary>
    private sealed class DisplayFactAttribute : FactAttribute
    {
        public DisplayFactAttribute()
        {
            if (DesktopWindow.FindDisplayProblem() is { } problem)
            {
                Skip = problem + " These tests open a real window; run them under xvfb-run.";
            }
        }
    }

    /// <summary>
    /// The same check for theories: xUnit needs an attribute derived from TheoryAttribute to run a
    /// method once per InlineData row, so the Fact version cannot be used for them.
    /// </summary>
    private sealed class DisplayTheoryAttribute : TheoryAttribute
    {
        public DisplayTheoryAttribute()
        {
            if (DesktopWindow.FindDisplayProblem() is { } problem)
            {
                Skip = problem + " These tests open a real window; run them under xvfb-run.";
            }
        }
    }
}
