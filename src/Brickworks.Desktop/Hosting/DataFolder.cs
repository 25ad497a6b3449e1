namespace Brickworks.Desktop.Hosting;

/// <summary>The folder that holds the save database, the log and analytics.</summary>
internal static class DataFolder
{
    public const string SaveFileName = "progress.db";
    public const string LogFileName = "brickworks.log";

    public static string DefaultPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "BrickworksPark");

    /// <summary>Creates the folder if needed and proves it can be written; returns an error text otherwise.</summary>
    public static string? Prepare(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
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
