/*
 * Drives a row that sells worker levels for coins only. Init binds the upgrade data and looks up
 * the controls, RefreshTip redraws everything from that data, and a tap goes through OnBtnUpgrade.
 * Between InitMsg and ClearMsg the row also redraws on level and coin changes. Init must run
 * before InitMsg, or the level event is not subscribed.
 */
using System.Globalization;
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Sound;

namespace Brickworks.Game.UI;

/// <summary>One worker-count row: a level bought with coins, shown as level out of maximum.</summary>
public sealed class WorkerUpgradeItem : Behaviour
{
    [NonSerialized]
    public Button? btnUpgrade;
    [NonSerialized]
    public Text? txtLevel;
    [NonSerialized]
    public Text? txtCoin;
    [NonSerialized]
    public GameObject? goNotEnough;
    [NonSerialized]
    public GameObject? goMax;
    [NonSerialized]
    public GameObject? goCoinIcon;
    [NonSerialized]
    public UpgradeData? upgradeData;
    [NonSerialized]
    private Action<int>? onLevelUp;
    [NonSerialized]
    private BroadcastCallBack? onCoinChange;

    public void Init(int index)
    {
        upgradeData = DataMgr.Instance.GetUpgradeData(index);
        // btnUpgrade doubles as the mark that the controls were found, so a later Init changes
        // only the data and adds no second click listener.
        if (btnUpgrade is not null)
        {
            return;
        }

        btnUpgrade = Util.GetChildControl<Button>(Transform, "Btn_coin");
        // In this layout Text_gold holds the level, and the price sits inside the button.
        txtLevel = Util.GetChildControl<Text>(Transform, "Text_gold");
        txtCoin = Util.GetChildControl<Text>(Transform, "Btn_coin/Text");
        goNotEnough = Transform.Find("Btn_coin/bg_None")?.GameObject;
        goMax = Transform.Find("Btn_coin/Max")?.GameObject;
        goCoinIcon = Transform.Find("Btn_coin/Coin")?.GameObject;
        btnUpgrade?.OnClick.AddListener(OnBtnUpgrade);
    }

    public void RefreshTip()
    {
        if (upgradeData is null)
        {
            return;
        }

        if (txtLevel is not null)
        {
            // Shows the raw level, so level 3 of 10 reads 3/10, with the 3 in green.
            txtLevel.Value = Utility.Text.Format("<color=#24FF00>{0}</color>/{1}", upgradeData.Level, upgradeData.RefData.MaxLevel);
        }

        if (txtCoin is not null)
        {
            txtCoin.Value = upgradeData.GetCost().ToString(CultureInfo.InvariantCulture);
        }

        // At the maximum the button says MAX instead of a price nobody can pay.
        var max = upgradeData.IsMaxLevel;
        SetShown(goMax, max);
        SetShown(goCoinIcon, !max);
        SetShown(txtCoin?.GameObject, !max);
        // The overlay needs both conditions: below the maximum and no purchase possible. At the
        // maximum goMax alone is shown.
        SetShown(goNotEnough, !max && !upgradeData.CanLevelUp());
        if (btnUpgrade is not null)
        {
            // Only the maximum disables the button; when coins are short it still takes the tap,
            // so OnBtnUpgrade can play the NotEnough sound.
            btnUpgrade.Interactable = !max;
        }
    }

    private static void SetShown(GameObject? go, bool show)
    {
        // Skips objects already in the wanted state, as this runs on each coin change.
        if (go is not null && go.ActiveSelf != show)
        {
            go.SetActive(show);
        }
    }

    public void OnBtnUpgrade()
    {
        if (upgradeData is null || !upgradeData.CanLevelUp())
        {
            Sfx.Play(SoundCue.NotEnough);
            return;
        }

        upgradeData.TryLevelUp();
        Sfx.Play(SoundCue.WorkerHired);
        RefreshTip();
        // Marks an interstitial, which WorkerWindow asks for when it closes.
        AdMediator.Instance.SetToPlayInter();
    }

    public void OnOpen() => RefreshTip();

    public void InitMsg()
    {
        onLevelUp ??= OnLevelUp;
        onCoinChange ??= OnCoinChange;
        if (upgradeData is not null)
        {
            upgradeData.OnLevelUp += onLevelUp;
        }

        Send.RegisterMsg(SendType.CoinChange, onCoinChange);
    }

    public void ClearMsg()
    {
        if (onLevelUp is null || onCoinChange is null)
        {
            return;
        }

        if (upgradeData is not null)
        {
            upgradeData.OnLevelUp -= onLevelUp;
        }

        Send.UnregisterMsg(SendType.CoinChange, onCoinChange);
    }

    private void OnLevelUp(int level) => RefreshTip();

    private void OnCoinChange(object[] args) => RefreshTip();
}
