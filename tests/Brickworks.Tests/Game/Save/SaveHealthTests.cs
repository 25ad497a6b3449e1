/*
 * Plays the booted game against FullDiskStore, whose commits can be made to fail, and follows one
 * outage from the first failed save to recovery. The test steps the world through three stretches:
 * the failure is noticed, play goes on while saves are retried, and space returns.
 * SaveHealth.Notify is wrapped so that both the text sent and the text on screen are collected.
 * Dispose takes down the world and the static state the boot left behind.
 */
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Storage;
using Brickworks.Engine.Timing;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Save;
using Brickworks.Game.UI;
using Brickworks.Tests.Reliability;

namespace Brickworks.Tests.Game.Save;

/// <summary>The real game over a store whose disk fills up and empties again.</summary>
[Collection("World")]
public sealed class SaveHealthTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bw-savehealth").FullName;
    private readonly MemoryLogSink log = new();

    [Fact]
    public void AFullDiskIsToldOncePlayGoesOnAndWhatWasPendingIsWrittenSoonAfterSpaceReturns()
    {
        var store = new FullDiskStore();
        Log.ClearSinks();
        Log.AddSink(log);
        var world = SaveFileBoot.Start(store, new ManualClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc)), 1, folder, log);
        var notices = new List<string>();
        var shownOnScreen = new List<string>();
        var show = SaveHealth.Notify;
        // The wrapper calls the handler installed by the boot first and reads the window straight
        // after, because the notice has closed again by the time the stretch ends. If the handler
        // were not called, nothing would reach the screen.
        SaveHealth.Notify = text =>
        {
            notices.Add(text);
            show?.Invoke(text);
            if (NoticeWindow.Instance is { hasOpen: true } w && w.txtMessage is { } t)
            {
                shownOnScreen.Add(t.Value);
            }
        };

        store.Full = true;
        DataMgr.Instance.Coin += 1234;
        var coins = DataMgr.Instance.Coin;
        // 40 s is longer than the autosave period of just over 30 s, so at least one commit is
        // tried and fails, and there is time left for the notice to close.
        Step(world, 40f);

        Assert.Equal(new[] { SaveHealth.FailingText }, notices);
        Assert.Equal(new[] { SaveHealth.FailingText }, shownOnScreen);
        Assert.False(NoticeWindow.Instance!.hasOpen);
        Assert.False(store.Committed.ContainsKey("probe"));

        // Set during the outage, so this key can reach Committed only if the pending changes
        // outlive the failed saves.
        LocalDataBuffer.SetInt("probe", 7);
        var failedBefore = store.FailedSaves;
        var clock = GameTime.TotalTime;
        Step(world, 60f);
        // The sum of 3600 steps of 1/60 s can fall slightly short of 60, hence 59.9.
        Assert.True(GameTime.TotalTime - clock >= 59.9, "play stopped while the disk was full");
        // 10 to 13 failures in 60 s is one try about every 5 or 6 s, far more often than the
        // normal autosave, yet notice and error line each stay at one.
        Assert.InRange(store.FailedSaves - failedBefore, 10, 13);
        Assert.Single(notices);
        Assert.Single(log.Errors, e => e.Contains("could not", StringComparison.Ordinal) || e.Contains("failed", StringComparison.Ordinal));

        store.Full = false;
        // One full retry interval and half a second more covers the next try, wherever in the
        // interval the space came back.
        Step(world, SaveHealth.RetrySeconds + 0.5f);

        Assert.Equal(7, store.Committed["probe"]);
        Assert.Equal(coins, Assert.IsType<int>(store.Committed[DataMgr.CoinKey]));
        Assert.Equal(SaveHealth.RecoveredText, notices[^1]);
        Assert.Equal(SaveHealth.RecoveredText, shownOnScreen[^1]);
        Assert.False(SaveHealth.Failing);
    }

    public void Dispose()
    {
        // The world goes down first, while the statics and preferences it was running on still
        // stand; the temporary folder is removed last.
        World.Current?.Shutdown();
        GameStatics.ResetAll();
        Preferences.Reset();
        Log.ClearSinks();
        Directory.Delete(folder, recursive: true);
    }

    private static void Step(World world, float seconds)
    {
        // Rounding up means a stretch is never cut short: 40 s gives 2400 frames, and a part of a
        // frame counts as a whole one.
        for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++)
        {
            InputState.BeginFrame();
            world.Step(1f / 60f);
        }
    }

    /// <summary>A store whose commits fail while <see cref="Full"/>, keeping the changes pending as a real one does.</summary>
    private sealed class FullDiskStore : IPreferenceStore
    {
        /// <summary>
        /// A null value marks a key as deleted but not yet committed, so a deletion waits for Save
        /// just as a write does.
        /// </summary>
        private readonly Dictionary<string, object?> pending = new(StringComparer.Ordinal);

        public Dictionary<string, object> Committed { get; } = new(StringComparer.Ordinal);

        public bool Full { get; set; }

        public int FailedSaves { get; private set; }

        public bool LastSaveFailed { get; private set; }

        /// <summary>
        /// A value of another type gives the default instead of a conversion, so an int read as a
        /// float looks absent.
        /// </summary>
        public int GetInt(string key, int defaultValue = 0) => Get(key) is int i ? i : defaultValue;

        public float GetFloat(string key, float defaultValue = 0f) => Get(key) is float f ? f : defaultValue;

        public string GetString(string key, string defaultValue = "") => Get(key) is string s ? s : defaultValue;

        public void SetInt(string key, int value) => pending[key] = value;

        public void SetFloat(string key, float value) => pending[key] = value;

        public void SetString(string key, string value) => pending[key] = value;

        public bool HasKey(string key) => Get(key) is not null;

        public void DeleteKey(string key) => pending[key] = null;

        /// <summary>
        /// Takes effect at once on both dictionaries and does not depend on Full, unlike DeleteKey,
        /// which waits for a commit.
        /// </summary>
        public void DeleteAll()
        {
            Committed.Clear();
            pending.Clear();
        }

        public void Save()
        {
            if (Full)
            {
                FailedSaves++;
                // Only the first failure in a row is logged, and a good save clears the flag so
                // that a later outage is logged again. Pending changes are left untouched, which
                // lets the next try write them.
                if (!LastSaveFailed)
                {
                    Log.Error("FullDiskStore: the save failed (database or disk is full)");
                }

                LastSaveFailed = true;
                return;
            }

            foreach (var (key, value) in pending)
            {
                if (value is null)
                {
                    Committed.Remove(key);
                }
                else
                {
                    Committed[key] = value;
                }
            }

            pending.Clear();
            LastSaveFailed = false;
        }

        public IReadOnlyDictionary<string, object> Snapshot()
        {
            // Starts from a copy of the committed values and lays the pending ones over it, so the
            // result shows what reads would return now and later writes do not alter it.
            var copy = new Dictionary<string, object>(Committed, StringComparer.Ordinal);
            foreach (var (key, value) in pending)
            {
                if (value is null)
                {
                    copy.Remove(key);
                }
                else
                {
                    copy[key] = value;
                }
            }

            return copy;
        }

        /// <summary>
        /// A pending entry wins even when it is null, so a deleted key reads as absent although its
        /// old value is still committed.
        /// </summary>
        private object? Get(string key) => pending.TryGetValue(key, out var p) ? p : Committed.GetValueOrDefault(key);
    }
}
