using System.Globalization;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Resources;
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Sound;

namespace Brickworks.Game.UI;

/// <summary>
/// The controls of one coin-and-ad upgrade row and how they show an item: shared by <see cref="UpgradeItem"/>
/// and the home window's built-in row, which differ only in where the controls sit and what they listen to.
/// </summary>
public sealed class UpgradeRowView
{
    public const string ShakeState = "Shake";
    public const string IdleState = "UpIdle";
    public const string BuyableSprite = "Bg_up04";
    public const string PlainSprite = "Bg_up02";

    /// <summary>The shared controller with the "Shake" and "UpIdle" states, for rows whose layout brings none.</summary>
    public const string ControllerPath = "Animator/UpgradeRow";

    public readonly Button? btnUpgrade;
    public readonly Image? imgBtnBg;
    public readonly Animator? ani;
    public readonly Text? txtLevel;
    public readonly Text? txtCoin;
    public readonly GameObject? goUpgradeTip;
    public readonly Text? txtMaxLevel;
    public readonly Button? btnAd;
    public readonly GameObject? goNoneAd;

    private Sprite? buyableSprite;
    private Sprite? plainSprite;
    private int shownLevel = -1;
    private int shownCost = -1;

    /// <param name="row">The object carrying the buy button, its background and its animator.</param>
    /// <param name="levelPath">The level text, below <paramref name="row"/>.</param>
    /// <param name="adRoot">The object the ad button's path starts from.</param>
    /// <param name="adPath">The ad button, below <paramref name="adRoot"/>.</param>
    public UpgradeRowView(Transform row, string levelPath, Transform adRoot, string adPath)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(adRoot);
        btnUpgrade = row.GameObject.GetComponent<Button>();
        imgBtnBg = row.GameObject.GetComponent<Image>();
        ani = row.GameObject.GetComponent<Animator>() ?? row.GameObject.AddComponent<Animator>();
        ani.Controller ??= ResourceRegistry.Load<AnimatorController>(ControllerPath);
        txtLevel = Util.GetChildControl<Text>(row, levelPath);
        txtCoin = Util.GetChildControl<Text>(row, "Text_gold");
        goUpgradeTip = row.Find("Icon_up")?.GameObject;
        txtMaxLevel = Util.GetChildControl<Text>(row, "txtMaxLevel");
        btnAd = Util.GetChildControl<Button>(adRoot, adPath);
        goNoneAd = adRoot.Find(adPath + "/bg_None")?.GameObject;
    }

    /// <summary>Level, price, arrow, animation, background and labels of <paramref name="data"/>.</summary>
    public void RefreshTip(UpgradeData? data)
    {
        if (data is null)
        {
            return;
        }

        var canLevelUp = data.CanLevelUp();
        var isMax = data.IsMaxLevel;
        goUpgradeTip?.SetActive(canLevelUp);
        // Coins change many times a second while workers sell; restarting the same state would freeze it.
        var state = canLevelUp ? ShakeState : IdleState;
        if (ani is not null && ani.Controller is not null && !ani.IsInState(state))
        {
            ani.Play(state, 0, 0f);
        }

        if (txtLevel is not null && shownLevel != data.Level)
        {
            shownLevel = data.Level;
            txtLevel.Value = Utility.Text.Format("Level {0}", data.Level + 1);
        }

        var cost = data.GetCost();
        if (txtCoin is not null && shownCost != cost)
        {
            shownCost = cost;
            txtCoin.Value = cost.ToString(CultureInfo.InvariantCulture);
        }

        if (imgBtnBg is not null)
        {
            imgBtnBg.Sprite = canLevelUp || isMax
                ? buyableSprite ??= ObjectPool.GetSprite<Sprite>("UI", BuyableSprite)
                : plainSprite ??= ObjectPool.GetSprite<Sprite>("UI", PlainSprite);
        }

        txtCoin?.GameObject.SetActive(!isMax);
        txtMaxLevel?.GameObject.SetActive(isMax);
    }

    /// <summary>The ad button while below maximum; its overlay while no rewarded ad is ready.</summary>
    public void RefreshAdBtn(UpgradeData? data)
    {
        btnAd?.GameObject.SetActive(data is not null && !data.IsMaxLevel);
        Util.ShowOverlay(goNoneAd, !AdMediator.Instance.IsReadyReward());
    }

    /// <summary>Buys a level with coins when it can; true when bought (the window's close then asks for an interstitial).</summary>
    public bool TryBuy(UpgradeData? data)
    {
        if (data is null || !data.CanLevelUp())
        {
            Sfx.Play(SoundCue.NotEnough);
            return false;
        }

        data.TryLevelUp();
        Sfx.Play(SoundCue.Upgrade);
        AdMediator.Instance.SetToPlayInter();
        return true;
    }
}
