using System.Runtime.CompilerServices;
using Brickworks.Game.Core;
using Brickworks.Game.RefData;
using Brickworks.Game.Save;

namespace Brickworks.Game.Economy;

/// <summary>
/// The player's coins and carried bricks, and the upgrade items. Every change is stored, then
/// broadcast, then (bricks) passed to the direct listeners.
/// </summary>
public sealed class DataMgr : Singleton<DataMgr>
{
    public const string CoinKey = "HomeCoinKey";
    public const string FoodKey = "FoodKey";

    public readonly List<UpgradeData> upgradeDataList = new();

    // One box each, rewritten in place: listeners read the value during the call, and every coin a worker
    // sells would otherwise box a new int.
    private readonly object[] coinArgs = { 0 };
    private readonly object[] brickArgs = { 0 };
    private int coin;
    private int brick;

    /// <summary>Direct listeners of the brick total (the vehicle's carried bricks).</summary>
    public event Action<int>? OnBrickChange;

    public int Coin
    {
        get => coin;
        set
        {
            coin = value;
            LocalDataBuffer.SetInt(CoinKey, value);
            Unsafe.Unbox<int>(coinArgs[0]) = value;
            Send.SendMsg(SendType.CoinChange, coinArgs);
        }
    }

    public int Brick
    {
        get => brick;
        set
        {
            brick = value;
            LocalDataBuffer.SetInt(FoodKey, value);
            Unsafe.Unbox<int>(brickArgs[0]) = value;
            Send.SendMsg(SendType.BrickChange, brickArgs);
            OnBrickChange?.Invoke(value);
        }
    }

    public void Init()
    {
        coin = SavedRange.Clamp(CoinKey, LocalDataBuffer.GetInt(CoinKey, 0), 0, int.MaxValue);
        brick = SavedRange.Clamp(FoodKey, LocalDataBuffer.GetInt(FoodKey, 0), 0, int.MaxValue);
        upgradeDataList.Clear();
        foreach (var row in RefUpgradeData.cacheMap.Values)
        {
            upgradeDataList.Add(new UpgradeData(row));
        }
    }

    public void Tick()
    {
    }

    public void AddCoin(int count) => Coin = coin + count;

    public void AddBrick(int count) => Brick = brick + count;

    public bool MinusCoin(int count)
    {
        if (coin < count)
        {
            return false;
        }

        Coin = coin - count;
        return true;
    }

    public bool MinusBrick(int count)
    {
        if (brick < count)
        {
            return false;
        }

        Brick = brick - count;
        return true;
    }

    public bool CanMinusCoin(int count) => coin >= count;

    public UpgradeData? GetUpgradeData(int index)
    {
        for (var i = 0; i < upgradeDataList.Count; i++)
        {
            if (upgradeDataList[i].Index == index)
            {
                return upgradeDataList[i];
            }
        }

        return null;
    }
}
