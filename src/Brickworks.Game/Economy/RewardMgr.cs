using Brickworks.Game.Core;

namespace Brickworks.Game.Economy;

/// <summary>Owns one <see cref="RewardData"/> per boost type, for the whole run.</summary>
public sealed class RewardMgr : Singleton<RewardMgr>
{
    public readonly List<RewardData> rewardDataList = new();

    /// <summary>
    /// Pays a granted coin amount: the HUD's coin reward (coins fly to the counter and land 1.5 s later).
    /// The HUD sets it when it is created.
    /// </summary>
    public static Action<int>? CoinRewardHook { get; set; }

    public void Init()
    {
        if (rewardDataList.Count > 0)
        {
            return;
        }

        rewardDataList.Add(new RewardData(RewardType.DoubleGet, RewardCategory.Time));
        rewardDataList.Add(new RewardData(RewardType.MaxCollectSpeed, RewardCategory.Time));
        rewardDataList.Add(new RewardData(RewardType.Magnet, RewardCategory.Time));
        rewardDataList.Add(new RewardData(RewardType.CollectWorker, RewardCategory.Time));
        rewardDataList.Add(new RewardData(RewardType.BuildWorker, RewardCategory.Time));
        var money = new RewardData(RewardType.Money, RewardCategory.Once);
        money.RewardAdd += PayCoins;
        rewardDataList.Add(money);
    }

    public void Tick()
    {
        for (var i = 0; i < rewardDataList.Count; i++)
        {
            rewardDataList[i].Tick();
        }
    }

    public RewardData? GetRewardData(RewardType type)
    {
        for (var i = 0; i < rewardDataList.Count; i++)
        {
            if (rewardDataList[i].Type == type)
            {
                return rewardDataList[i];
            }
        }

        return null;
    }

    internal static void ResetStatics() => CoinRewardHook = null;

    private static void PayCoins(int amount) => CoinRewardHook?.Invoke(amount);
}
