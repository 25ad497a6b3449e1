using Brickworks.Engine.Platform;

namespace Brickworks.Desktop.Hosting;

/// <summary>The folder that holds the save database, the log and analytics.</summary>
internal static class DataFolder
{
    public const string SaveFileName = "progress.db";
    public const string LogFileName = "brickworks.log";
    public const string LockFileName = "brickworks.lock";

    public static string DefaultPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "BrickworksPark");

    /// <summary>Creates the folder if needed (owner-only on Unix) and proves it can be written; returns an error text otherwise.</summary>
    public static string? Prepare(string path)
    {
        try
        {
            if (!Directory.Exists(path))
            {
                if (OperatingSystem.IsWindows())
                {
                    Directory.CreateDirectory(path);
                }
                else
                {
                    // The save and the log are the player's own: no other user reads them.
                    Directory.CreateDirectory(path, PrivateFiles.FolderMode);
                }
            }

            var probe = Path.Combine(path, ".write-check");
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The data folder '{path}' cannot be created or written: {ex.Message}";
        }
    }

    /// <summary>
    /// Takes the folder's lock for the whole run: an OS lock on a file, so a second copy on the same
    /// folder is refused and a crashed run leaves nothing that blocks the next one. Null when another
    /// process holds it; <paramref name="error"/> says why when the lock file cannot be made at all.
    /// </summary>
    public static FileStream? TryLock(string path, out string? error)
    {
        var file = Path.Combine(path, LockFileName);
        error = null;
        if (PrivateFiles.IsLink(file))
        {
            error = $"The data folder's lock file '{file}' is a symbolic link; remove it and start again.";
            return null;
        }

        try
        {
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = PrivateFiles.OwnerOnly;
            }

            return new FileStream(file, options);
        }
        catch (IOException)
        {
            // Held by another process (the OS says so, whatever the file's age).
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            error = $"The data folder's lock file '{file}' cannot be opened: {ex.Message}";
            return null;
        }
    }

    /// <summary>Deletes the saved progress (database and its journal files).</summary>
    public static void DeleteSave(string path)
    {
        foreach (var suffix in new[] { string.Empty, "-wal", "-shm" })
        {
            var file = Path.Combine(path, SaveFileName + suffix);
            if (File.Exists(file))
            {
                File.Delete(file);
            }
        }
    }
}
