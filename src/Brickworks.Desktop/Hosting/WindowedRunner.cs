using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;

namespace Brickworks.Desktop.Hosting;

/// <summary>Runs the game in a native window.</summary>
internal static class WindowedRunner
{
    /// <summary>Null when a display is there to open a window on; otherwise the message to print.</summary>
    public static string? CheckDisplay()
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return "No display is available to open the game window. Run with --headless, or under a virtual display (xvfb-run).";
        }

        return null;
    }

    public static int Run(World world, HostOptions options, string dataPath)
    {
        Log.Error("The window is not available in this build yet; run with --headless.");
        return GameHost.ExitNoDisplay;
    }
}
