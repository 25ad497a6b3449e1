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

    public static void Reset()
    {
        QuitRequested = false;
        TargetFrameRate = 60;
        IsHeadless = true;
    }
}
