using Brickworks.Desktop.Platform;
using Brickworks.Desktop.Rendering;
using Brickworks.Engine.Core;
using Brickworks.Engine.Effects;
using Brickworks.Engine.Rendering;
using Raylib_cs;
using Mesh = Brickworks.Engine.Rendering.Mesh;
using Xunit.Abstractions;

namespace Brickworks.Tests.Desktop.Rendering;

[Collection("World")]
public sealed class SceneRendererTests
{
    private readonly ITestOutputHelper output;

    public SceneRendererTests(ITestOutputHelper output) => this.output = output;

    [DisplayFact]
    public void The_showcase_scene_renders_a_picture_that_is_not_blank()
    {
        var path = Path.Combine(Path.GetTempPath(), $"brickworks-render-{Guid.NewGuid():N}.png");
        var afterLoop = Path.ChangeExtension(path, ".last.png");
        using (var window = DesktopWindow.Open(new WindowOptions { Width = 640, Height = 360, VSync = false, TargetFps = 0 }))
        {
            var world = World.Create();
            RenderScenes.BuildShowcase();
            var sparks = new GameObject("Sparks").AddComponent<ParticleEffect>();
            sparks.Looping = true;
            sparks.Interval = 0.05f;
            sparks.Play();
            using var renderer = new SceneRenderer();
            for (var i = 0; i < 3; i++)
            {
                window.PollInput();
                world.Step(1f / 60f);
                window.BeginFrame();
                renderer.Render();
                if (i == 2)
                {
                    Assert.True(window.SaveScreenshot(path));
                }

                window.EndFrame();
            }

            // Steady state: grouping, sorting, uniforms and merged chunks reuse what the first frames
            // built, also while a merged brick hides and shows every frame as a heap does when scooped.
            var toggled = FirstMergedBrick();
            var allocated = 0L;
            for (var i = 0; i < StaticChunks.StillFrames + 12; i++)
            {
                toggled?.GameObject.SetActive((i & 1) == 0);
                var before = GC.GetAllocatedBytesForCurrentThread();
                window.BeginFrame();
                renderer.Render();
                window.EndFrame();
                allocated += i >= StaticChunks.StillFrames + 6 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
                toggled ??= FirstMergedBrick();
            }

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
            for (var y = 0; y < image.Height; y += 9)
            {
                for (var x = 0; x < image.Width; x += 9)
                {
                    var c = Raylib.GetImageColor(image, x, y);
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
    public void The_brick_benchmark_reports_frame_times_when_asked()
    {
        if (Environment.GetEnvironmentVariable("BRICKWORKS_RENDER_BENCH") is not { Length: > 0 } setting)
        {
            return;
        }

        var frames = int.TryParse(setting, out var n) && n > 1 ? n : 120;
        if (Environment.GetEnvironmentVariable("BRICKWORKS_RENDER_BENCH_SMALL") is { Length: > 0 })
        {
            output.WriteLine(RenderBenchmark.Run(frames, width: 640, height: 360).ToString());
            output.WriteLine(RenderBenchmark.Run(frames, width: 640, height: 360, shadows: false).ToString());
        }

        using var window = DesktopWindow.Open(new WindowOptions { VSync = false, TargetFps = 0, Resizable = false });
        var result = RenderBenchmark.Run(window, frames, full: true);
        output.WriteLine(result.ToString());
        if (Environment.GetEnvironmentVariable("BRICKWORKS_RENDER_BENCH_QUICK") is { Length: > 0 })
        {
            for (var i = 0; i < 2; i++)
            {
                output.WriteLine(RenderBenchmark.Run(window, frames).ToString());
                output.WriteLine(RenderBenchmark.Run(window, frames, moving: true).ToString());
                output.WriteLine(RenderBenchmark.Run(window, frames, moving: true, full: true).ToString());
            }
        }

        if (Environment.GetEnvironmentVariable("BRICKWORKS_RENDER_BENCH_ALL") is { Length: > 0 })
        {
            foreach (var merge in new[] { false, true })
            {
                output.WriteLine(RenderBenchmark.Run(window, frames, merge: merge).ToString());
                output.WriteLine(RenderBenchmark.Run(window, frames, moving: true, merge: merge).ToString());
                output.WriteLine(RenderBenchmark.Run(window, frames, full: true, merge: merge).ToString());
                output.WriteLine(RenderBenchmark.Run(window, frames, moving: true, full: true, merge: merge).ToString());
            }

            output.WriteLine(RenderBenchmark.Run(window, frames, shadows: false).ToString());
        }

        Assert.True(result.MedianMs > 0);
    }

    [DisplayFact]
    public void Pictures_with_and_without_merging_are_saved_for_comparison_when_asked()
    {
        if (Environment.GetEnvironmentVariable("BRICKWORKS_RENDER_SHOTS") is not { Length: > 0 } folder)
        {
            return;
        }

        Directory.CreateDirectory(folder);
        using var window = DesktopWindow.Open(new WindowOptions { VSync = false, TargetFps = 0, Resizable = false });
        foreach (var scene in new[] { "showcase", "moving", "field" })
        {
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
                var mover = scene == "moving" ? FindRenderer("RedCube") : null;
                for (var i = 0; i < StaticChunks.StillFrames + 5; i++)
                {
                    if (mover is not null)
                    {
                        mover.Transform.Position += new System.Numerics.Vector3(0f, 0f, -0.05f);
                    }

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
}
