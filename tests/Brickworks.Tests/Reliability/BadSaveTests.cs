/*
 * Writes a save file, spoils it, starts the game on it and checks what is left. Whole-file damage
 * must leave the old file set aside and a working new one in its place, while single absurd values
 * must come back in range with a warning or error in the log. A test goes through WriteSave,
 * perhaps Damage, and then Boot, which opens the file again through a new store. Problems then
 * inspects one part of the running game. The folder, log and store are fields so that Dispose can
 * release them in a fixed order.
 */
using System.Globalization;
using Brickworks.Content;
using Brickworks.Desktop.Autopilot;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Storage;
using Brickworks.Game.Building;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Brickworks.Game.Time;
using Brickworks.Game.Vehicle;
using Microsoft.Data.Sqlite;

namespace Brickworks.Tests.Reliability;

/// <summary>A save that was damaged or edited by hand: the game starts, says what it did about it, and keeps what it can.</summary>
[Collection("World")]
public sealed class BadSaveTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bw-badsave").FullName;
    private readonly MemoryLogSink log = new();
    /// <summary>
    /// Stays null until Boot, so Dispose also works after a test that failed before it.
    /// </summary>
    private SqlitePreferenceStore? store;

    public BadSaveTests()
    {
        Log.ClearSinks();
        Log.AddSink(log);
    }

    private string SavePath => Path.Combine(folder, "progress.db");

    [Theory]
    [InlineData("truncated")]
    [InlineData("middle overwritten")]
    [InlineData("header overwritten")]
    [InlineData("not a database")]
    public void ADamagedSaveIsKeptAsideAndTheGameStartsOnAFreshOne(string damage)
    {
        WriteSave(s =>
        {
            s.SetInt(DataMgr.CoinKey, 1234);
            // 400 rows of 200 characters make 80,000 characters of text, which takes the file
            // above the 65,536 bytes that Damage insists on.
            for (var i = 0; i < 400; i++)
            {
                // Enough rows for the file to span many pages, so damage in the middle hits the tree.
                s.SetString("filler_" + i, new string('x', 200));
            }
        });
        Damage(damage);

        Boot();

        // The 1234 coins were in the damaged file. Reading 0 shows that the game runs on a new
        // save and not on a partly read old one.
        Assert.Equal(0, DataMgr.Instance.Coin);
        Assert.Contains(log.Errors, e => e.Contains(SavePath, StringComparison.Ordinal) && e.Contains("kept as", StringComparison.Ordinal));
        // Exactly one copy may be set aside; a second would mean that the fresh file had been
        // treated as damaged too.
        Assert.Single(Directory.GetFiles(folder, "progress.db.damaged-*"));
        // The fresh store is a working one: a flush lands on disk and passes the full check.
        Brickworks.Game.Save.LocalDataBuffer.SaveAll();
        Assert.Equal("ok", SavedState.IntegrityCheck(SavePath));
    }

    /// <summary>Stored values that no run of the game writes: each must come back in range, with a line saying so.</summary>
    /// <param name="stored">"i:", "f:" or "s:" and the stored int, float or text.</param>
    /// <param name="check">What must hold once the game has started.</param>
    /// <param name="said">A fragment of the warning or error line about it.</param>
    [Theory]
    [InlineData(DataMgr.CoinKey, "i:-500", "coins", DataMgr.CoinKey)]
    [InlineData(DataMgr.FoodKey, "i:-3", "bricks", DataMgr.FoodKey)]
    [InlineData("upgrade_buildBlackSmith_ItemCollectSpeed", "i:1000000", "upgrades", "upgrade_buildBlackSmith_ItemCollectSpeed")]
    [InlineData("upgrade_buildFactory_ItemFactorySpeed", "i:-4", "upgrades", "upgrade_buildFactory_ItemFactorySpeed")]
    [InlineData("upgrade_buildWorker_ItemCollectWorker", "s:ten", "upgrades", "upgrade_buildWorker_ItemCollectWorker")]
    [InlineData("UnlockStateKey_3", "i:77", "floors", "Floor 3")]
    [InlineData("FloorCostKey_2", "i:-10", "floors", "FloorCostKey_2")]
    [InlineData("FloorBrickCostKey_2", "i:1000000000", "floors", "FloorBrickCostKey_2")]
    [InlineData("BuildState_2", "i:-1", "buildings", "BaseBuilding 2")]
    [InlineData("UnlockProgressKey_1", "i:-50", "buildings", "BaseBuilding 1")]
    [InlineData("Dress_BuildState_1", "i:9", "decorations", "BaseDressObj 1")]
    [InlineData("Dress_UnlockProgressKey_2", "i:1000000", "decorations", "Dress_UnlockProgressKey_2")]
    [InlineData("RewardTimeKey_typeDoubleGet", "f:-5", "boosts", "RewardTimeKey_typeDoubleGet")]
    [InlineData("RewardTimeKey_typeMagnet", "f:Infinity", "boosts", "RewardTimeKey_typeMagnet")]
    [InlineData("ClothState_id1", "i:42", "skins", "ClothState_id1")]
    [InlineData("SkinAdLeft2", "i:-3", "skins", "SkinAdLeft2")]
    [InlineData(GameMgr.LastUnlockIndexKey, "i:99", "tutorial", "tutorial step")]
    [InlineData(CameraMgr.HeightRatioKey, "f:1e30", "camera", CameraMgr.HeightRatioKey)]
    [InlineData(TimeMgr.GameTimeKey, "s:not a number", "time", TimeMgr.GameTimeKey)]
    [InlineData(TimeMgr.FirstLoginTimeKey, "s:yesterday-ish", "time", TimeMgr.FirstLoginTimeKey)]
    [InlineData(TimeMgr.ActiveTimeKey, "i:-7", "time", "active days")]
    [InlineData(SceneMgr.FloorUnlockCountKey, "s:many", "floors", SceneMgr.FloorUnlockCountKey)]
    public void AnAbsurdOrMistypedValueIsRepairedWithALineSayingSo(string key, string stored, string check, string said)
    {
        WriteSave(s => Put(s, key, stored));

        // One frame runs before the checks, so the value must be in range after the game has
        // worked with it and not only after loading.
        Boot().Step(1f / 60f);

        var problems = Problems(check);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Lines below warning level do not count, so a repair mentioned only as information fails
        // the test.
        Assert.Contains(log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(said, StringComparison.Ordinal));
    }

    [Fact]
    public void ASaveFullOfAbsurdValuesStillPlays()
    {
        // Combines values that the rows above try one at a time, so that one repair cannot hide or
        // upset another.
        WriteSave(s =>
        {
            Put(s, DataMgr.CoinKey, "i:-500");
            Put(s, "FloorCostKey_2", "i:-10");
            Put(s, "Dress_UnlockProgressKey_2", "i:1000000");
            Put(s, "UnlockStateKey_3", "i:77");
            Put(s, "BuildState_2", "i:-1");
            Put(s, "RewardTimeKey_typeMagnet", "f:Infinity");
            Put(s, CameraMgr.HeightRatioKey, "f:1e30");
            Put(s, TimeMgr.GameTimeKey, "s:not a number");
            Put(s, "upgrade_buildWorker_ItemCollectWorker", "s:ten");
        });

        var world = Boot();
        var pilot = new Pilot();
        // 1800 frames are 30 s of play. The pilot feeds its input after the input frame begins and
        // before the world steps, so that the step sees it.
        for (var i = 0; i < 1800; i++)
        {
            InputState.BeginFrame();
            pilot.Feed(world, 1f / 60f);
            world.Step(1f / 60f);
        }

        // The stored play time was text and not a number, so counting has to start from the
        // repaired value. Asking for more than 25 of the 30 s leaves room for start-up.
        Assert.True(GameTimeAfterPlay() > 25.0, "the game did not keep counting play time");
        Brickworks.Game.Save.LocalDataBuffer.SaveAll();
        Assert.Equal("ok", SavedState.IntegrityCheck(SavePath));
    }

    public void Dispose()
    {
        // The order matters: the game lets go of its statics before the store is closed, and the
        // connection pools are emptied before the folder is deleted, because a pooled connection
        // can keep the database file open and block the deletion on Windows.
        GameBootstrap.ResetStatics();
        Log.ClearSinks();
        store?.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }


    private static double GameTimeAfterPlay() => TimeMgr.Instance.GameTotalTime;

    /// <summary>
    /// Writes one value with the type its prefix names: "i:-500" stores the int -500, and "s:ten"
    /// stores text even under a key the game reads as a number. That is how the mistyped rows come
    /// about.
    /// </summary>
    private static void Put(SqlitePreferenceStore s, string key, string stored)
    {
        // Skips the type letter and the colon, so the stored text must be at least two characters
        // long.
        var text = stored[2..];
        switch (stored[0])
        {
            case 'i':
                s.SetInt(key, int.Parse(text, CultureInfo.InvariantCulture));
                break;
            case 'f':
                // The invariant culture reads "1e30" and "Infinity" the same way on every machine.
                s.SetFloat(key, float.Parse(text, CultureInfo.InvariantCulture));
                break;
            default:
                s.SetString(key, text);
                break;
        }
    }

    /// <summary>What is out of range in one part of the started game; empty when all is well.</summary>
    private static List<string> Problems(string part)
    {
        var problems = new List<string>();
        // Collects a failure instead of throwing, so that one run reports everything out of range
        // in the part.
        void Check(bool ok, string what)
        {
            if (!ok)
            {
                problems.Add(what);
            }
        }

        var data = DataMgr.Instance;
        switch (part)
        {
            case "coins":
                Check(data.Coin >= 0, "coins " + data.Coin);
                break;
            case "bricks":
                Check(data.Brick >= 0, "bricks " + data.Brick);
                break;
            case "upgrades":
                foreach (var u in data.upgradeDataList)
                {
                    // Both ends are tested because the rows store 1000000 as well as -4, and the
                    // upper limit is each upgrade's own.
                    Check(u.Level >= 0 && u.Level <= u.RefData.MaxLevel, $"upgrade {u.RefData.UpgradeItem} level {u.Level}");
                }

                break;
            case "floors":
                foreach (var f in SceneMgr.Instance.floorList)
                {
                    // Catches a stored number that is no member of the enum, such as 77.
                    Check(Enum.IsDefined(f.FloorState), $"floor {f.Index} state {f.FloorState}");
                    // What is left to pay may not exceed the floor's full price. Math.Max keeps
                    // the range from being empty if a default price is negative: the only value
                    // allowed is then 0.
                    Check(f.UnlockCostLeft >= 0 && f.UnlockCostLeft <= Math.Max(0, f.DefaultUnlockCost), $"floor {f.Index} coins left {f.UnlockCostLeft}");
                    Check(f.UnlockBrickCostLeft >= 0 && f.UnlockBrickCostLeft <= Math.Max(0, f.DefaultUnlockBrickCost), $"floor {f.Index} bricks left {f.UnlockBrickCostLeft}");
                }

                Check(SceneMgr.Instance.FloorUnlockCount >= 0, "floor count " + SceneMgr.Instance.FloorUnlockCount);
                break;
            case "buildings":
                foreach (var b in SceneMgr.Instance.buildingList)
                {
                    Check(Enum.IsDefined(b.BuildState), $"building {b.BuildIndex} state {b.BuildState}");
                    // BuyCost is the part already paid, so it runs from 0 to the full price; the
                    // stored -50 would fall below it.
                    Check(b.BuyCost >= 0 && b.BuyCost <= b.UnlockCost, $"building {b.BuildIndex} paid {b.BuyCost} of {b.UnlockCost}");
                }

                break;
            case "decorations":
                foreach (var d in SceneMgr.Instance.dressList)
                {
                    Check(Enum.IsDefined(d.BuildState), $"decoration {d.BuildIndex} state {d.BuildState}");
                    // Decorations keep the same rule as buildings. Here the stored 1000000 tests
                    // the upper end.
                    Check(d.BuyCost >= 0 && d.BuyCost <= d.UnlockCost, $"decoration {d.BuildIndex} paid {d.BuyCost} of {d.UnlockCost}");
                }

                break;
            case "boosts":
                foreach (var r in RewardMgr.Instance.rewardDataList)
                {
                    // Infinity would pass the first comparison, and a boost of that length would
                    // never run out, hence the test for a finite value.
                    Check(r.RewardValue >= 0f && float.IsFinite(r.RewardValue), $"boost {r.Type} {r.RewardValue}");
                }

                break;
            case "skins":
                foreach (var c in ClothMgr.Instance.ClothDataList)
                {
                    Check(Enum.IsDefined(c.State), $"skin {c.Id} state {c.State}");
                    // AdLeft is checked only from below, which is the end that the stored -3
                    // breaks.
                    Check(c.AdLeft.Value >= 0, $"skin {c.Id} ads left {c.AdLeft.Value}");
                }

                break;
            case "tutorial":
                // -1 is a legal step index, while GuideCount itself is already one too far; the
                // stored 99 has to be brought back between them.
                Check(GameMgr.Instance.LastGuideIndex is >= -1 and < GameMgr.GuideCount, "tutorial step " + GameMgr.Instance.LastGuideIndex);
                break;
            case "camera":
                // The ratio must lie between 0 and 1 inclusive, far from the stored 1e30. NaN
                // fails the pattern too, since comparisons with it are false.
                Check(CameraMgr.Instance.HeightRatio is >= 0f and <= 1f, "camera height " + CameraMgr.Instance.HeightRatio);
                break;
            // Serves "time" and also any part name without a case of its own, so a new part needs
            // its case added above.
            default:
                Check(TimeMgr.Instance.GameTotalTime >= 0 && TimeMgr.Instance.ActiveDays >= 1, $"play time {TimeMgr.Instance.GameTotalTime}, days {TimeMgr.Instance.ActiveDays}");
                break;
        }

        return problems;
    }

    /// <summary>
    /// Creates the file through the game's own store class, so that its layout is genuine. The
    /// store is closed and the pools are emptied before returning, which releases the file for
    /// Damage to rewrite and for Boot to open.
    /// </summary>
    private void WriteSave(Action<SqlitePreferenceStore> fill)
    {
        using (var s = SqlitePreferenceStore.Open(SavePath))
        {
            fill(s);
            s.Save();
        }

        SqliteConnection.ClearAllPools();
    }

    private void Damage(string how)
    {
        var bytes = File.ReadAllBytes(SavePath);
        // The size limit keeps the middle overwrite inside the file: at 65,537 bytes it starts at
        // 21,845 and covers 12,288, ending at 34,133.
        Assert.True(bytes.Length > 16 * 4096, "the save is too small to damage in the middle: " + bytes.Length);
        switch (how)
        {
            case "truncated":
                // Keeps the first half, so the header survives and describes pages that are gone.
                File.WriteAllBytes(SavePath, bytes[..(bytes.Length / 2)]);
                break;
            case "middle overwritten":
                // The fixed seed gives the same bytes on each run. Starting a third of the way in
                // leaves the header whole, so the damage lies deeper in the file.
                new Random(7).NextBytes(bytes.AsSpan(bytes.Length / 3, 3 * 4096));
                File.WriteAllBytes(SavePath, bytes);
                break;
            case "header overwritten":
                // The first 100 bytes are the SQLite file header, while the pages' remaining
                // content stays as it was.
                new Random(8).NextBytes(bytes.AsSpan(0, 100));
                File.WriteAllBytes(SavePath, bytes);
                break;
            default:
                File.WriteAllText(SavePath, "these are not the bytes of a database");
                break;
        }
    }

    /// <summary>
    /// Opens whatever is now at SavePath and starts the game on it. The store goes into the field
    /// so that Dispose can close it, and the fixed clock keeps values that depend on the date the
    /// same on each run.
    /// </summary>
    private World Boot()
    {
        store = SqlitePreferenceStore.Open(SavePath);
        return SaveFileBoot.Start(store, new ManualClock(new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Local)), 5, folder, log);
    }
}
