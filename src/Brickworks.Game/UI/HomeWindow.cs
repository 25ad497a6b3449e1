/*
 * Ties one row view to one upgrade, which rises in two ways: a purchase through the row's TryBuy,
 * or a rewarded ad that calls LevelUp directly. InitCtrl builds the row, OnPreOpen fetches the
 * data, and OnOpen draws both from it. While the messages are registered, coin changes refresh the
 * tip and ad loads refresh the ad button.
 */
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;

namespace Brickworks.Game.UI;

/// <summary>The home building's panel: one built-in row for upgrade item 0.</summary>
public sealed class HomeWindow : BaseWindowWrapper<HomeWindow>
{
    public const int ItemIndex = 0;

    [NonSerialized]
    public UpgradeData? upgradeData;
    [NonSerialized]
    public Button? btnClose;
    /// <summary>
    /// Stays null when the layout lacks the row's node; refreshes and purchases then do nothing.
    /// </summary>
    [NonSerialized]
    private UpgradeRowView? view;
    [NonSerialized]
    private Action? successAd;
    [NonSerialized]
    private BroadcastCallBack? onCoinChange;
    [NonSerialized]
    private BroadcastCallBack? onAdLoad;

    public UpgradeRowView? View => view;

    public void RefreshTip() => view?.RefreshTip(upgradeData);

    public void RefreshAdBtn() => view?.RefreshAdBtn(upgradeData);

    public void OnBtnUpgrade()
    {
        // A refused purchase returns false and leaves the row as drawn.
        if (view is not null && view.TryBuy(upgradeData))
        {
            RefreshTip();
            RefreshAdBtn();
        }
    }

    public void OnBtnAd()
    {
        successAd ??= SuccessAd;
        AdMediator.Instance.ShowReward(ADType.Home, successAd, null);
    }

    public void SuccessAd()
    {
        // Must precede the refreshes, which draw from the same upgradeData; no coins are taken on
        // this path.
        upgradeData?.LevelUp();
        RefreshAdBtn();
        RefreshTip();
    }

    protected override void InitCtrl()
    {
        var row = Transform.Find("Bg/UP/Up");
        if (row is not null)
        {
            view = new UpgradeRowView(row, "Text", Transform, "Bg/Btn_coin");
            view.btnUpgrade?.OnClick.AddListener(OnBtnUpgrade);
            view.btnAd?.OnClick.AddListener(OnBtnAd);
        }

        btnClose = Util.GetChildControl<Button>(Transform, "Bg/Closed");
        btnClose?.OnClick.AddListener(CloseWindow);
    }

    /// <summary>
    /// Has to run before OnOpen, whose refreshes pass this data to the row.
    /// </summary>
    protected override void OnPreOpen() => upgradeData = DataMgr.Instance.GetUpgradeData(ItemIndex);

    protected override void OnOpen()
    {
        RefreshTip();
        RefreshAdBtn();
    }

    protected override void InitMsg()
    {
        // Kept in fields so that ClearMsg unregisters the same delegate instances that were
        // registered here.
        onCoinChange ??= OnCoinChange;
        onAdLoad ??= OnAdLoad;
        Send.RegisterMsg(SendType.CoinChange, onCoinChange);
        Send.RegisterMsg(SendType.RewardAdLoad, onAdLoad);
    }

    protected override void ClearMsg()
    {
        if (onCoinChange is not null && onAdLoad is not null)
        {
            Send.UnregisterMsg(SendType.CoinChange, onCoinChange);
            Send.UnregisterMsg(SendType.RewardAdLoad, onAdLoad);
        }
    }

    protected override void OnClose()
    {
        base.OnClose();
        AdMediator.Instance.TryPlayInter();
    }

    private void OnCoinChange(object[] args) => RefreshTip();

    private void OnAdLoad(object[] args) => RefreshAdBtn();
}
