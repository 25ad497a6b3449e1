using System.Diagnostics;
using Brickworks.Desktop.Platform;
using Brickworks.Desktop.UI;
using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Rendering;
using Brickworks.Engine.UI;

namespace Brickworks.Desktop.Rendering;

/// <summary>Times the scene renderer on a field of bricks under the sun with shadows, alone or with the park's UI over it.</summary>
public static class RenderBenchmark
{
    /// <summary>World-space labels in the full scene, as many cost bubbles as a busy park shows.</summary>
    public const int FullSceneLabels = 200;

    /// <summary>
    /// Opens a 1280×720 window (no vsync, no frame cap), renders <paramref name="frames"/> frames of
    /// <paramref name="bricks"/> bricks and returns the frame times. Replaces the current world.
    /// Throws <see cref="WindowUnavailableException"/> when there is no display.
    /// </summary>
    /// <param name="moving">Move one brick every frame, as the vehicle does in play, so the shadow map is redrawn every frame.</param>
    /// <param name="full">Add <see cref="FullSceneLabels"/> world-space labels and a full-screen HUD, drawn by the UI renderer.</param>
    /// <param name="merge">Merge still bricks into chunk meshes (<see cref="SceneRenderer.MergeStill"/>); off to compare.</param>
    public static RenderBenchmarkResult Run(int frames = 300, int bricks = 10_000, bool shadows = true, int width = 1280, int height = 720, bool moving = false, bool full = false, bool merge = true)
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
        return Run(window, frames, bricks, shadows, moving, full, merge);
    }

    /// <summary>As <see cref="Run(int, int, bool, int, int, bool, bool, bool)"/> in a window that is already open.</summary>
    public static RenderBenchmarkResult Run(DesktopWindow window, int frames, int bricks = 10_000, bool shadows = true, bool moving = false, bool full = false, bool merge = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var world = World.Create();
        var radius = RenderScenes.BuildBrickField(bricks);
        var mover = RenderRegistry.Renderers[RenderRegistry.Renderers.Count - 1].Transform;
        using var ui = full ? new UiRenderer() : null;
        if (full)
        {
            UiSystem.For(world);
            RenderScenes.AddWorldLabels(FullSceneLabels, radius);
            RenderScenes.AddHud();
        }

        using var renderer = new SceneRenderer() { ShadowsEnabled = shadows, MergeStill = merge };
        var times = new double[frames];
        var gather = new double[frames];
        var watch = new Stopwatch();

        // Warm-up: uploads, shader compilation and the bricks settling into the still shadow map
        // (half a second) stay out of the numbers.
        for (var i = 0; i < 40; i++)
        {
            Frame(window, world, renderer, ui);
        }

        var shadowPasses = 0;
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var threadBefore = ThreadCpuMs();
        for (var i = 0; i < frames; i++)
        {
            if (moving)
            {
                mover.Position += new System.Numerics.Vector3(0f, 0f, (i & 1) == 0 ? 0.05f : -0.05f);
            }

            watch.Restart();
            Frame(window, world, renderer, ui);
            times[i] = watch.Elapsed.TotalMilliseconds;
            gather[i] = renderer.LastFrame.GatherMs;
            shadowPasses += shadows && !renderer.ShadowPassSkipped ? 1 : 0;
        }

        process.Refresh();
        var cpuMs = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        var threadMs = (ThreadCpuMs() - threadBefore) / frames;
        var drawCalls = renderer.LastFrame.DrawCalls;
        world.Shutdown();
        var mean = times.Average();
        Array.Sort(times);
        Array.Sort(gather);
        return new RenderBenchmarkResult(
            (full ? $"bricks + {FullSceneLabels} labels + HUD" : "bricks") + (merge ? string.Empty : " (merging off)"),
            frames,
            bricks,
            Raylib_cs.Raylib.GetRenderWidth(),
            Raylib_cs.Raylib.GetRenderHeight(),
            shadows,
            moving,
            times[frames / 2],
            mean,
            times[Math.Min(frames - 1, (int)(frames * 0.95))],
            gather[frames / 2],
            cpuMs,
            threadMs,
            drawCalls,
            shadowPasses);
    }

    /// <summary>
    /// CPU time of the calling thread, where the software renderer does all vertex and triangle work;
    /// NaN where /proc is missing. Ticks of 10 ms, fine over a run of frames.
    /// </summary>
    private static double ThreadCpuMs()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture)) * 10.0;
        }
        catch (IOException)
        {
            return double.NaN;
        }
        catch (UnauthorizedAccessException)
        {
            return double.NaN;
        }
    }

    private static void Frame(DesktopWindow window, World world, SceneRenderer renderer, UiRenderer? ui)
    {
        window.PollInput();
        world.Step(1f / 60f);
        window.BeginFrame();
        renderer.Render();
        ui?.Draw(world, Camera.Main);
        window.EndFrame();
    }
}
