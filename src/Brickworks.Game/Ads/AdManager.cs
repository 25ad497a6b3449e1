using System.Collections;
using Brickworks.Engine.Routines;
using Brickworks.Engine.Timing;
using Brickworks.Game.Core;

namespace Brickworks.Game.Ads;

/// <summary>
/// Over the ads handler: keeps the reward callback of the ad in progress and pays it 0.1 s after the
/// reward event, runs the 60-second interstitial clock, and broadcasts the load notices.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    /// <summary>Seconds on the interstitial clock before an interstitial may be shown.</summary>
    public const float InterInterval = 60f;

    private static readonly WaitForSeconds RewardDelay = new(0.1f);

    public ADType ADType;
    public Action? rewardDoneCallBack;
    public Action? rewardCancelCallBack;
    public float curInterTime;
    public bool isShowInter;

    public void Init()
    {
        var handler = AdsHandler.Instance;
        handler.OnInterCloseEvent += ResetShowInter;
        handler.OnRVRewardUserEvent += OnRewardUser;
        handler.OnRVLoadSucceedEvent += OnRewardLoaded;
        handler.OnInterClickEventEvent += Ignore;
        handler.OnInterShownEvent += Ignore;
        handler.OnInterSucceedShownEvent += Ignore;
        handler.OnInterFailedToShowEvent += Ignore;
        handler.OnRVFailedToShowEvent += Ignore;
        handler.OnRVShownEvent += Ignore;
        handler.OnRVCloseEvent += Ignore;
        handler.OnRVClickEevent += Ignore;
        handler.OnRVLoadFialedEvent += Ignore;
        handler.Init();
    }

    public void Tick()
    {
        if (isShowInter)
        {
            return;
        }

        curInterTime += GameTime.DeltaTime;
        if (curInterTime >= InterInterval)
        {
            curInterTime = 0f;
            isShowInter = true;
        }
    }

    public bool IsRewardADReady(bool isTip) => AdsHandler.Instance.IsRewardADReady();

    public void ShowReward(ADType adType, Action? doneCallBack, Action? cancelCallBack)
    {
        ADType = adType;
        rewardDoneCallBack = doneCallBack;
        rewardCancelCallBack = cancelCallBack;
        AdsHandler.Instance.ShowRewardAD();
    }

    public bool IsInterADReady() => AdsHandler.Instance.IsInterADReady();

    /// <summary>Asks for an interstitial once the clock allows; true when the adapter was asked.</summary>
    public bool ShowInterAD()
    {
        if (!isShowInter)
        {
            return false;
        }

        if (IsInterADReady())
        {
            AdsHandler.Instance.ShowInterAD();
        }

        return true;
    }

    public void ResetShowInter()
    {
        curInterTime = 0f;
        isShowInter = false;
    }

    private static void Ignore()
    {
    }

    private void OnRewardUser() => CoDelegator.Coroutine(PayRewardLater());

    private IEnumerator PayRewardLater()
    {
        yield return RewardDelay;
        var callback = rewardDoneCallBack;
        rewardDoneCallBack = null;
        callback?.Invoke();
        ResetShowInter();
    }

    private void OnRewardLoaded()
    {
        Send.SendMsg(SendType.RewardAdLoad);
        Send.SendMsg(SendType.AdReadyChange, new object[] { AdMediator.Instance.adReady });
    }
}
