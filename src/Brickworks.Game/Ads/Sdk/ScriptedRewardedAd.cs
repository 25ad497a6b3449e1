namespace Brickworks.Game.Ads.Sdk;

/// <summary>A rewarded ad whose every event a test raises itself, in any order.</summary>
public sealed class ScriptedRewardedAd : IRewardedAd
{
    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action<string>? OnAdFailedToShow;

    public event Action<AdReward>? OnUserEarnedReward;

    public event Action? OnAdClosed;

    /// <summary>What <see cref="IsLoaded"/> answers; raising the loaded event sets it, showing clears it.</summary>
    public bool Loaded { get; set; }

    public int LoadCount { get; private set; }

    public int ShowCount { get; private set; }

    public void LoadAd() => LoadCount++;

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        ShowCount++;
        Loaded = false;
    }

    public void RaiseLoaded()
    {
        Loaded = true;
        OnAdLoaded?.Invoke();
    }

    public void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);

    public void RaiseOpening() => OnAdOpening?.Invoke();

    public void RaiseFailedToShow(string message) => OnAdFailedToShow?.Invoke(message);

    public void RaiseUserEarnedReward(double amount = 1, string type = "reward") => OnUserEarnedReward?.Invoke(new AdReward(amount, type));

    public void RaiseClosed() => OnAdClosed?.Invoke();
}
