using Brickworks.Content;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Storage;
using Brickworks.Game.Building;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Guide;
using Brickworks.Game.Save;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;

namespace Brickworks.Desktop.Bench;

/// <summary>
/// Writes a save in which the whole park is finished: every floor unlocked, every building and decoration
/// done, every upgrade (worker counts included) at its top level, every timed boost running, the tutorial
/// over. The indexes come from a boot of the real park, so the save matches whatever the content holds.
/// </summary>
internal static class FinishedPark
{
    /// <summary>Seconds each timed boost has left in the written save: longer than any bench run.</summary>
    public const float BoostSeconds = 3600f;

    public const int Coins = 1_000_000;

    public const int Bricks = 100_000;

    /// <summary>Boots the game over the store at <paramref name="savePath"/>, quits it and writes the finished state.</summary>
    /// <param name="parkTiles">Copies of the park, as the measuring run will boot it, so every copy's sites are finished too.</param>
    public static void Write(string savePath, string dataPath, int seed, int parkTiles = 1)
    {
        using var store = SqlitePreferenceStore.Open(savePath);
        var world = GameBootstrap.Boot(store, new SystemClock(), seed, dataPath, parkTiles);
        for (var i = 0; i < 600 && !(Launch.HasInstance && Launch.Instance.isInit); i++)
        {
            InputState.BeginFrame();
            world.Step(1f / 60f);
        }

        // Quit first, so nothing the game writes on its way out can overwrite the finished state.
        world.SendApplicationQuit();
        WriteKeys();
        MarkCopiesHeapsUsed(parkTiles);
        LocalDataBuffer.SaveAll();
        world.Shutdown();
        GameBootstrap.ResetStatics();
    }

    /// <summary>
    /// In a larger park the copies' heaps count as used, so each copy's builders fill up in their own copy
    /// instead of all crossing to the one heap the vehicle has used; the first copy stays as the bench has always had it.
    /// </summary>
    private static void MarkCopiesHeapsUsed(int parkTiles)
    {
        if (parkTiles <= 1 || !SceneMgr.HasInstance)
        {
            return;
        }

        var heaps = SceneMgr.Instance.heapList;
        for (var i = heaps.Count / parkTiles; i < heaps.Count; i++)
        {
            LocalDataBuffer.SetBool(Utility.Text.Format(Heap.BeenCollectKey, heaps[i].Id), true);
        }
    }

    /// <summary>Sets the keys of a finished park in the buffered store of the running game.</summary>
    public static void WriteKeys()
    {
        if (SceneMgr.HasInstance)
        {
            var scene = SceneMgr.Instance;
            foreach (var floor in scene.floorList)
            {
                LocalDataBuffer.SetInt(Utility.Text.Format(Floor.UnlockStateKey, floor.Index), (int)EnumFloorState.Unlock);
                LocalDataBuffer.SetInt(Utility.Text.Format(Floor.CostKey, floor.Index), 0);
                LocalDataBuffer.SetInt(Utility.Text.Format(Floor.BrickCostKey, floor.Index), 0);
            }

            // A finished site's paid count is raised to its price when it loads, so only the state is needed.
            foreach (var building in scene.buildingList)
            {
                LocalDataBuffer.SetInt(Utility.Text.Format(BaseBuilding.BuildStateKey, building.BuildIndex), (int)EnumBuildState.BuildOver);
            }

            foreach (var dress in scene.dressList)
            {
                LocalDataBuffer.SetInt(Utility.Text.Format(BaseDressObj.BuildStateKey, dress.BuildIndex), (int)EnumBuildState.BuildOver);
            }

            LocalDataBuffer.SetInt(SceneMgr.FloorUnlockCountKey, scene.floorList.Count);
        }

        // The finale's flight over the park has been seen: the follow view is measured behind the vehicle, not from above.
        LocalDataBuffer.SetInt(GuideMgr.FinaleShownKey, 1);

        if (DataMgr.HasInstance)
        {
            foreach (var upgrade in DataMgr.Instance.upgradeDataList)
            {
                upgrade.Level = upgrade.RefData.MaxLevel;
            }
        }

        if (RewardMgr.HasInstance)
        {
            foreach (var reward in RewardMgr.Instance.rewardDataList)
            {
                if (reward.Category == RewardCategory.Time)
                {
                    LocalDataBuffer.SetFloat(reward.RewardTimeKey, BoostSeconds);
                }
            }
        }

        LocalDataBuffer.SetInt(GameMgr.LastUnlockIndexKey, GameMgr.GuideCount - 1);
        LocalDataBuffer.SetInt(DataMgr.CoinKey, Coins);
        LocalDataBuffer.SetInt(DataMgr.FoodKey, Bricks);
    }
}
