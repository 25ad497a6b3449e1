namespace Brickworks.Engine.Platform;

/// <summary>Process-level facts and requests: the data folder, the wish to quit, the target frame rate.</summary>
public static class Application
{
    /// <summary>Folder for the save database, the log and analytics.</summary>
    public static string PersistentDataPath { get; set; } = Path.GetTempPath();

    public static bool QuitRequested { get; private set; }

    public static int TargetFrameRate { get; set; } = 60;

    public static bool IsHeadless { get; set; } = true;

    public static string Version { get; set; } = "1.0.0";

    /// <summary>Network reachability as the runtime reports it.</summary>
    public static Func<bool> IsNetworkAvailable { get; set; } = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>The game asked to start over with its saved progress wiped (settings kept); the host reboots it.</summary>
    public static bool ProgressResetRequested { get; private set; }

    /// <summary>Asks the host to end this run, wipe the saved progress and start a fresh game in the same window.</summary>
    public static void RequestProgressReset() => ProgressResetRequested = true;

    public static void Reset()
    {
        QuitRequested = false;
        ProgressResetRequested = false;
        TargetFrameRate = 60;
        IsHeadless = true;
    }
}
