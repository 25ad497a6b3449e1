using Brickworks.Desktop.Autopilot;
using Brickworks.Engine.Core;

namespace Brickworks.Desktop.Hosting;

/// <summary>Runs fixed 1/60 s frames as fast as the CPU allows, with no window and no native library.</summary>
internal static class HeadlessRunner
{
    public static int Run(World world, HostOptions options)
    {
        var frames = 0;
        var pilot = options.Autoplay ? new Pilot(options.AutoplayHints) : null;
        while (!GameHost.BudgetReached(options, frames))
        {
            GameHost.BeginInputFrame();
            pilot?.Feed(world, GameHost.HeadlessFrameSeconds);
            world.Step(GameHost.HeadlessFrameSeconds);
            frames++;
        }

        return GameHost.ExitOk;
    }
}
