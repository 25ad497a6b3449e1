/*
 * Puts awkward objects where the game expects its own files, such as folders, symbolic links, a
 * named pipe or an oversized file, and checks that the game still runs to a normal exit. The links
 * point to a file outside the data folder whose known text must be unchanged afterwards, which
 * shows that nothing was written through them. Another check starts the game under an open umask
 * and reads the resulting Unix modes. Each test creates its obstacle before the launch and
 * inspects the files after the exit.
 */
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
        // A folder cannot be opened as a file at all, while a link can be opened and would lead
        // the log into the outside file. Both must end in the same fallback.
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
        // Shows that play really started and logged to the console, beyond the one warning about
        // the log path.
        Assert.Contains(game.Lines, l => l == "init over");
        Assert.Equal("not the game's\n", File.ReadAllText(Outside));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void UnderAnOpenUmaskTheFolderAndFilesAreOwnerOnlyAndALinkedAnalyticsFileIsNotFollowed()
    {
        // The attribute above only informs the platform analyzer and does not skip the test, so
        // Windows has to leave here.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var linked = Path.Combine(root, "linked");
        Directory.CreateDirectory(linked);
        File.WriteAllText(Outside, "not the game's\n");
        File.CreateSymbolicLink(Path.Combine(linked, JsonLinesAnalyticsProvider.FileName), Outside);

        // With umask 000 the system takes no permission bits away, so owner-only modes can only
        // come from what the game itself asks for.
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
        // Read, write and execute for the owner alone, 0700. The files below must be 0600, without
        // execute.
        Assert.Equal(rw | UnixFileMode.UserExecute, File.GetUnixFileMode(Data));
        foreach (var name in new[] { DataFolder.SaveFileName, DataFolder.LogFileName, DataFolder.LockFileName, JsonLinesAnalyticsProvider.FileName })
        {
            // The name is in both tuples only so that a failure shows which file has the wrong
            // mode.
            Assert.Equal((name, rw), (name, File.GetUnixFileMode(Path.Combine(Data, name))));
        }

        Assert.Equal("not the game's\n", File.ReadAllText(Outside));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("huge")]
    public void AnAdsSettingsFileThatIsAPipeOrHugeNeitherHoldsUpTheStartNorIsRead(string kind)
    {
        if (kind == "pipe" && OperatingSystem.IsWindows())
        {
            return;
        }

        Directory.CreateDirectory(Data);
        var ads = Path.Combine(Data, Brickworks.Game.Ads.Sdk.DesktopAdSettings.FileName);
        if (kind == "pipe")
        {
            // Opening a pipe for reading normally blocks until a writer appears, and none ever
            // does here. A plain open would hang the start until the 30-second limit below fails
            // the test.
            using var mk = System.Diagnostics.Process.Start("mkfifo", ads);
            mk.WaitForExit();
        }
        else
        {
            // Well-formed JSON with a single title of 2 MiB, so its size is the reason to turn it
            // down, not its syntax.
            File.WriteAllText(ads, "{\"fill\": 0.0, \"titles\": [\"" + new string('x', 2 * 1024 * 1024) + "\"]}");
        }

        using var game = GameProcess.Start("--headless", "--frames", "30", "--data-dir", Data);

        Assert.Equal(GameHost.ExitOk, game.WaitForExit(TimeSpan.FromSeconds(30)));
        var warning = Assert.Single(game.Lines, l => l.Contains(ads, StringComparison.Ordinal));
        Assert.Contains("using the defaults", warning, StringComparison.Ordinal);
        // The path and the reason fit in 400 characters; a message quoting the 2 MiB title would
        // not.
        Assert.True(warning.Length < 400, "the warning quoted the file");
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
