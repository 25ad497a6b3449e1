/*
 * Runs the game's benchmark as a separate process and checks the JSON object that follows "bench "
 * on the last output line. The headless test checks that the timings are usable numbers, that the
 * park is complete and that the files went into a bench subfolder. The windowed test needs a
 * display and checks the window size, the camera and the render time. Both take their data folder
 * from the same field, and Dispose deletes it.
 */
using System.Text.Json;
using Brickworks.Desktop.Hosting;
using Brickworks.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Brickworks.Tests.Reliability;

/// <summary>--headless --bench: a finished park played by the autopilot, measured, one "bench" line.</summary>
public sealed class BenchCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bw-bench").FullName;

    [Fact]
    public void AHeadlessBenchPlaysTheFinishedParkAndPrintsItsNumbersWithoutTouchingTheSave()
    {
        var save = Path.Combine(folder, DataFolder.SaveFileName);
        using var game = GameProcess.Start("--headless", "--bench", "--data-dir", folder);
        Assert.Equal(GameHost.ExitOk, game.WaitForExit(TimeSpan.FromMinutes(3)));

        // Other lines may come before the result, so only the last one is parsed, with its "bench
        // " prefix cut off.
        var line = game.Lines[^1];
        Assert.StartsWith("bench {", line, StringComparison.Ordinal);
        using var bench = JsonDocument.Parse(line["bench ".Length..]);
        var b = bench.RootElement;
        foreach (var name in new[] { "frameMeanUs", "frameP99Us", "allocBytesPerFrame", "startupMs", "flushMs" })
        {
            var value = b.GetProperty(name).GetDouble();
            Assert.True(double.IsFinite(value) && value >= 0, $"{name} = {value}");
        }

        Assert.Equal(Brickworks.Desktop.Bench.BenchRunner.MeasuredFrames, b.GetProperty("frames").GetInt32());
        // Without this check, a park with no floors would pass the next comparison as 0 equal to
        // 0.
        Assert.True(b.GetProperty("floorsTotal").GetInt32() > 0, "the park has no floors");
        Assert.Equal(b.GetProperty("floorsTotal").GetInt32(), b.GetProperty("floorsUnlocked").GetInt32());
        Assert.Equal(b.GetProperty("buildingsTotal").GetInt32(), b.GetProperty("buildingsDone").GetInt32());
        Assert.Equal(b.GetProperty("decorationsTotal").GetInt32(), b.GetProperty("decorationsDone").GetInt32());
        // Stricter than the loop above, which accepts zero: starting a process must take
        // measurable time.
        Assert.True(b.GetProperty("startupMs").GetDouble() > 0);

        // The bench keeps to its own folder: the player's save is never written.
        Assert.False(File.Exists(save));
        Assert.True(File.Exists(Path.Combine(folder, "bench", DataFolder.SaveFileName)));
    }

    [DisplayFact]
    public void AWindowedBenchAddsTheRenderTimeOfTheOverview()
    {
        // No "--headless" here, so the game opens a real window and has a render time to report.
        using var game = GameProcess.Start("--bench", "--data-dir", folder);
        Assert.Equal(GameHost.ExitOk, game.WaitForExit(TimeSpan.FromMinutes(3)));

        var line = game.Lines[^1];
        Assert.StartsWith("bench {", line, StringComparison.Ordinal);
        using var bench = JsonDocument.Parse(line["bench ".Length..]);
        var b = bench.RootElement;
        Assert.Equal("window", b.GetProperty("mode").GetString());
        Assert.True(b.GetProperty("overview").GetBoolean(), "the camera did not reach the overview");
        Assert.Equal(1280, b.GetProperty("width").GetInt32());
        Assert.Equal(720, b.GetProperty("height").GetInt32());
        var render = b.GetProperty("renderMedianMs").GetDouble();
        Assert.True(double.IsFinite(render) && render > 0, "renderMedianMs = " + render);
    }

    public void Dispose()
    {
        // Frees pooled database files before the folder is deleted, since an open file blocks
        // deletion on Windows.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }
}
