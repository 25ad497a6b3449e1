using System.Runtime.Versioning;
using Brickworks.Desktop.Hosting;
using Brickworks.Game.Ads.Analytics;

namespace Brickworks.Tests.Reliability;

/// <summary>
/// The files the real game writes in its data folder: a log that cannot be opened never stops it, nothing
/// is written through a link, and on Unix the folder and files are the player's alone whatever the umask.
/// </summary>
public sealed class DataFileSafetyTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly string root = Directory.CreateTempSubdirectory("bw-files").FullName;

    private string Data => Path.Combine(root, "data");

    private string Outside => Path.Combine(root, "outside.txt");

    [Theory]
    [InlineData("folder")]
    [InlineData("link")]
    public void ALogFileThatCannotBeUsedFallsBackToTheConsoleAndTheGamePlaysOn(string blocker)
    {
        Directory.CreateDirectory(Data);
        var log = Path.Combine(Data, DataFolder.LogFileName);
        File.WriteAllText(Outside, "not the game's\n");
        if (blocker == "folder")
        {
            Directory.CreateDirectory(log);
        }
        else
        {
            File.CreateSymbolicLink(log, Outside);
        }

        using var game = GameProcess.Start("--headless", "--seconds", "5", "--data-dir", Data);

        Assert.Equal(GameHost.ExitOk, game.WaitForExit(Timeout));
        Assert.StartsWith("summary ", game.Lines[^1], StringComparison.Ordinal);
        Assert.Contains(game.Lines, l => l.Contains(log, StringComparison.Ordinal) && l.Contains("console", StringComparison.Ordinal));
        Assert.Contains(game.Lines, l => l == "init over");
        Assert.Equal("not the game's\n", File.ReadAllText(Outside));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void UnderAnOpenUmaskTheFolderAndFilesAreOwnerOnlyAndALinkedAnalyticsFileIsNotFollowed()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var linked = Path.Combine(root, "linked");
        Directory.CreateDirectory(linked);
        File.WriteAllText(Outside, "not the game's\n");
        File.CreateSymbolicLink(Path.Combine(linked, JsonLinesAnalyticsProvider.FileName), Outside);

        using (var fresh = GameProcess.Start(environment: null, umask: "000", "--headless", "--autoplay", "--seconds", "40", "--data-dir", Data))
        {
            Assert.Equal(GameHost.ExitOk, fresh.WaitForExit(Timeout));
        }

        using (var withLink = GameProcess.Start(environment: null, umask: "000", "--headless", "--autoplay", "--seconds", "40", "--data-dir", linked))
        {
            Assert.Equal(GameHost.ExitOk, withLink.WaitForExit(Timeout));
            Assert.Contains(withLink.Lines, l => l.Contains("symbolic link", StringComparison.Ordinal));
        }

        const UnixFileMode rw = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(rw | UnixFileMode.UserExecute, File.GetUnixFileMode(Data));
        foreach (var name in new[] { DataFolder.SaveFileName, DataFolder.LogFileName, DataFolder.LockFileName, JsonLinesAnalyticsProvider.FileName })
        {
            Assert.Equal((name, rw), (name, File.GetUnixFileMode(Path.Combine(Data, name))));
        }

        Assert.Equal("not the game's\n", File.ReadAllText(Outside));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A process still closing its files; the temp folder is cleaned later.
        }
    }
}
