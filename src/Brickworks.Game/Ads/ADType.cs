namespace Brickworks.Game.Ads;

/// <summary>Where a rewarded ad is shown from; reported to analytics by its lower-cased name.</summary>
public enum ADType
{
    None = 0,
    Home = 1,
    CollectSpeed = 2,
    FactoryStock = 3,
    FactorySpeed = 4,
    Offline = 5,
    DoubleCollect = 6,
    MaxSpeed = 7,
    Fly = 8,
    Skin = 9,
    BuildWorker = 10,
    CollectWorker = 11,
    Magnet = 12,
    CollectWorkerCount = 13,
    BuildWorkerCount = 14,
}
