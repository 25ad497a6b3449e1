/*
 * Starts the built game with a bad option, an unusable data folder or an unusable save, and checks
 * that it ends by itself with the matching exit code and a readable message. Each test prepares
 * its obstacle inside a temp folder of its own, launches the game through GameProcess, waits for
 * the exit and only then reads the captured lines. The tests on a blocked or read-only save also
 * look at the disk afterwards, because a refusal must leave the save in place. Dispose removes the
 * folder, so permissions taken away by a test have to be given back first.
 */
using System.Runtime.Versioning;
using Brickworks.Desktop.Hosting;
using Microsoft.Data.Sqlite;

namespace Brickworks.Tests.Reliability;

/// <summary>Starts that cannot go ahead: one clear message, a non-zero exit, and the player's files left as they are.</summary>
public sealed class BadStartTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private readonly string folder = Directory.CreateTempSubdirectory("bw-badstart").FullName;

    [Theory]
    [InlineData("--no-such-option", "'--no-such-option'")]
    [InlineData("--frames", "'x'")]
    [InlineData("--window", "'tiny'")]
    public void ABadCommandLineIsAUsageMessageAndExitTwo(string option, string named)
    {
        // The faulty part is not always the option itself: "--frames" becomes "--headless --frames
        // x", and the message must then quote 'x'. The default arm passes the option on unchanged.
        var args = option switch
        {
            "--frames" => new[] { "--headless", "--frames", "x" },
            "--window" => new[] { "--window", "tiny" },
            _ => new[] { "--headless", option },
        };
        using var game = GameProcess.Start([.. args, "--data-dir", Path.Combine(folder, "data")]);

        Assert.Equal(GameHost.ExitUsage, game.WaitForExit(Timeout));
        Assert.Contains(game.Lines, l => l.Contains(named, StringComparison.Ordinal));
        Assert.Contains(game.Lines, l => l.StartsWith("Usage:", StringComparison.Ordinal));
        // Lines are trimmed when they are captured, so an indented stack trace line would start
        // with "at " here.
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("at ", StringComparison.Ordinal));
        Assert.False(Directory.Exists(Path.Combine(folder, "data")), "the data folder was made before the command line was checked");
    }

    [Fact]
    public void ADataFolderUnderAFileIsOneMessageNamingItAndExitThree()
    {
        var blocker = Path.Combine(folder, "file");
        // A path below a regular file cannot be created by any user, root included, so this case
        // needs no permission bits.
        File.WriteAllText(blocker, "x");
        var wanted = Path.Combine(blocker, "sub");
        using var game = GameProcess.Start("--headless", "--frames", "1", "--data-dir", wanted);

        Assert.Equal(GameHost.ExitDataFolder, game.WaitForExit(Timeout));
        // Both output streams are captured together, so a second message or a stack trace on
        // either one fails this.
        Assert.Single(game.Lines);
        Assert.Contains(wanted, game.Lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void ASaveThatCannotBeOpenedIsLeftAloneWithOneMessageAndExitThree()
    {
        // A folder where the save file should be: not damage, so nothing may be moved or replaced.
        var save = Path.Combine(folder, DataFolder.SaveFileName);
        Directory.CreateDirectory(save);
        using var game = GameProcess.Start("--headless", "--frames", "1", "--data-dir", folder);

        Assert.Equal(GameHost.ExitDataFolder, game.WaitForExit(Timeout));
        var message = Assert.Single(game.Lines, l => l.Contains(save, StringComparison.Ordinal));
        Assert.Contains("left as it is", message, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("at ", StringComparison.Ordinal));
        Assert.True(Directory.Exists(save));
        Assert.Empty(Directory.GetFileSystemEntries(folder, "*.damaged-*"));
    }

    [NotRootFact]
    [UnsupportedOSPlatform("windows")]
    public void AReadOnlyDataFolderIsOneMessageAndExitThree()
    {
        var data = Directory.CreateDirectory(Path.Combine(folder, "locked")).FullName;
        // Read and execute let the folder be listed and entered, but no file can be created in it.
        // Root is not held back by these bits.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            using var game = GameProcess.Start("--headless", "--frames", "1", "--data-dir", data);
            Assert.Equal(GameHost.ExitDataFolder, game.WaitForExit(Timeout));
            Assert.Single(game.Lines);
            Assert.Contains(data, game.Lines[0], StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assert throws, so that Dispose can delete whatever the folder
            // holds.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [NotRootFact]
    [UnsupportedOSPlatform("windows")]
    public void AReadOnlySaveIsLeftAloneWithOneMessageAndExitThree()
    {
        var save = Path.Combine(folder, DataFolder.SaveFileName);
        using (var store = Brickworks.Engine.Storage.SqlitePreferenceStore.Open(save))
        {
            store.SetInt("HomeCoinKey", 77);
            store.Save();
        }

        // Disposed connections may stay in the pool with the file open. Emptying it lets go of the
        // file before its bytes are taken as the reference.
        SqliteConnection.ClearAllPools();
        var before = File.ReadAllBytes(save);
        File.SetUnixFileMode(save, UnixFileMode.UserRead);
        try
        {
            using var game = GameProcess.Start("--headless", "--frames", "1", "--data-dir", folder);
            Assert.Equal(GameHost.ExitDataFolder, game.WaitForExit(Timeout));
            Assert.Contains(game.Lines, l => l.Contains(save, StringComparison.Ordinal) && l.Contains("left as it is", StringComparison.Ordinal));
            // Compares the content byte for byte, so a rewrite that kept the same values in
            // another layout would fail too.
            Assert.Equal(before, File.ReadAllBytes(save));
            Assert.Empty(Directory.GetFileSystemEntries(folder, "*.damaged-*"));
        }
        finally
        {
            File.SetUnixFileMode(save, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    public void Dispose()
    {
        // Pools go first: a pooled connection would keep the save open, and Windows refuses to
        // delete an open file.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }
}
