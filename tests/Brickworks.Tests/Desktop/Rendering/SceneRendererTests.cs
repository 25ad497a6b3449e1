using Brickworks.Desktop.Platform;
using Brickworks.Desktop.Rendering;
using Brickworks.Engine.Core;
using Raylib_cs;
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

            // Steady state: grouping, sorting and uniforms reuse what the first frames built.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 5; i++)
            {
                window.BeginFrame();
                renderer.Render();
                window.EndFrame();
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(renderer.LastFrame.Renderers > 10);
            Assert.True(renderer.LastFrame.Transparent >= 2);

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
        using var window = DesktopWindow.Open(new WindowOptions { VSync = false, TargetFps = 0, Resizable = false });
        var result = RenderBenchmark.Run(window, frames, full: true);
        output.WriteLine(result.ToString());
        if (Environment.GetEnvironmentVariable("BRICKWORKS_RENDER_BENCH_QUICK") is { Length: > 0 })
        {
            for (var i = 0; i < 2; i++)
            {
                output.WriteLine(RenderBenchmark.Run(window, frames).ToString());
                output.WriteLine(RenderBenchmark.Run(window, frames, merge: false).ToString());
                output.WriteLine(RenderBenchmark.Run(window, frames, shadows: false).ToString());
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
