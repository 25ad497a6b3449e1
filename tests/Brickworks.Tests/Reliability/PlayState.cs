using System.Globalization;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;
using Brickworks.Game.Worker;

namespace Brickworks.Tests.Reliability;

/// <summary>Everything a player would miss if a restart lost it, read from the running game's managers.</summary>
internal static class PlayState
{
    public static SortedDictionary<string, string> Capture()
    {
        var state = new SortedDictionary<string, string>(StringComparer.Ordinal);
        void Put(string key, object value) => state[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;

        var data = DataMgr.Instance;
        Put("coins", data.Coin);
        Put("bricks", data.Brick);
        foreach (var upgrade in data.upgradeDataList)
        {
            Put($"upgrade {upgrade.RefData.BuildName}/{upgrade.RefData.UpgradeItem}", upgrade.Level);
        }

        var scene = SceneMgr.Instance;
        foreach (var floor in scene.floorList)
        {
            // What is left to pay matters only while something is left to pay.
            Put($"floor {floor.Index}", floor.FloorState == EnumFloorState.Unlock
                ? "Unlock"
                : $"{floor.FloorState} coins left {floor.UnlockCostLeft} bricks left {floor.UnlockBrickCostLeft}");
        }

        foreach (var building in scene.buildingList)
        {
            Put($"building {building.BuildIndex}", $"{building.BuildState} paid {building.BuyCost}");
        }

        foreach (var dress in scene.dressList)
        {
            Put($"decoration {dress.BuildIndex}", $"{dress.BuildState} paid {dress.BuyCost}");
        }

        foreach (var reward in RewardMgr.Instance.rewardDataList)
        {
            Put($"boost {reward.Type}", reward.RewardValue);
        }

        foreach (var cloth in ClothMgr.Instance.ClothDataList)
        {
            Put($"skin {cloth.Id}", $"{cloth.State} ads left {cloth.AdLeft.Value}");
        }

        Put("tutorial step", GameMgr.Instance.LastGuideIndex);
        return state;
    }

    /// <summary>Workers on the park now (hired ones come back one by one after a start, so they are compared apart).</summary>
    public static (int Collectors, int Builders) Workers() =>
        WorkerMgr.HasInstance ? (WorkerMgr.Instance.CollectorCount, WorkerMgr.Instance.BuilderCount) : (0, 0);

    /// <summary>The entries that differ, one line each; empty when both are the same.</summary>
    public static string Differences(SortedDictionary<string, string> before, SortedDictionary<string, string> after)
    {
        var lines = new List<string>();
        foreach (var key in before.Keys.Union(after.Keys))
        {
            before.TryGetValue(key, out var b);
            after.TryGetValue(key, out var a);
            if (!string.Equals(a, b, StringComparison.Ordinal))
            {
                lines.Add($"{key}: {b ?? "(none)"} -> {a ?? "(none)"}");
            }
        }

        return string.Join("\n", lines);
    }
}
