using Brickworks.Desktop.Audio;
using Brickworks.Desktop.Autopilot;
using Brickworks.Desktop.Scripting;
using Brickworks.Engine.Platform;

namespace Brickworks.Desktop.Hosting;

/// <summary>Runs fixed 1/60 s frames as fast as the CPU allows, with no window and no native library.</summary>
internal static class HeadlessRunner
{
    public static int Run(GameSession session, HostOptions options, InputScript? script, IAudioOutput audio)
    {
        var world = session.World;
        var frames = 0;
        var pilot = options.Autoplay ? new Pilot(options.AutoplayHints) : null;
        var player = script is null ? null : new InputScriptPlayer(script);
        while (!GameHost.BudgetReached(options, frames))
        {
            if (GameSession.RestartWanted)
            {
                world = session.Restart();
                pilot = options.Autoplay ? new Pilot(options.AutoplayHints) : null;
            }

            GameHost.BeginInputFrame();
            ApplyScreenRequests();
            player?.Feed(setKeys: true);

            pilot?.Feed(world, GameHost.HeadlessFrameSeconds);
            world.Step(GameHost.HeadlessFrameSeconds);
            audio.AfterFrame(GameHost.HeadlessFrameSeconds);
            frames++;
        }

        return GameHost.ExitOk;
    }

    // No window to change: what the game asks for is simply what the screen now is.
    private static void ApplyScreenRequests()
    {
        if (Screen.RequestedSize is { } size)
        {
            Screen.RequestedSize = null;
            Screen.Width = size.Width;
            Screen.Height = size.Height;
        }

        if (Screen.RequestedFullScreen is { } full)
        {
            Screen.RequestedFullScreen = null;
            Screen.FullScreen = full;
        }
    }
}
