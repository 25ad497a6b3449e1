using Brickworks.Engine.Logging;

namespace Brickworks.Game.Save;

/// <summary>
/// Whether the last flush reached the disk. When it did not (a full disk, a file that turned read-only)
/// the player is told once per run, play goes on, the changes stay pending in the store and the driver
/// tries again every <see cref="RetrySeconds"/> until a flush gets through.
/// </summary>
public static class SaveHealth
{
    /// <summary>Seconds between flush attempts while saving fails.</summary>
    public const float RetrySeconds = 5f;

    public const string FailingText = "Progress can't be saved right now (disk full?). Play on: it is saved once there is room.";

    public const string RecoveredText = "Progress saved again.";

    /// <summary>True from a failed flush until one gets through.</summary>
    public static bool Failing { get; private set; }

    /// <summary>True once the player has been told about a failure in this run.</summary>
    public static bool Told { get; private set; }

    /// <summary>Shows a short text to the player; the UI fills it in.</summary>
    public static Action<string>? Notify { get; set; }

    /// <summary>Takes the outcome of one flush.</summary>
    public static void Report(bool failed)
    {
        if (failed == Failing)
        {
            return;
        }

        Failing = failed;
        if (failed)
        {
            Log.Warning("SaveHealth: saving failed; play goes on and the save is tried again every " + RetrySeconds + " s");
            if (!Told)
            {
                Told = true;
                Notify?.Invoke(FailingText);
            }
        }
        else
        {
            Log.Message("SaveHealth: saving works again; everything pending was written");
            Notify?.Invoke(RecoveredText);
        }
    }

    internal static void ResetStatics()
    {
        Failing = false;
        Told = false;
        Notify = null;
    }
}
