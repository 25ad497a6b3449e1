using System.Diagnostics;
using Brickworks.Desktop.Audio;
using Brickworks.Desktop.Autopilot;
using Brickworks.Desktop.Platform;
using Brickworks.Desktop.Rendering;
using Brickworks.Desktop.Scripting;
using Brickworks.Desktop.UI;
using Brickworks.Engine.Logging;

namespace Brickworks.Desktop.Hosting;

/// <summary>Runs the game in a native window: input, a frame of the world, the scene and the UI drawn.</summary>
internal static class WindowedRunner
{
    /// <summary>Longest frame the game is allowed to see, so a stall (a dragged window) does not jump the park.</summary>
    private const float MaxFrameSeconds = 0.1f;

    /// <summary>Null when a display is there to open a window on; otherwise the message to print.</summary>
    public static string? CheckDisplay() => DesktopWindow.FindDisplayProblem();

    /// <summary>
    /// Opens the window and its renderers while <paramref name="boot"/> builds the park, then plays. The
    /// first frame shows the loading screen; the scene is drawn once the screen no longer hides it.
    /// </summary>
    public static int Run(BackgroundBoot<GameSession> boot, HostOptions options, string dataPath, InputScript? script)
    {
        // The font's glyphs need no window: they are rasterised while it opens.
        var glyphs = UiFontGlyphs.ComposeAhead(UiFontSet.PixelSizes);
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
            UiFontGlyphs.Drop(glyphs);
            Console.Error.WriteLine(ex.Message);
            return GameHost.ExitNoDisplay;
        }

        SceneRenderer? renderer = null;
        UiRenderer? ui = null;
        ScaledFrame? frameView = null;
        using (window)
        {
            try
            {
                ui = new UiRenderer(glyphs.GetAwaiter().GetResult());
                frameView = new ScaledFrame();
                var session = boot.Result;
                var world = session.World;
                using var audio = AudioOutputs.Open(options);
                window.FocusChanged += focused => session.World.SendApplicationFocus(focused);
                var pilot = options.Autoplay ? new Pilot(options.AutoplayHints) : null;
                var player = script is null ? null : new InputScriptPlayer(script);
                window.FeedPointer = pilot is null && player is not { OwnsPointer: true };
                window.FeedGamepad = player is not { OwnsGamepad: true };
                window.HeldElsewhere = player is null ? null : player.IsHeld;
                GraphicsProbe.Fill();
                var clock = Stopwatch.StartNew();
                var last = clock.Elapsed.TotalSeconds;
                var frames = 0;
                var shotTaken = false;
                while (!window.ShouldClose && !GameHost.BudgetReached(options, frames))
                {
                    if (GameSession.RestartWanted)
                    {
                        // A fresh park needs fresh GPU copies; the old ones belong to the dropped world.
                        renderer?.Dispose();
                        renderer = null;
                        ui.Dispose();
                        world = session.Restart();
                        ui = new UiRenderer();
                        pilot = options.Autoplay ? new Pilot(options.AutoplayHints) : null;
                    }

                    window.PollInput();
                    player?.Feed(setKeys: false);
                    var now = clock.Elapsed.TotalSeconds;
                    var dt = (float)Math.Min(now - last, MaxFrameSeconds);
                    last = now;
                    pilot?.Feed(world, dt);
                    world.Step(dt);
                    audio.AfterFrame(dt);
                    frames++;

                    // Sorting the scene and the UI draws nothing: it runs while the last frame is still being coloured.
                    ui.Prepare(world, Engine.Rendering.Camera.Main);
                    if (!ui.CoversScreen)
                    {
                        // Made when the scene first shows: the start's first frames are the loading screen alone.
                        renderer ??= new SceneRenderer();
                        frameView.Prepare(renderer);
                    }

                    window.Present();
                    window.BeginFrame();
                    if (!ui.CoversScreen)
                    {
                        frameView.Render(renderer!);
                    }

                    ui.Draw(world, Engine.Rendering.Camera.Main);
                    FrameRate.Draw(window.FramesPerSecond);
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
            finally
            {
                frameView?.Dispose();
                ui?.Dispose();
                renderer?.Dispose();
            }
        }

        return GameHost.ExitOk;
    }
}
