using System.Globalization;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Timing;
using Brickworks.Game.Ads.Sdk;
using Brickworks.Game.Core;

namespace Brickworks.Game.Ads;

// Interstitial, banner and some rewarded events are not wired to the SDK; they exist for subscribers.
#pragma warning disable CS0067

/// <summary>
/// The only code that talks to the ads SDK: loads and shows the rewarded video and turns the SDK's
/// callbacks into plain events. Interstitials and banners are not wired: their events stay silent.
/// </summary>
public sealed class AdsHandler : SingletonMonoBehavior<AdsHandler>
{
    private static IAdsSdk? configuredSdk;
    private static string? configuredAdUnitId;

    [NonSerialized]
    private IAdsSdk? sdk;

    [NonSerialized]
    private IRewardedAd? rewardedAd;

    public event Action? OnRVLoadSucceedEvent;

    public event Action? OnRVLoadFialedEvent;

    public event Action? OnRVShownEvent;

    public event Action? OnRVCloseEvent;

    public event Action? OnRVStartEvent;

    public event Action? OnRVEndEvent;

    public event Action? OnRVRewardUserEvent;

    public event Action? OnRVFailedToShowEvent;

    public event Action? OnRVClickEevent;

    public event Action? OnInterLoadEvent;

    public event Action? OnInterLoadFailEvent;

    public event Action? OnInterLoadSucceedEvent;

    public event Action? OnInterShownEvent;

    public event Action? OnInterSucceedShownEvent;

    public event Action? OnInterFailedToShowEvent;

    public event Action? OnInterCloseEvent;

    public event Action? OnInterClickEventEvent;

    public event Action? OnInterRewardUserEvent;

    public event Action? OnBannerLoadEvent;

    public event Action? OnBannerLoadSucceedEvent;

    public event Action? OnBannerLoadFailEvent;

    public event Action? OnBannerClickEvent;

    public event Action? OnBannerShownEvent;

    public event Action? OnBannerDismissedEvent;

    public event Action? OnBannerLeftApplicationEvent;

    /// <summary>The SDK in use once <see cref="Init"/> has run.</summary>
    public IAdsSdk? Sdk => sdk;

    /// <summary>The full-screen ad the game draws itself, when the SDK has one (the desktop ads).</summary>
    public IAdScreen? AdScreen => rewardedAd as IAdScreen;

    /// <summary>
    /// Chooses the SDK and ad unit the next <see cref="Init"/> uses. Without it, the desktop ads are used
    /// with the settings file of the data folder.
    /// </summary>
    public static void Configure(IAdsSdk sdk, string adUnitId)
    {
        configuredSdk = sdk;
        configuredAdUnitId = adUnitId;
    }

    public void Init()
    {
        string adUnitId;
        if (configuredSdk is not null)
        {
            sdk = configuredSdk;
            adUnitId = configuredAdUnitId ?? string.Empty;
        }
        else
        {
            var settings = DesktopAdSettings.Load();
            sdk = new DesktopAdsSdk(settings);
            adUnitId = settings.RewardedAdUnitId;
        }

        sdk.Initialize(() => OnSdkInitialized(adUnitId));
    }

    public void CreateAndLoadRewardedAd() => rewardedAd?.LoadAd();

    public bool IsRewardADReady() => rewardedAd is not null && rewardedAd.IsLoaded();

    public void ShowRewardAD()
    {
        if (IsRewardADReady())
        {
            rewardedAd!.Show();
        }
    }

    public bool IsInterADReady() => false;

    public void ShowInterAD()
    {
    }

    /// <summary>Raises the interstitial events an SDK with that format would (tests of the subscribers).</summary>
    internal void RaiseInterstitial(bool shown, bool succeeded, bool failed, bool closed)
    {
        if (shown)
        {
            OnInterShownEvent?.Invoke();
        }

        if (succeeded)
        {
            OnInterSucceedShownEvent?.Invoke();
        }

        if (failed)
        {
            OnInterFailedToShowEvent?.Invoke();
        }

        if (closed)
        {
            OnInterCloseEvent?.Invoke();
        }
    }

    /// <summary>Raises the rewarded click, which the SDK does not report (tests of the "clicked" result).</summary>
    internal void RaiseRewardedClick() => OnRVClickEevent?.Invoke();

    /// <summary>Forgets the configured SDK so a test starts clean.</summary>
    internal static void ResetStatics()
    {
        configuredSdk = null;
        configuredAdUnitId = null;
    }

    protected override void Update() => sdk?.Tick(GameTime.UnscaledDeltaTime);

    private void OnSdkInitialized(string adUnitId)
    {
        rewardedAd = sdk!.CreateRewardedAd(adUnitId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        if (rewardedAd is IAdScreen screen)
        {
            // An ad without a screen of its own is drawn by the game.
            var overlay = GetComponent<AdOverlay>() ?? GameObject.AddComponent<AdOverlay>();
            overlay.Screen = screen;
        }

        CreateAndLoadRewardedAd();
    }

    private void HandleRewardedAdLoaded()
    {
        Log.Message("HandleRewardedAdLoaded event received");
        OnRVLoadSucceedEvent?.Invoke();
    }

    private void HandleRewardedAdFailedToLoad(string message)
    {
        Log.Message("HandleRewardedAdFailedToLoad event received with message: " + message);
        OnRVLoadFialedEvent?.Invoke();
    }

    private void HandleRewardedAdOpening()
    {
        Log.Message("HandleRewardedAdOpening event received");
        OnRVShownEvent?.Invoke();
    }

    private void HandleRewardedAdFailedToShow(string message)
    {
        Log.Message("HandleRewardedAdFailedToShow event received with message: " + message);
        OnRVFailedToShowEvent?.Invoke();
    }

    private void HandleUserEarnedReward(AdReward reward)
    {
        Log.Message("HandleRewardedAdRewarded event received for "
            + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        OnRVRewardUserEvent?.Invoke();
    }

    private void HandleRewardedAdClosed()
    {
        Log.Message("HandleRewardedAdClosed event received");
        CreateAndLoadRewardedAd();
        OnRVCloseEvent?.Invoke();
    }
}
