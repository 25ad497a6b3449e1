/*
 * Stores an oversized text with line breaks under a key of the save, then runs the game twice and
 * reads its log file. The first run must report the value in one short, properly stamped line; the
 * second must not report it again, which shows that it was repaired. The database has to be closed
 * and its pool cleared before the game opens the same file.
 */
using System.Text.RegularExpressions;
using Brickworks.Desktop.Hosting;
using Brickworks.Engine.Storage;
using Brickworks.Game.Economy;
using Brickworks.Game.Time;
using Microsoft.Data.Sqlite;

namespace Brickworks.Tests.Reliability;

/// <summary>What a bad stored value can do to the real game's log: forge no line, stay short, and be repaired once.</summary>
public sealed partial class LogSafetyTests : IDisposable
{
    /// <summary>
    /// The text after the first line break looks like a real log entry with stamp and level.
    /// Written out raw, it would pass the StampedLine pattern.
    /// </summary>
    private const string Forged = "x\n2026-01-01T00:00:00.000Z E Save database: FORGED LINE, your save was deleted\r\n";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly string folder = Directory.CreateTempSubdirectory("bw-logsafe").FullName;

    private string LogPath => Path.Combine(folder, DataFolder.LogFileName);

    [Theory]
    [InlineData(TimeMgr.LeaveGameTimeKey)]
    [InlineData(TimeMgr.GameTimeKey)]
    [InlineData(RateMgr.LAST_RATE_TIME_KEY)]
    public void AHugeStoredValueWithLineBreaksIsOneShortLineAndIsRepairedByTheFirstStart(string key)
    {
        using (var s = SqlitePreferenceStore.Open(Path.Combine(folder, DataFolder.SaveFileName)))
        {
            s.SetString(key, Forged + new string('A', 1024 * 1024));
            s.Save();
        }

        SqliteConnection.ClearAllPools();

        Run();
        var first = File.ReadAllLines(LogPath);
        Assert.All(first, l => Assert.Matches(StampedLine(), l));
        // This catches such a forged entry: a genuine report names the key on the same line, while
        // a broken-off piece does not.
        Assert.DoesNotContain(first, l => l.Contains("FORGED", StringComparison.Ordinal) && !l.Contains(key, StringComparison.Ordinal));
        Assert.Single(first, l => l.Contains(key, StringComparison.Ordinal) && l.Contains("FORGED", StringComparison.Ordinal));
        // The stored value is over 1 MiB, so a log below 64 KiB cannot contain it in full.
        Assert.True(new FileInfo(LogPath).Length < 64 * 1024, "the log took the bad value whole");

        Run();
        // Skips the lines counted after the first run, leaving only what the second one appended.
        var second = File.ReadAllLines(LogPath)[first.Length..];
        Assert.DoesNotContain(second, l => l.Contains("FORGED", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Matches a UTC stamp with milliseconds and a level letter, such as "2026-01-01T00:00:00.000Z
    /// E ".
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z [IWE] ")]
    private static partial Regex StampedLine();

    private void Run()
    {
        using var game = GameProcess.Start("--headless", "--seconds", "2", "--data-dir", folder);
        Assert.Equal(GameHost.ExitOk, game.WaitForExit(Timeout));
    }
}
