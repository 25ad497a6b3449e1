/*
 * Shows a single skin and passes clicks on to its ClothData. Init finds the controls and must come
 * before SetData, which ties the row to a skin and paints it. Clicks only ask ClothData to change;
 * the row repaints when ClothData raises its state or ads-left event. Two broadcasts, active
 * between InitMsg and ClearMsg, refresh the ad button's sprite, while coin changes reach the row
 * through RefreshCoin, called by the owning window.
 */
using System.Globalization;
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;

namespace Brickworks.Game.UI;

/// <summary>One skin of the shop: icon and bonus, and by state a buy, ad, wear button, worn mark or lock.</summary>
public sealed class SkinItem : Behaviour
{
    public const string AdReadySprite = "Btn2";
    public const string AdNotReadySprite = "Btn3";
    public const string AdSkinBg = "bg_shop05";
    public const string CoinSkinBg = "bg_shop02";

    [NonSerialized]
    public GameObject? goUsed;
    [NonSerialized]
    public Button? btnAd;
    [NonSerialized]
    public Image? imgAd;
    [NonSerialized]
    public Text? txtAdCount;
    [NonSerialized]
    public Image? imgIcon;
    [NonSerialized]
    public Button? btnUse;
    [NonSerialized]
    public Button? btnBuy;
    [NonSerialized]
    public Text? txtCost;
    [NonSerialized]
    public GameObject? goNoCoin;
    [NonSerialized]
    public Text? txtProperty;
    [NonSerialized]
    public Image? imgBg;
    [NonSerialized]
    public GameObject? goLock;
    [NonSerialized]
    public GameObject? goAdLocked;
    [NonSerialized]
    public GameObject? goBuyLocked;
    /// <summary>
    /// Null until SetData has run; the handlers and refreshes check for that.
    /// </summary>
    [NonSerialized]
    public ClothData? ClothData;
    [NonSerialized]
    public bool hasInit;

    [NonSerialized]
    private Action? onStateChange;
    [NonSerialized]
    private Action<int>? onAdLeftChange;
    [NonSerialized]
    private Action? successAd;
    [NonSerialized]
    private BroadcastCallBack? onAdReady;
    [NonSerialized]
    private BroadcastCallBack? onSkinState;

    /// <summary>Finds the controls and binds the buttons, once per row object.</summary>
    public void Init()
    {
        // A row object can be initialised again, and a second pass would add the click listeners
        // twice, so one click would buy or show an ad twice.
        if (hasInit)
        {
            return;
        }

        hasInit = true;
        var t = Transform;
        goUsed = t.Find("Btn_Yes")?.GameObject;
        btnAd = Util.GetChildControl<Button>(t, "Btn_AD");
        imgAd = Util.GetChildControl<Image>(t, "Btn_AD");
        txtAdCount = Util.GetChildControl<Text>(t, "Btn_AD/txtCount");
        imgIcon = Util.GetChildControl<Image>(t, "car");
        btnUse = Util.GetChildControl<Button>(t, "Btn_use");
        btnBuy = Util.GetChildControl<Button>(t, "Btn_buy");
        txtCost = Util.GetChildControl<Text>(t, "Btn_buy/Text");
        goNoCoin = t.Find("Btn_buy/bg_no")?.GameObject;
        txtProperty = Util.GetChildControl<Text>(t, "speed/Text");
        imgBg = Util.GetChildControl<Image>(t, "bg");
        goLock = t.Find("Lock")?.GameObject;
        goAdLocked = t.Find("Btn_AD/Locked")?.GameObject;
        goBuyLocked = t.Find("Btn_buy/Locked")?.GameObject;
        btnAd?.OnClick.AddListener(OnBtnAd);
        btnUse?.OnClick.AddListener(OnBtnUse);
        btnBuy?.OnClick.AddListener(OnBtnBuy);
    }

    /// <summary>Binds the row to a skin.</summary>
    public void SetData(ClothData data)
    {
        // Throws before anything is unhooked, so a null argument leaves the earlier binding
        // intact.
        ArgumentNullException.ThrowIfNull(data);
        onStateChange ??= OnStateChange;
        onAdLeftChange ??= OnAdLeftChange;
        // When the row is rebound, the former skin must let go of it first; otherwise its changes
        // would go on repainting a row that now shows another skin.
        if (ClothData is not null)
        {
            ClothData.OnStateChange -= onStateChange;
            ClothData.AdLeft.RemoveListener(onAdLeftChange);
        }

        // Assigned before the refresh and the ads-left listener below, because both handlers read
        // this field rather than taking the skin as an argument.
        ClothData = data;
        data.OnStateChange += onStateChange;
        OnStateChange();
        if (imgIcon is not null)
        {
            imgIcon.Sprite = data.GetIconSprite<Sprite>();
        }

        data.AdLeft.AddListener(onAdLeftChange, true);
        if (txtProperty is not null)
        {
            txtProperty.Value = Utility.Text.Format("Move Speed +{0}%", data.RefData.Property);
        }

        if (imgBg is not null)
        {
            imgBg.Sprite = ObjectPool.GetSprite<Sprite>("UI", data.RefData.UnlockForRv ? AdSkinBg : CoinSkinBg);
        }
    }

    /// <summary>Shows the buttons for the skin's state.</summary>
    public void OnStateChange()
    {
        // Derives every button and mark from the state, so it can run at any time and in any
        // order. For example, an ad skin in Lock shows the ad button with its Locked mark and the
        // lock, but no ad count; in CanUnlock the count replaces both marks; in Unlock only the
        // wear button is left.
        if (ClothData is null)
        {
            return;
        }

        var state = ClothData.State;
        // Lock counts as offered too: the button stays visible on a locked skin, covered by its
        // Locked mark.
        var offered = state is EnumClothState.Lock or EnumClothState.CanUnlock;
        var isAdSkin = ClothData.RefData.UnlockForRv;
        goUsed?.SetActive(state == EnumClothState.Use);
        btnAd?.GameObject.SetActive(offered && isAdSkin);
        btnBuy?.GameObject.SetActive(offered && !isAdSkin);
        btnUse?.GameObject.SetActive(state == EnumClothState.Unlock);
        goLock?.SetActive(state == EnumClothState.Lock);

        // A locked skin says why its button does nothing: the one before it comes first.
        var locked = state == EnumClothState.Lock;
        goAdLocked?.SetActive(locked);
        txtAdCount?.GameObject.SetActive(!locked);
        goBuyLocked?.SetActive(locked);
        // The coin overlay depends on the lock state as well as on the coins, so a state change
        // has to redo it.
        RefreshCoin();
    }

    public void RefreshAdBtn(bool isReady)
    {
        // Swaps the sprite only and leaves the button clickable. An ad being ready is not enough:
        // the skin must also accept unlocking by ad, so a locked skin can keep the not-ready look
        // while an ad is loaded.
        if (imgAd is not null)
        {
            var canWatch = isReady && ClothData is not null && ClothData.CanUnlockByAd();
            imgAd.Sprite = ObjectPool.GetSprite<Sprite>("UI", canWatch ? AdReadySprite : AdNotReadySprite);
        }
    }

    public void RefreshCoin()
    {
        if (ClothData is null)
        {
            return;
        }

        var cost = ClothData.RefData.Cost;
        if (txtCost is not null)
        {
            txtCost.Value = cost.ToString(CultureInfo.InvariantCulture);
        }

        // A locked row is greyed like a poor one, and its lock's reason takes the place of the coins' one.
        var locked = ClothData.State == EnumClothState.Lock;
        // The overlay covers the buy button when the coins fall short or the skin is locked. With
        // enough coins on a locked skin it still shows, but its text is hidden, leaving the Locked
        // mark to give the reason.
        goNoCoin?.SetActive(!DataMgr.Instance.CanMinusCoin(cost) || locked);
        goNoCoin?.Transform.Find("Text")?.GameObject.SetActive(!locked);
    }

    /// <summary>
    /// Asks for readiness directly, since a change broadcast while the row was not registered would
    /// have been missed.
    /// </summary>
    public void OnOpen() => RefreshAdBtn(AdMediator.Instance.IsReadyReward());

    public void OnBtnBuy() => ClothData?.TryUnlockByCoin();

    public void OnBtnAd()
    {
        // Needed because the button still takes clicks when it looks not ready; without this check
        // an ad could be shown for a skin that cannot use it.
        if (ClothData is null || !ClothData.CanUnlockByAd())
        {
            return;
        }

        // SuccessAd reads ClothData when it is called, so the ad is credited to the skin bound at
        // that moment.
        successAd ??= SuccessAd;
        AdMediator.Instance.ShowReward(ADType.Skin, successAd, null);
    }

    /// <summary>One watched ad counted towards the skin.</summary>
    public void SuccessAd() => ClothData?.TryUnlockByAd();

    public void OnBtnUse() => ClothData?.TryUse();

    /// <summary>
    /// Pair with ClearMsg. The delegates are created once and kept, so the same instances are
    /// registered and later unregistered.
    /// </summary>
    public void InitMsg()
    {
        onAdReady ??= OnAdReady;
        onSkinState ??= OnSkinState;
        Send.RegisterMsg(SendType.AdReadyChange, onAdReady);
        Send.RegisterMsg(SendType.SkinStateChange, onSkinState);
    }

    public void ClearMsg()
    {
        // Both are null until the first InitMsg, so clearing a row that never registered does
        // nothing.
        if (onAdReady is not null && onSkinState is not null)
        {
            Send.UnregisterMsg(SendType.AdReadyChange, onAdReady);
            Send.UnregisterMsg(SendType.SkinStateChange, onSkinState);
        }
    }

    private void OnAdLeftChange(int adLeft)
    {
        if (txtAdCount is not null && ClothData is not null)
        {
            // Turns ads left into ads watched: with AdCount 5 and 3 left it shows 2/5, the 2 in
            // green.
            var adCount = ClothData.RefData.AdCount;
            txtAdCount.Value = Utility.Text.Format("<color=#37FF00>{0}</color>/{1}", adCount - adLeft, adCount);
        }
    }

    /// <summary>
    /// A message with no argument, or one that is not a true bool, counts as not ready.
    /// </summary>
    private void OnAdReady(object[] args) => RefreshAdBtn(args.Length > 0 && args[0] is true);

    /// <summary>
    /// This message's arguments are not used, so readiness is queried; the skin's state may have
    /// changed whether an ad can unlock it.
    /// </summary>
    private void OnSkinState(object[] args) => RefreshAdBtn(AdMediator.Instance.IsReadyReward());
}
