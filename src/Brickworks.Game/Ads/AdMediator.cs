using Brickworks.Engine.Logging;
using Brickworks.Engine.Timing;
using Brickworks.Game.Core;
using Brickworks.Game.Save;
using Timer = Brickworks.Game.Core.Timer;

namespace Brickworks.Game.Ads;

/// <summary>
/// What the windows use for ads: whether a rewarded ad can be shown, showing one for a placement with
/// the reward callback, the polled ready flag, the two-minute interstitial gate, and the ad reports.
/// </summary>
public sealed class AdMediator : Singleton<AdMediator>
{
    public const string AdCountKey = "AdRewardCountKey";
    public const string InterEnableKey = "InterEnableKey";

    /// <summary>Seconds of total play before any interstitial may be asked for.</summary>
    public const float InterEnableSeconds = 120f;

    /// <summary>Seconds between two polls of the ready flag.</summary>
    public const float ReadyPollSeconds = 3f;

    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    public ADType adType;
    public Action? rewardDoneCallBack;
    public Action? rewardAdClose;
    public int adCount;
    public float timer;
    public bool adReady;
    public float interEnableTime;
    public bool toPlayInter;
    public bool clickRv;

    // Grants held back until the ad on screen closes.
    private readonly List<Action> afterClose = new();

    /// <summary>True from the moment an ad opens until it closes.</summary>
    public static bool IsPlayAd { get; set; }

    public bool AdReady
    {
        get => adReady;
        set
        {
            if (adReady == value)
            {
                return;
            }

            adReady = value;
            Send.SendMsg(SendType.AdReadyChange, new[] { value ? BoxedTrue : BoxedFalse });
        }
    }

    public void Init()
    {
        var handler = AdsHandler.Instance;
        handler.OnRVShownEvent += OnAdOpened;
        handler.OnRVCloseEvent += OnAdClosed;
        handler.OnRVCloseEvent += OnRvClose;
        handler.OnInterShownEvent += OnAdOpened;
        handler.OnInterCloseEvent += OnAdClosed;
        handler.OnInterSucceedShownEvent += OnInterWatched;
        handler.OnInterFailedToShowEvent += OnInterFailed;
        handler.OnRVClickEevent += OnRvClicked;
        handler.OnRVFailedToShowEvent += OnRvFailedToShow;

        adCount = LocalDataBuffer.GetInt(AdCountKey, 0);
        if (adCount < 0)
        {
            Log.Warning("AdMediator: stored ad count " + adCount + " is negative; using 0");
            adCount = 0;
        }

        interEnableTime = LocalDataBuffer.GetFloat(InterEnableKey, 0f);
        if (!(interEnableTime >= 0f))
        {
            Log.Warning("AdMediator: stored interstitial gate time is not a positive number; using 0");
            interEnableTime = 0f;
        }
    }

    public void Tick()
    {
        var dt = GameTime.DeltaTime;
        timer += dt;
        if (timer > ReadyPollSeconds)
        {
            timer = 0f;
            AdReady = IsReadyReward();
        }

        if (interEnableTime < InterEnableSeconds)
        {
            interEnableTime += dt;
            LocalDataBuffer.SetFloat(InterEnableKey, interEnableTime);
        }
    }

    public bool IsReadyReward() => AdManager.Instance.IsRewardADReady(false);

    /// <summary>
    /// Shows a rewarded ad for a placement. <paramref name="doneCallBack"/> runs about 0.2 s after the reward
    /// is earned, <paramref name="onClose"/> when the ad closes. With no ad loaded nothing happens.
    /// </summary>
    public void ShowReward(ADType adType, Action? doneCallBack, Action? onClose)
    {
        this.adType = adType;
        rewardDoneCallBack = doneCallBack;
        rewardAdClose = onClose;
        if (IsReadyReward())
        {
            DataStatistics.Instance.CheckAd(EnumAdType.Reward, adType);
            DataStatistics.Instance.AdStart(EnumAdType.Reward, adType, true);
        }

        AdManager.Instance.ShowReward(adType, AdSuccess, OnRvClose);
        clickRv = false;
    }

    /// <summary>Asks for an interstitial if two minutes of play have passed; true when one was asked for.</summary>
    public bool ShowInterAd() => interEnableTime >= InterEnableSeconds && AdManager.Instance.ShowInterAD();

    public void SetToPlayInter() => toPlayInter = true;

    public bool TryPlayInter()
    {
        if (!toPlayInter)
        {
            return false;
        }

        toPlayInter = false;
        return ShowInterAd();
    }

    /// <summary>The reward was earned: report it, then pay the window 0.1 s later.</summary>
    public void AdSuccess()
    {
        DataStatistics.Instance.AdComplete(EnumAdType.Reward, adType, clickRv ? EnumAdResult.Clicked : EnumAdResult.Watched);
        TimerUpdate.Instance.AddTimer(new Timer(0.1f, PayOut));
    }

    /// <summary>Runs <paramref name="action"/> now, or when the ad on screen closes if one is playing.</summary>
    public void AfterAdClosed(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!IsPlayAd)
        {
            action();
            return;
        }

        afterClose.Add(action);
    }

    /// <summary>Forgets the shared flag so a test starts clean.</summary>
    internal static void ResetStatics() => IsPlayAd = false;

    private void PayOut()
    {
        var callback = rewardDoneCallBack;
        rewardDoneCallBack = null;
        callback?.Invoke();
        Send.SendMsg(SendType.AdComplete);
        adCount++;
        LocalDataBuffer.SetInt(AdCountKey, adCount);
        AdReady = IsReadyReward();
    }

    private void OnAdOpened()
    {
        IsPlayAd = true;
        Log.Message("Open Rv");
    }

    private void OnAdClosed()
    {
        IsPlayAd = false;
        Log.Message("Close Rv");
        RunAfterClose();
    }

    private void RunAfterClose()
    {
        if (afterClose.Count == 0)
        {
            return;
        }

        var due = afterClose.ToArray();
        afterClose.Clear();
        foreach (var action in due)
        {
            action();
        }
    }

    private void OnRvClose()
    {
        var callback = rewardAdClose;
        rewardAdClose = null;
        callback?.Invoke();
    }

    private void OnRvClicked() => clickRv = true;

    private void OnRvFailedToShow() => DataStatistics.Instance.AdComplete(EnumAdType.Reward, adType, EnumAdResult.Canceled);

    private void OnInterWatched() => DataStatistics.Instance.AdComplete(EnumAdType.Inter, ADType.Home, EnumAdResult.Watched);

    private void OnInterFailed() => DataStatistics.Instance.AdComplete(EnumAdType.Inter, ADType.Home, EnumAdResult.Canceled);
}
