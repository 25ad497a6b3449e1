/*
 * Runs one upgrade row that can be levelled with coins or by watching a rewarded ad. Init binds
 * the data and builds an UpgradeRowView, which draws the row and makes the purchase; this class
 * links the buttons, events and broadcasts to it. Init has to come before InitMsg, which
 * subscribes to whatever data is bound then, and ClearMsg undoes InitMsg.
 */
using Brickworks.Engine.Core;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Sound;

namespace Brickworks.Game.UI;

/// <summary>One upgrade row of a panel: a level bought with coins, or one free level for a watched ad.</summary>
public sealed class UpgradeItem : Behaviour
{
    [NonSerialized]
    public UpgradeData? upgradeData;
    [NonSerialized]
    public ADType adtype;
    [NonSerialized]
    private UpgradeRowView? view;
    [NonSerialized]
    private Action<int>? onLevelUp;
    [NonSerialized]
    private Action? successAd;
    [NonSerialized]
    private BroadcastCallBack? onCoinChange;
    [NonSerialized]
    private BroadcastCallBack? onAdLoad;

    public UpgradeRowView? View => view;

    /// <summary>Binds the row to upgrade item <paramref name="index"/> with its ad placement.</summary>
    public void Init(int index, ADType type)
    {
        upgradeData = DataMgr.Instance.GetUpgradeData(index);
        adtype = type;
        if (view is not null)
        {
            // A repeated Init only rebinds the data; stopping here keeps the first view, so its
            // buttons get no second listener and one tap does not buy twice.
            return;
        }

        // The row object itself is the buy button; the child named Btn_coin is the ad button.
        view = new UpgradeRowView(Transform, "txtLevel", Transform, "Btn_coin");
        view.btnUpgrade?.OnClick.AddListener(OnBtnUpgrade);
        view.btnAd?.OnClick.AddListener(OnBtnAd);
    }

    public void RefreshTip() => view?.RefreshTip(upgradeData);

    public void RefreshAdBtn() => view?.RefreshAdBtn(upgradeData);

    public void OnBtnUpgrade()
    {
        if (view is not null && view.TryBuy(upgradeData))
        {
            RefreshTip();
            RefreshAdBtn();
        }
    }

    public void OnBtnAd()
    {
        successAd ??= SuccessAd;
        AdMediator.Instance.ShowReward(adtype, successAd, null);
    }

    /// <summary>The ad was watched: one level for free.</summary>
    public void SuccessAd()
    {
        // LevelUp is called directly, without the CanLevelUp check and TryLevelUp that a coin
        // purchase goes through in TryBuy.
        upgradeData?.LevelUp();
        Sfx.Play(SoundCue.Upgrade);
        RefreshAdBtn();
        RefreshTip();
    }

    public void OnOpen()
    {
        RefreshTip();
        RefreshAdBtn();
    }

    public void InitMsg()
    {
        onLevelUp ??= OnLevelUp;
        onCoinChange ??= OnCoinChange;
        onAdLoad ??= OnAdLoad;
        if (upgradeData is not null)
        {
            upgradeData.OnLevelUp += onLevelUp;
        }

        Send.RegisterMsg(SendType.CoinChange, onCoinChange);
        Send.RegisterMsg(SendType.RewardAdLoad, onAdLoad);
    }

    public void ClearMsg()
    {
        // The delegates exist only after the first InitMsg, so a ClearMsg before it has nothing to
        // remove.
        if (onLevelUp is null || onCoinChange is null || onAdLoad is null)
        {
            return;
        }

        if (upgradeData is not null)
        {
            upgradeData.OnLevelUp -= onLevelUp;
        }

        Send.UnregisterMsg(SendType.CoinChange, onCoinChange);
        Send.UnregisterMsg(SendType.RewardAdLoad, onAdLoad);
    }

    private void OnLevelUp(int level) => RefreshTip();

    private void OnCoinChange(object[] args)
    {
        RefreshTip();
        RefreshAdBtn();
    }

    private void OnAdLoad(object[] args) => RefreshAdBtn();
}
