/*
 * Runs the game as a child process twice over one data folder, with a different TZ each time, and
 * inspects the JSON dumps of the second run. The first run has to exit cleanly before the second
 * starts, as its save is what the second one reads.
 */
using System.Text.Json;
using Brickworks.Desktop.Hosting;
using Brickworks.Game.Time;

namespace Brickworks.Tests.Reliability;

/// <summary>The real game quit under one time zone and started again under another a few seconds later.</summary>
public sealed class TimeZoneTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly string folder = Directory.CreateTempSubdirectory("bw-tz").FullName;

    /// <summary>
    /// Tokyo's wall clock is 13 or 14 hours ahead of New York's; Pago Pago's is 25 hours behind
    /// Kiritimati's. A local leave time would thus appear far in the past or in the future.
    /// </summary>
    [Theory]
    [InlineData("America/New_York", "Asia/Tokyo")]
    [InlineData("Pacific/Kiritimati", "Pacific/Pago_Pago")]
    public void ARestartUnderAnotherZoneSecondsLaterOffersNothingForTimeAway(string first, string second)
    {
        var data = Path.Combine(folder, "data");
        Run(first, "--seconds", "3");
        var ui = Path.Combine(folder, "ui.json");
        var save = Path.Combine(folder, "save.json");
        Run(second, "--seconds", "6", "--ui-dump", ui, "--save-dump", save);

        using (var dump = JsonDocument.Parse(File.ReadAllText(ui)))
        {
            // A window missing from the dump passes as well; only an open one fails.
            foreach (var window in dump.RootElement.GetProperty("windows").EnumerateArray())
            {
                if (window.GetProperty("window").GetString() == "WelcomebackWindow")
                {
                    Assert.False(window.GetProperty("open").GetBoolean(), "bricks were offered for a few seconds away");
                }
            }
        }

        using (var stored = JsonDocument.Parse(File.ReadAllText(save)))
        {
            // The trailing "Z" marks the leave time as UTC, which reads the same in both zones.
            Assert.EndsWith("Z", stored.RootElement.GetProperty(TimeMgr.LeaveGameTimeKey).GetString(), StringComparison.Ordinal);
        }

        void Run(string zone, params string[] args)
        {
            // TZ is set for the child only, so the test process keeps its own zone.
            var env = new Dictionary<string, string> { ["TZ"] = zone };
            using var game = GameProcess.Start(env, ["--headless", .. args, "--data-dir", data]);
            Assert.Equal(GameHost.ExitOk, game.WaitForExit(Timeout));
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
