/*
 * Checks who may use a data folder by running real game processes against it. In one test a second
 * copy starts while the first is playing and must leave with its own exit code and one message,
 * after which the first still quits cleanly with a sound save. In the other the first game is
 * killed, and the lock file it leaves must not keep the next one out. Both wait for "init over"
 * before the next step, so the first game is known to be running.
 */
using Brickworks.Desktop.Hosting;

namespace Brickworks.Tests.Reliability;

/// <summary>Two real copies of the game on one data folder: the second is refused before it reads or deletes anything.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly string folder = Directory.CreateTempSubdirectory("bw-lock").FullName;

    private string SavePath => Path.Combine(folder, DataFolder.SaveFileName);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondCopyExitsAtOnceAndLeavesTheRunningGameAndItsSaveAlone(bool reset)
    {
        // A million seconds is far beyond the timeouts here, so this copy plays until the test
        // ends it.
        using var first = GameProcess.Start("--headless", "--verbose", "--autoplay", "--seconds", "1000000", "--data-dir", folder);
        // Without this wait the two copies would race, and the second might get the folder first.
        first.WaitForLine("init over", Timeout);

        // The "--reset" case matters most: a reset carried out before the folder check would
        // delete the save in use.
        using var second = GameProcess.Start(reset
            ? new[] { "--headless", "--frames", "10", "--reset", "--data-dir", folder }
            : new[] { "--headless", "--frames", "10", "--data-dir", folder });

        Assert.Equal(GameHost.ExitAlreadyRunning, second.WaitForExit(Timeout));
        var line = Assert.Single(second.Lines);
        Assert.Contains("already running on this data folder", line, StringComparison.Ordinal);
        Assert.Contains(folder, line, StringComparison.Ordinal);
        Assert.True(File.Exists(SavePath), "the second copy deleted the save of the running game");
        Assert.False(first.HasExited);

        // Asks for a clean quit, so the exit code and summary show that the first copy was not
        // disturbed.
        first.Terminate();
        Assert.Equal(GameHost.ExitOk, first.WaitForExit(Timeout));
        Assert.StartsWith("summary ", first.Lines[^1], StringComparison.Ordinal);
        Assert.Equal("ok", SavedState.IntegrityCheck(SavePath));
    }

    [Fact]
    public void TheLockOfAKilledGameNeverBlocksTheNextStart()
    {
        using (var killed = GameProcess.Start("--headless", "--verbose", "--autoplay", "--seconds", "1000000", "--data-dir", folder))
        {
            killed.WaitForLine("init over", Timeout);
            killed.Kill();
        }

        // A precondition: if the file were gone, the start below would prove nothing about
        // leftover locks.
        Assert.True(File.Exists(Path.Combine(folder, DataFolder.LockFileName)), "the killed game left no lock file to test against");
        using var next = GameProcess.Start("--headless", "--frames", "30", "--reset", "--data-dir", folder);
        Assert.Equal(GameHost.ExitOk, next.WaitForExit(Timeout));
        Assert.StartsWith("summary ", next.Lines[^1], StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A process still closing its files; the temp folder is cleaned later.
        }
    }
}
