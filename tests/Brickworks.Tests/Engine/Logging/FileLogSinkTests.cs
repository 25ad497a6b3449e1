/*
 * Tests the file log sink against real files: failed writes, unusable paths, rollover at a size
 * cap, and text that could break the one-line-per-entry format. Each test gets its own temporary
 * folder, as xUnit creates a new instance per test and calls Dispose afterwards to delete it. A
 * sink that cannot write reports through IsOpen, LastError or the Failed event and does not throw
 * into the caller.
 */
using Brickworks.Engine.Logging;

namespace Brickworks.Tests.Engine.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bw-log").FullName;

    private string LogPath => Path.Combine(folder, "brickworks.log");

    [Fact]
    public void AFullDiskNeverThrowsAndIsReportedOnceForTheOutage()
    {
        // The device exists on Linux; on other systems the test passes without checking anything.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        // Every write to /dev/full fails with "No space left on device".
        using var sink = new FileLogSink("/dev/full");
        var reasons = new List<string>();
        sink.Failed += reasons.Add;
        for (var i = 0; i < 50; i++)
        {
            sink.Write(LogLevel.Error, "line " + i);
        }

        sink.Flush();
        var reason = Assert.Single(reasons);
        Assert.Contains("space", reason, StringComparison.OrdinalIgnoreCase);
        Assert.False(sink.IsOpen);
    }

    [Fact]
    public void AFolderInPlaceOfTheFileLeavesTheSinkClosedAndQuiet()
    {
        Directory.CreateDirectory(LogPath);
        using var sink = new FileLogSink(LogPath);

        Assert.False(sink.IsOpen);
        Assert.NotNull(sink.LastError);
        // Writing to a closed sink must do nothing; an exception here would fail the test.
        sink.Write(LogLevel.Error, "nowhere to go");
    }

    [Fact]
    public void ALinkInPlaceOfTheFileIsNotFollowed()
    {
        var outside = Path.Combine(folder, "outside.txt");
        File.WriteAllText(outside, "mine\n");
        File.CreateSymbolicLink(LogPath, outside);

        using var sink = new FileLogSink(LogPath);
        sink.Write(LogLevel.Error, "must not land outside");

        Assert.False(sink.IsOpen);
        Assert.Equal("mine\n", File.ReadAllText(outside));
    }

    /// <summary>
    /// The message text and line breaks alone come to over 200,000 bytes, more than three times the
    /// 65,536 byte cap, so the file rolls over repeatedly. Only the current file and one ".1" file
    /// may remain, each about a cap long at most; the extra 1024 bytes allow for a line that
    /// crosses the limit.
    /// </summary>
    [Fact]
    public void APastTheCapFileMovesAsideSoTheLogKeepsTheLatestLinesWithinTwiceTheCap()
    {
        const long cap = 64 * 1024;
        // The block disposes the sink before the files are measured and read.
        using (var sink = new FileLogSink(LogPath, cap))
        {
            for (var i = 0; i < 20_000; i++)
            {
                sink.Write(LogLevel.Message, "line " + i);
            }
        }

        var current = new FileInfo(LogPath);
        var previous = new FileInfo(LogPath + ".1");
        Assert.True(previous.Exists);
        Assert.InRange(current.Length + previous.Length, cap, 2 * cap + 1024);
        Assert.EndsWith(" I line 19999", File.ReadAllLines(LogPath)[^1], StringComparison.Ordinal);
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.EndsWith(".2", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoredValueWithLineBreaksStaysOnOneLogLine()
    {
        using (var sink = new FileLogSink(LogPath))
        {
            Log.AddSink(sink);
            try
            {
                Log.Error("TimeMgr: key holds \"x\n2026-01-01T00:00:00.000Z E Save database: FORGED LINE\r\u2028\", not a date-time");
            }
            finally
            {
                // Log is static, so a sink left registered would go on receiving lines from other
                // tests after its disposal.
                Log.RemoveSink(sink);
            }
        }

        var line = Assert.Single(File.ReadAllLines(LogPath));
        // ReadAllLines splits at \n and \r but not at U+2028, so the single line above does not
        // prove that character was escaped; this check does.
        Assert.Contains("x\\n2026-01-01T00:00:00.000Z E Save database: FORGED LINE\\r\\u2028", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(LogText.MaxValueLength + 1, LogText.MaxValueLength)]
    [InlineData(1_000_000, LogText.MaxValueLength)]
    public void QuotedValuesAreCutToABoundedLength(int length, int kept)
    {
        var value = LogText.Value(new string('a', length));

        Assert.StartsWith(new string('a', kept), value, StringComparison.Ordinal);
        Assert.Equal(kept, value.TakeWhile(c => c == 'a').Count());
        // The spare 40 characters leave room for whatever the cut adds after the kept text.
        Assert.True(value.Length < LogText.MaxValueLength + 40);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
