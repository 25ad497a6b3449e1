using System.Diagnostics;
using Brickworks.Desktop.Autopilot;
using Brickworks.Desktop.Platform;
using Brickworks.Desktop.Rendering;
using Brickworks.Desktop.UI;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;

namespace Brickworks.Desktop.Hosting;

/// <summary>Runs the game in a native window: input, a frame of the world, the scene and the UI drawn.</summary>
internal static class WindowedRunner
{
    /// <summary>Longest frame the game is allowed to see, so a stall (a dragged window) does not jump the park.</summary>
    private const float MaxFrameSeconds = 0.1f;

    /// <summary>Null when a display is there to open a window on; otherwise the message to print.</summary>
    public static string? CheckDisplay() => DesktopWindow.FindDisplayProblem();

    public static int Run(World world, HostOptions options, string dataPath)
    {
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(new WindowOptions
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                ScreenshotFolder = dataPath,
            });
        }
        catch (WindowUnavailableException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return GameHost.ExitNoDisplay;
        }

        using (window)
        using (var renderer = new SceneRenderer())
        using (var ui = new UiRenderer())
        {
            window.FocusChanged += world.SendApplicationFocus;
            var pilot = options.Autoplay ? new Pilot() : null;
            window.FeedPointer = pilot is null;
            GraphicsProbe.Fill();
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            var frames = 0;
            var shotTaken = false;
            while (!window.ShouldClose && !GameHost.BudgetReached(options, frames))
            {
                window.PollInput();
                var now = clock.Elapsed.TotalSeconds;
                var dt = (float)Math.Min(now - last, MaxFrameSeconds);
                last = now;
                pilot?.Feed(world, dt);
                world.Step(dt);
                frames++;

                window.BeginFrame();
                ui.Prepare(world, Engine.Rendering.Camera.Main);
                if (!ui.CoversScreen)
                {
                    renderer.Render();
                }

                ui.Draw(world, Engine.Rendering.Camera.Main);
                if (options.Screenshot is not null && GameHost.BudgetReached(options, frames))
                {
                    shotTaken = window.SaveScreenshot(options.Screenshot);
                }

                window.EndFrame();
            }

            if (options.Screenshot is not null && !shotTaken)
            {
                shotTaken = window.SaveScreenshot(options.Screenshot);
            }

            if (options.Screenshot is not null && !shotTaken)
            {
                Log.Error("Screenshot could not be written to " + options.Screenshot);
            }
        }

        return GameHost.ExitOk;
    }
}
