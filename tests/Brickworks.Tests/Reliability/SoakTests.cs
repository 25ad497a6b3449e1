/*
 * Plays the game with an autopilot for a set number of game hours, split into sessions with a quit
 * and a restart from the same database after each one. During play it checks that balances stay
 * non-negative and that floors, buildings and decorations never drop to a lower state. Across a
 * restart it compares a PlayState capture from before the quit with one from after start-up, then
 * waits for the workers to return. The highest states and the log live for the whole test, so they
 * span the sessions, while Start replaces the store, world and pilot each time.
 */
using System.Diagnostics;
using System.Globalization;
using Brickworks.Content;
using Brickworks.Desktop.Autopilot;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Storage;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Brickworks.Tests.Reliability;

/// <summary>
/// Hours of autopilot play in-process over a real save file, quitting and starting again every 20 minutes of
/// game time. BRICKWORKS_SOAK_HOURS sets the length in game hours (default 1; a full soak is 8).
/// </summary>
[Collection("World")]
public sealed class SoakTests : IDisposable
{
    public const string HoursVariable = "BRICKWORKS_SOAK_HOURS";

    private const float FrameSeconds = 1f / 60f;
    /// <summary>
    /// 72,000 frames at 60 per second: 20 minutes of game time.
    /// </summary>
    private const int FramesPerSession = 20 * 60 * 60;
    /// <summary>
    /// Once per game second; walking all the scene lists on every frame would slow the run.
    /// </summary>
    private const int CheckEveryFrames = 60;

    /// <summary>Hired workers walk back in one by one after a start; this is long enough for all of them.</summary>
    private const int WorkerReturnFrames = 10 * 60;

    private readonly ITestOutputHelper output;
    private readonly string folder = Directory.CreateTempSubdirectory("bw-soak").FullName;
    private readonly MemoryLogSink log = new();
    /// <summary>
    /// Last accepted state by kind and index, such as "floor 3". It is never cleared between
    /// sessions, which lets a loss across a restart show up.
    /// </summary>
    private readonly Dictionary<string, int> highest = new(StringComparer.Ordinal);
    private SqlitePreferenceStore? store;

    public SoakTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    [Trait("Category", "Soak")]
    public void TheAutopilotPlaysThroughRestartsAndNothingIsLostOrGoesBack()
    {
        var hours = SoakHours();
        // One hour is 216,000 frames, or three sessions. Half an hour is 108,000: one full session
        // and one of 36,000 frames, which is also followed by a restart.
        var totalFrames = (long)(hours * 3600 * 60);
        var clock = new ManualClock(new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Local));
        var path = Path.Combine(folder, "progress.db");
        Log.ClearSinks();
        Log.AddSink(log);
        var watch = Stopwatch.StartNew();
        var session = 0;
        var world = Start(path, clock, session, out var pilot);
        long played = 0;
        while (played < totalFrames)
        {
            var frames = (int)Math.Min(FramesPerSession, totalFrames - played);
            for (var f = 0; f < frames; f++)
            {
                InputState.BeginFrame();
                pilot.Feed(world, FrameSeconds);
                world.Step(FrameSeconds);
                // The clock moves only by hand, so it has to keep pace with the world's frames;
                // real time has no part in the game's timing.
                clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
                var data = DataMgr.Instance;
                // Tested with a plain if so that the message is built only on failure, not on each
                // of the many frames.
                if (data.Coin < 0 || data.Brick < 0)
                {
                    Assert.Fail($"session {session}, frame {f}: coins {data.Coin}, bricks {data.Brick}");
                }

                if (f % CheckEveryFrames == 0)
                {
                    CheckMovesForward($"session {session}, frame {f}");
                }
            }

            played += frames;
            // Both readings must come before the quit and Start, since Start resets the statics
            // that the managers are read from.
            var before = PlayState.Capture();
            var workers = PlayState.Workers();
            world.SendApplicationQuit();
            session++;
            world = Start(path, clock, session, out pilot);
            // Taken before any autopilot input or further frame, so a difference comes from
            // saving, loading or start-up and not from new play.
            var after = PlayState.Capture();
            var lost = PlayState.Differences(before, after);
            Assert.True(lost.Length == 0, $"restart {session} changed the state:\n{lost}");
            CheckMovesForward($"restart {session}");
            // No pilot is fed here, so the world only runs on until the worker counts match, for
            // at most 600 frames (ten game seconds). The assert after the loop catches a timeout.
            for (var i = 0; i < WorkerReturnFrames && PlayState.Workers() != workers; i++)
            {
                InputState.BeginFrame();
                world.Step(FrameSeconds);
                clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
            }

            Assert.Equal(workers, PlayState.Workers());
        }

        var summary = GameSummary.ToJson();
        GameBootstrap.ResetStatics();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{hours} game hours, {session} restarts, {watch.Elapsed.TotalSeconds:F1} s wall; {summary}"));
        // The sink is never emptied between sessions, so this covers error lines from the whole
        // run.
        var unexpected = log.Errors.Where(e => !IsExpectedError(e)).ToList();
        Assert.True(unexpected.Count == 0, "error lines:\n" + string.Join("\n", unexpected));
    }

    public void Dispose()
    {
        // The order matters: the game lets go of its state first, then the store and pooled
        // connections close, and only then is the folder deleted, because an open database file
        // can block deletion on some platforms.
        GameBootstrap.ResetStatics();
        Log.ClearSinks();
        store?.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }

    /// <summary>Game hours to play: the environment's choice, else one.</summary>
    private static double SoakHours()
    {
        var text = Environment.GetEnvironmentVariable(HoursVariable);
        // "0.5" gives half an hour; an unset variable, "abc", "0" or "-2" gives 1.
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var hours) && hours > 0 ? hours : 1.0;
    }

    /// <summary>Window layouts the content has not authored yet are reported by the window framework; nothing else may be.</summary>
    private static bool IsExpectedError(string line) =>
        line.Contains("Win_", StringComparison.Ordinal) || line.Contains("窗口", StringComparison.Ordinal);

    /// <summary>Boots over the save file reopened from disk and runs start-up to the end.</summary>
    private World Start(string path, ManualClock clock, int session, out Pilot pilot)
    {
        // The old game and store have to be gone before the file is opened again, so that the new
        // session reads what reached the disk and not an open connection's view. The seed is 1000
        // plus the session number: restarts differ from one another, yet a run can be repeated.
        GameBootstrap.ResetStatics();
        store?.Dispose();
        SqliteConnection.ClearAllPools();
        store = SqlitePreferenceStore.Open(path);
        pilot = new Pilot();
        return SaveFileBoot.Start(store, clock, 1000 + session, folder, log);
    }

    /// <summary>Floors, buildings and decorations never fall back to an earlier state, in a session or across one.</summary>
    private void CheckMovesForward(string when)
    {
        var scene = SceneMgr.Instance;
        foreach (var floor in scene.floorList)
        {
            Forward("floor", floor.Index, (int)floor.FloorState, when);
        }

        foreach (var building in scene.buildingList)
        {
            Forward("building", building.BuildIndex, (int)building.BuildState, when);
        }

        foreach (var dress in scene.dressList)
        {
            Forward("decoration", dress.BuildIndex, (int)dress.BuildState, when);
        }
    }

    /// <summary>
    /// Relies on the enum values rising with progress. A first sighting is only recorded and an
    /// equal state passes; after state 2, a state of 1 fails. Since lower states fail, storing the
    /// current one keeps the maximum.
    /// </summary>
    private void Forward(string kind, int index, int state, string when)
    {
        var key = kind + " " + index.ToString(CultureInfo.InvariantCulture);
        if (highest.TryGetValue(key, out var seen) && state < seen)
        {
            Assert.Fail($"{when}: {key} went back from state {seen} to {state}");
        }

        highest[key] = state;
    }
}
