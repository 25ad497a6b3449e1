namespace Brickworks.Game.Ads.Sdk;

/// <summary>
/// The mobile ads SDK as the game sees it. Every event is raised on the frame thread: an SDK that
/// works elsewhere queues its events and delivers them from <see cref="Tick"/>.
/// </summary>
public interface IAdsSdk
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action onComplete);

    /// <summary>The rewarded ad object of one ad unit.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);

    /// <summary>Once per frame with the unscaled frame time: advances the SDK and delivers its events.</summary>
    void Tick(float unscaledDeltaTime);
}
