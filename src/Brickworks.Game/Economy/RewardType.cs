namespace Brickworks.Game.Economy;

/// <summary>The boosts a watched ad can grant.</summary>
public enum RewardType
{
    DoubleGet = 0,
    MaxCollectSpeed = 1,
    Magnet = 2,
    BuildWorker = 3,
    CollectWorker = 4,
    Money = 5,
}
