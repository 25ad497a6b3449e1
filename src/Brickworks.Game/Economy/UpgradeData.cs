using System.Globalization;
using Brickworks.Engine.Logging;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;
using Brickworks.Game.RefData;
using Brickworks.Game.Save;

namespace Brickworks.Game.Economy;

/// <summary>One purchasable improvement: a level from 0 to the row's maximum, bought with coins at a linear price.</summary>
public sealed class UpgradeData
{
    public const string LevelKey = "upgrade_build{0}_Item{1}";

    private readonly string key;
    private int level;

    public UpgradeData(RefUpgradeData data)
    {
        RefData = data;
        key = Utility.Text.Format(LevelKey, data.BuildName, data.UpgradeItem);
        level = LocalDataBuffer.GetInt(key, 0);
        var max = Math.Max(0, data.MaxLevel);
        if (level > max)
        {
            Log.Warning("UpgradeData: " + key + " level " + level.ToString(CultureInfo.InvariantCulture)
                + " is above the maximum " + max.ToString(CultureInfo.InvariantCulture) + "; clamped");
            Level = max;
        }
        else if (level < 0)
        {
            Log.Warning("UpgradeData: " + key + " level " + level.ToString(CultureInfo.InvariantCulture) + " is negative; clamped to 0");
            Level = 0;
        }
    }

    public event Action<int>? OnLevelUp;

    public RefUpgradeData RefData { get; set; }

    public int Index => RefData.Index;

    public int Level
    {
        get => level;
        set
        {
            level = value;
            LocalDataBuffer.SetInt(key, value);
        }
    }

    public bool IsMaxLevel => level >= RefData.MaxLevel;

    /// <summary>Coins for the next level.</summary>
    public int GetCost() => RefData.BaseCost + (RefData.Rate * level);

    public bool CanLevelUp() => level < RefData.MaxLevel && DataMgr.Instance.CanMinusCoin(GetCost());

    /// <summary>Buys the next level: the coins leave first, then the level rises.</summary>
    public bool TryLevelUp()
    {
        if (!CanLevelUp())
        {
            return false;
        }

        DataMgr.Instance.MinusCoin(GetCost());
        LevelUp();
        return true;
    }

    /// <summary>One level up without payment (an ad's grant); nothing at the maximum.</summary>
    public void LevelUp()
    {
        if (level >= RefData.MaxLevel)
        {
            return;
        }

        Level = level + 1;
        OnLevelUp?.Invoke(level);
        DataStatistics.Instance.Upgrade(RefData.UpgradeItem, level);
    }
}
