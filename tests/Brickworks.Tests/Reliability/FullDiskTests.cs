/*
 * Mounts a 3 MiB memory disk, lets the game play on it, fills it, frees it and checks that
 * progress made meanwhile reaches the save. The test follows the game through its SaveHealth
 * lines: one reports the failure, a later one the recovery, and only then is the game asked to
 * quit. The summary of that run is compared with the save file and with the summary of a second
 * start. The mounted flag tells Dispose whether there is a disk to detach before the folder is
 * deleted.
 */
using System.Diagnostics;
using System.Text.Json;
using Brickworks.Desktop.Hosting;

namespace Brickworks.Tests.Reliability;

/// <summary>The real game on a small disk that fills up during play and empties again.</summary>
public sealed class FullDiskTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly string root = Directory.CreateTempSubdirectory("bw-full").FullName;
    /// <summary>
    /// Set only after the mount succeeded, so a failed mount is not followed by an unmount that
    /// would fail as well.
    /// </summary>
    private bool mounted;

    private string Disk => Path.Combine(root, "disk");

    [MountFact]
    public void AFullDiskNeitherStopsTheGameNorLosesWhatItCouldNotSaveYet()
    {
        Directory.CreateDirectory(Disk);
        Run("mount", "-t", "tmpfs", "-o", "size=3m", "tmpfs", Disk);
        mounted = true;
        var data = Path.Combine(Disk, "data");
        // Kept outside the small disk, so the full disk cannot stop the UI dump that the last
        // assert reads.
        var ui = Path.Combine(root, "ui.json");
        using var game = GameProcess.Start("--headless", "--verbose", "--autoplay", "--seconds", "1000000", "--data-dir", data, "--ui-dump", ui);
        game.WaitForLine("init over", Timeout);

        var filler = Path.Combine(Disk, "filler");
        Fill(filler);
        game.WaitForLine("SaveHealth: saving failed", Timeout);
        // Gives the game another 1.5 seconds on the full disk, to catch a crash that comes after
        // the first failed save.
        System.Threading.Thread.Sleep(1500);
        Assert.False(game.HasExited, "the game stopped on the full disk:\n" + game.Output);

        // Frees the space while the game is still running, so it has to recover without a restart.
        File.Delete(filler);
        game.WaitForLine("SaveHealth: saving works again", Timeout);
        game.Terminate();

        Assert.Equal(GameHost.ExitOk, game.WaitForExit(Timeout));
        // One line for the whole outage: repeated failures must not be logged each time.
        Assert.Single(game.Lines, l => l.Contains("SaveHealth: saving failed", StringComparison.Ordinal));
        Assert.Single(game.Lines, l => l.Contains("the save failed", StringComparison.Ordinal));
        var save = Path.Combine(data, DataFolder.SaveFileName);
        Assert.Equal("ok", SavedState.IntegrityCheck(save));
        using var before = JsonDocument.Parse(game.Lines[^1]["summary ".Length..]);

        // Everything played through the outage is there on the next start. Coins are read from the file: the next
        // run is already playing on, its vehicle paying or selling where it was left.
        Assert.Equal(before.RootElement.GetProperty("coins").GetInt32(), SavedState.TryRead(save)?.Coins);
        using var next = GameProcess.Start("--headless", "--frames", "30", "--data-dir", data);
        Assert.Equal(GameHost.ExitOk, next.WaitForExit(Timeout));
        using var after = JsonDocument.Parse(next.Lines[^1]["summary ".Length..]);
        // Nothing is lost; in its 30 frames the resumed vehicle may finish the site it was paying into.
        foreach (var key in new[] { "floorsUnlocked", "buildingsDone", "decorationsDone", "tutorialStep" })
        {
            var was = before.RootElement.GetProperty(key).GetInt32();
            var now = after.RootElement.GetProperty(key).GetInt32();
            // With 4 buildings done at the end of the outage run, the next start may report 4 or
            // 5. A 3 means lost progress, and 6 is more than one finished site explains.
            Assert.True(now >= was && now <= was + 1, $"{key}: {was} at the end of the outage run, {now} on the next start");
        }

        Assert.Contains("NoticeWindow", File.ReadAllText(ui), StringComparison.Ordinal);
    }

    public void Dispose()
    {
        if (mounted)
        {
            // The lazy option detaches the disk even if something still uses it. Until it is
            // detached, the mount point cannot be deleted.
            Run("umount", "-l", Disk);
        }

        Directory.Delete(root, recursive: true);
    }

    /// <summary>Writes until the disk says it is full.</summary>
    private static void Fill(string path)
    {
        // Writes 64 KiB at a time and flushes each block to the system, so the shortage surfaces
        // as an IOException, which ends the loop. The file stays behind and holds the space until
        // the caller deletes it.
        var block = new byte[64 * 1024];
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    private static void Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException(command + " did not start");
        process.WaitForExit();
        // Turns a failed command into a test failure that shows its error text, so a test never
        // goes on without its disk.
        Assert.True(process.ExitCode == 0, command + " failed: " + process.StandardError.ReadToEnd());
    }
}
