using System.Diagnostics;
using System.Text.Json;
using Brickworks.Desktop.Hosting;
using Brickworks.Game.Vehicle;
using Microsoft.Data.Sqlite;

namespace Brickworks.Tests.Reliability;

/// <summary>The real executable killed without warning in the middle of play keeps a sound save it can go on from.</summary>
public sealed class CrashSafetyTests : IDisposable
{
    /// <summary>Play seconds the save must show before the kill: past the second 30-second flush.</summary>
    private const double PlayedBeforeKill = 45;

    private const int Rounds = 3;

    private static readonly TimeSpan RoundTimeout = TimeSpan.FromSeconds(60);

    private readonly string folder = Directory.CreateTempSubdirectory("bw-crash").FullName;

    private string SavePath => Path.Combine(folder, DataFolder.SaveFileName);

    [Fact]
    public void AGameKilledDuringPlayKeepsASoundSaveAndTheNextStartGoesOnFromIt()
    {
        SavedState? previous = null;
        for (var round = 0; round < Rounds; round++)
        {
            var floor = previous?.PlaySeconds ?? 0.0;
            SavedState lastSeen;
            using (var game = GameProcess.Start("--headless", "--autoplay", "--data-dir", folder, "--seed", (round + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)))
            {
                lastSeen = WaitForPlay(game, floor + PlayedBeforeKill);
                game.Kill();
            }

            Assert.Equal("ok", SavedState.IntegrityCheck(SavePath));
            var afterKill = SavedState.TryRead(SavePath) ?? throw new Xunit.Sdk.XunitException("the save cannot be read after the kill");
            afterKill.AssertNotBehind(lastSeen, $"round {round}, after the kill");
            if (previous is not null)
            {
                afterKill.AssertNotBehind(previous, $"round {round}, against the round before");
            }

            previous = afterKill;
        }

        // A clean start over the killed run's save: its state is what the last flush left, or ahead of it. The vehicle
        // starts at its spawn point: put back where it was killed it may stand on a site and pay at once, which is
        // spending, not a save going back.
        ForgetVehiclePlace();
        using var next = GameProcess.Start("--headless", "--frames", "30", "--data-dir", folder, "--seed", "9");
        Assert.Equal(GameHost.ExitOk, next.WaitForExit(RoundTimeout));
        var summaryLine = next.Lines[^1];
        Assert.StartsWith("summary ", summaryLine, StringComparison.Ordinal);
        using var summary = JsonDocument.Parse(summaryLine["summary ".Length..]);
        var s = summary.RootElement;
        Assert.True(s.GetProperty("initialised").GetBoolean());
        Assert.True(s.GetProperty("coins").GetInt32() >= previous!.Coins, "coins went back");
        Assert.True(s.GetProperty("bricks").GetInt32() >= previous.Bricks, "bricks went back");
        Assert.True(s.GetProperty("floorsUnlocked").GetInt32() >= previous.FloorsUnlocked, "floors went back");
        Assert.True(s.GetProperty("buildingsDone").GetInt32() >= previous.BuildingsDone, "buildings went back");
        Assert.True(s.GetProperty("decorationsDone").GetInt32() >= previous.DecorationsDone, "decorations went back");
        Assert.True(s.GetProperty("tutorialStep").GetInt32() >= previous.TutorialStep, "the tutorial went back");
        Assert.DoesNotContain(next.Lines, l => l.Contains("cannot be read", StringComparison.Ordinal));
        var final = SavedState.TryRead(SavePath)!;
        final.AssertNotBehind(previous, "after the clean start");
    }

    private void ForgetVehiclePlace()
    {
        using var connection = new SqliteConnection("Data Source=" + SavePath);
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "DELETE FROM prefs WHERE key IN ($x, $z, $yaw)";
        cmd.Parameters.AddWithValue("$x", CarResume.PosXKey);
        cmd.Parameters.AddWithValue("$z", CarResume.PosZKey);
        cmd.Parameters.AddWithValue("$yaw", CarResume.YawKey);
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }

    /// <summary>Polls the save until it shows <paramref name="playSeconds"/> of play; returns the last state seen.</summary>
    private SavedState WaitForPlay(GameProcess game, double playSeconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < RoundTimeout)
        {
            Assert.False(game.HasExited, "the game quit by itself:\n" + game.Output);
            var state = SavedState.TryRead(SavePath);
            if (state is not null && state.PlaySeconds >= playSeconds)
            {
                return state;
            }

            System.Threading.Thread.Sleep(20);
        }

        Assert.Fail($"the save did not reach {playSeconds} s of play within {RoundTimeout.TotalSeconds} s:\n{game.Output}");
        return null!;
    }
}
