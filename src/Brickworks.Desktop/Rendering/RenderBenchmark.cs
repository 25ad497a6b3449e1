using System.Diagnostics;
using Brickworks.Desktop.Platform;
using Brickworks.Engine.Core;
using Brickworks.Engine.Rendering;

namespace Brickworks.Desktop.Rendering;

/// <summary>Times the scene renderer on a field of instanced bricks under the sun with shadows.</summary>
public static class RenderBenchmark
{
    /// <summary>
    /// Opens a 1280×720 window (no vsync, no frame cap), renders <paramref name="frames"/> frames of
    /// <paramref name="bricks"/> bricks and returns the frame times. Replaces the current world.
    /// Throws <see cref="WindowUnavailableException"/> when there is no display.
    /// </summary>
    /// <param name="moving">Move one brick every frame, as the vehicle does in play, so the shadow map is redrawn every frame.</param>
    public static RenderBenchmarkResult Run(int frames = 300, int bricks = 10_000, bool shadows = true, int width = 1280, int height = 720, bool moving = false)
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
        return Run(window, frames, bricks, shadows, moving);
    }

    /// <summary>As <see cref="Run(int, int, bool, int, int, bool)"/> in a window that is already open.</summary>
    public static RenderBenchmarkResult Run(DesktopWindow window, int frames, int bricks = 10_000, bool shadows = true, bool moving = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var world = World.Create();
        RenderScenes.BuildBrickField(bricks);
        using var renderer = new SceneRenderer() { ShadowsEnabled = shadows };
        var times = new double[frames];
        var gather = new double[frames];
        var watch = new Stopwatch();

        // Warm-up: uploads, shader compilation and the bricks settling into the still shadow map
        // (half a second) stay out of the numbers.
        for (var i = 0; i < 40; i++)
        {
            Frame(window, world, renderer);
        }

        var mover = RenderRegistry.Renderers[RenderRegistry.Renderers.Count - 1].Transform;
        var shadowPasses = 0;
        for (var i = 0; i < frames; i++)
        {
            if (moving)
            {
                mover.Position += new System.Numerics.Vector3(0f, 0f, (i & 1) == 0 ? 0.05f : -0.05f);
            }

            watch.Restart();
            Frame(window, world, renderer);
            times[i] = watch.Elapsed.TotalMilliseconds;
            gather[i] = renderer.LastFrame.GatherMs;
            shadowPasses += shadows && !renderer.ShadowPassSkipped ? 1 : 0;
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
            drawCalls,
            shadowPasses);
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
