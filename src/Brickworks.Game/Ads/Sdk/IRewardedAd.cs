namespace Brickworks.Game.Ads.Sdk;

/// <summary>One rewarded video ad unit: load, ask, show, and the six events of its life.</summary>
public interface IRewardedAd
{
    event Action? OnAdLoaded;

    /// <summary>The SDK's error message.</summary>
    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action<string>? OnAdFailedToShow;

    event Action<AdReward>? OnUserEarnedReward;

    event Action? OnAdClosed;

    /// <summary>Requests an ad with a default request.</summary>
    void LoadAd();

    bool IsLoaded();

    void Show();
}
