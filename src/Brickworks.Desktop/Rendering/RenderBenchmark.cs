using System.Diagnostics;
using Brickworks.Desktop.Platform;
using Brickworks.Engine.Core;

namespace Brickworks.Desktop.Rendering;

/// <summary>Times the scene renderer on a field of instanced bricks under the sun with shadows.</summary>
public static class RenderBenchmark
{
    /// <summary>
    /// Opens a 1280×720 window (no vsync, no frame cap), renders <paramref name="frames"/> frames of
    /// <paramref name="bricks"/> bricks and returns the frame times. Replaces the current world.
    /// Throws <see cref="WindowUnavailableException"/> when there is no display.
    /// </summary>
    public static RenderBenchmarkResult Run(int frames = 300, int bricks = 10_000, bool shadows = true, int width = 1280, int height = 720)
    {
        using var window = DesktopWindow.Open(new WindowOptions
        {
            Width = width,
            Height = height,
            Title = "Brickworks render benchmark",
            Resizable = false,
            VSync = false,
            TargetFps = 0,
        });
        return Run(window, frames, bricks, shadows);
    }

    /// <summary>As <see cref="Run(int, int, bool, int, int)"/> in a window that is already open.</summary>
    public static RenderBenchmarkResult Run(DesktopWindow window, int frames, int bricks = 10_000, bool shadows = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var world = World.Create();
        RenderScenes.BuildBrickField(bricks);
        using var renderer = new SceneRenderer { ShadowsEnabled = shadows };
        var times = new double[frames];
        var gather = new double[frames];
        var watch = new Stopwatch();

        // Warm-up: uploads and shader compilation stay out of the numbers.
        for (var i = 0; i < 5; i++)
        {
            Frame(window, world, renderer);
        }

        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            Frame(window, world, renderer);
            times[i] = watch.Elapsed.TotalMilliseconds;
            gather[i] = renderer.LastFrame.GatherMs;
        }

        var drawCalls = renderer.LastFrame.DrawCalls;
        world.Shutdown();
        var mean = times.Average();
        Array.Sort(times);
        Array.Sort(gather);
        return new RenderBenchmarkResult(
            frames,
            bricks,
            Raylib_cs.Raylib.GetRenderWidth(),
            Raylib_cs.Raylib.GetRenderHeight(),
            shadows,
            times[frames / 2],
            mean,
            times[Math.Min(frames - 1, (int)(frames * 0.95))],
            gather[frames / 2],
            drawCalls);
    }

    private static void Frame(DesktopWindow window, World world, SceneRenderer renderer)
    {
        window.PollInput();
        world.Step(1f / 60f);
        window.BeginFrame();
        renderer.Render();
        window.EndFrame();
    }
}
