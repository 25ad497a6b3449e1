/*
 * Offers one boost or a sum of money in a dialog and grants it after a rewarded ad. TryOpen gets
 * the single window instance, fills it for the requested type and only then opens it. The type, ad
 * placement and amount stored by Fill are what the collect button later uses: OnBtnCollect shows
 * the ad, and Success hands over the reward. While the window is open, two ad messages keep the
 * no-ad overlay current.
 */
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;

namespace Brickworks.Game.UI;

/// <summary>The boost offer: names the boost and its size, and grants it for a watched rewarded ad.</summary>
public sealed class BigCarWindow : BaseWindowWrapper<BigCarWindow>
{
    /// <summary>
    /// The controls below are looked up once in InitCtrl and stay null when the layout lacks them,
    /// hence the null checks at their uses.
    /// </summary>
    [NonSerialized]
    public Button? btnCollect;
    [NonSerialized]
    public GameObject? goNoneAd;
    [NonSerialized]
    public Button? btnClose;
    [NonSerialized]
    public Text? txtTittle;
    [NonSerialized]
    public Text? txtDec;
    [NonSerialized]
    public GameObject? goDoubleCollect;
    [NonSerialized]
    public GameObject? goMaxCollectSpeed;
    [NonSerialized]
    public GameObject? goScope;
    [NonSerialized]
    public GameObject? goBuilder;
    [NonSerialized]
    public GameObject? goMakeMoney;
    [NonSerialized]
    public GameObject? goMoney;
    /// <summary>
    /// The current offer, overwritten by each Fill; adType and rewardCount are derived from this
    /// type through OfferOf.
    /// </summary>
    [NonSerialized]
    public RewardType rewardType;
    [NonSerialized]
    public ADType adType;
    [NonSerialized]
    public int rewardCount;

    [NonSerialized]
    private Action? success;
    /// <summary>
    /// Kept so that ClearMsg unregisters the same delegate InitMsg registered.
    /// </summary>
    [NonSerialized]
    private BroadcastCallBack? onAdChange;

    /// <summary>Fills the offer for <paramref name="type"/> and opens the dialog.</summary>
    public static void TryOpen(RewardType type)
    {
        var window = Instance;
        if (window is null)
        {
            return;
        }

        // Filled before opening, so the dialog never appears with the previous offer's text and
        // icon. Creating the instance has already run InitCtrl, so the controls are bound by now.
        window.Fill(type);
        WindowMgr.Instance.OpenWindow<BigCarWindow>();
    }

    /// <summary>Title, description, ad placement and amount of each offer.</summary>
    public static (string Title, string Description, ADType AdType, int Amount) OfferOf(RewardType type) => type switch
    {
        RewardType.DoubleGet => ("DOUBLE COLLECT", "For 1 minute", ADType.DoubleCollect, 60),
        RewardType.MaxCollectSpeed => ("MAX COLLECT SPEED", "For 1 minute", ADType.MaxSpeed, 60),
        RewardType.Magnet => ("EXPAND THE SCOPE", "For 1 minute", ADType.Magnet, 60),
        RewardType.BuildWorker => ("BUILDER", "For 5 minutes", ADType.BuildWorker, 300),
        RewardType.CollectWorker => ("MAKE MONEY", "For 5 minutes", ADType.CollectWorker, 300),
        _ => ("MONEY", "+{0}", ADType.Fly, GameWindow.GetFlyReward()),
    };

    public void OnBtnCollect()
    {
        success ??= Success;
        // Passes only a success callback; the last argument is null, so nothing in this window
        // reacts to another outcome.
        AdMediator.Instance.ShowReward(adType, success, null);
    }

    /// <summary>The ad was watched: grant the amount once the ad is off the screen (so a boost's minute is all play), and close.</summary>
    public void Success()
    {
        var data = RewardMgr.Instance.GetRewardData(rewardType);
        // Copied to a local because the grant may run after this window has closed, when a new
        // Fill could have changed the field. A DoubleGet offer, for example, still adds its 60.
        var count = rewardCount;
        AdMediator.Instance.AfterAdClosed(() => data?.AddReward(count));
        CloseWindow();
    }

    /// <summary>Declined: close and ask for an interstitial.</summary>
    public void OnBtnClose()
    {
        CloseWindow();
        AdMediator.Instance.ShowInterAd();
    }

    /// <summary>
    /// Runs before each open and again on either ad message, so the overlay follows readiness while
    /// the dialog is up.
    /// </summary>
    public void RefreshAdBtn() => Util.ShowOverlay(goNoneAd, !AdMediator.Instance.IsReadyReward());

    protected override void InitCtrl()
    {
        var t = Transform;
        btnCollect = Util.GetChildControl<Button>(t, "Bg/Btn_coin");
        goNoneAd = t.Find("Bg/Btn_coin/bg_None")?.GameObject;
        btnClose = Util.GetChildControl<Button>(t, "Bg/BtnNo");
        txtTittle = Util.GetChildControl<Text>(t, "Bg/Text_Title");
        txtDec = Util.GetChildControl<Text>(t, "Bg/Text_Capacity");
        goDoubleCollect = t.Find("Bg/Icons/DoubleCollect")?.GameObject;
        goMaxCollectSpeed = t.Find("Bg/Icons/MaxCollectSpeed")?.GameObject;
        goScope = t.Find("Bg/Icons/Magnet")?.GameObject;
        goBuilder = t.Find("Bg/Icons/Builder")?.GameObject;
        goMakeMoney = t.Find("Bg/Icons/MoneyWorker")?.GameObject;
        goMoney = t.Find("Bg/Icons/Money")?.GameObject;
        // Bound here because InitCtrl runs once; binding on each open would stack listeners and
        // repeat the action per click.
        btnCollect?.OnClick.AddListener(OnBtnCollect);
        btnClose?.OnClick.AddListener(OnBtnClose);
    }

    protected override void OnPreOpen() => RefreshAdBtn();

    protected override void InitMsg()
    {
        onAdChange ??= OnAdChange;
        Send.RegisterMsg(SendType.RewardAdLoad, onAdChange);
        Send.RegisterMsg(SendType.AdReadyChange, onAdChange);
    }

    protected override void ClearMsg()
    {
        // Null until the first InitMsg, when there is nothing to remove.
        if (onAdChange is not null)
        {
            Send.UnregisterMsg(SendType.RewardAdLoad, onAdChange);
            Send.UnregisterMsg(SendType.AdReadyChange, onAdChange);
        }
    }

    private void Fill(RewardType type)
    {
        rewardType = type;
        ShowOnly(goDoubleCollect, type == RewardType.DoubleGet);
        ShowOnly(goMaxCollectSpeed, type == RewardType.MaxCollectSpeed);
        ShowOnly(goScope, type == RewardType.Magnet);
        ShowOnly(goBuilder, type == RewardType.BuildWorker);
        ShowOnly(goMakeMoney, type == RewardType.CollectWorker);
        ShowOnly(goMoney, type == RewardType.Money);
        var offer = OfferOf(type);
        adType = offer.AdType;
        // The amount is read once and stored, so the sum shown and the sum granted are the same
        // even if GetFlyReward would later return another value.
        rewardCount = offer.Amount;
        Util.SetText(txtTittle, offer.Title);
        if (type == RewardType.Money)
        {
            if (txtDec is not null)
            {
                // Only the money text has a placeholder: an amount of 500 turns "+{0}" into
                // "+500". Boost descriptions are fixed texts.
                txtDec.Value = Utility.Text.Format(offer.Description, rewardCount);
            }
        }
        else
        {
            Util.SetText(txtDec, offer.Description);
        }
    }

    private static void ShowOnly(GameObject? go, bool show) => go?.SetActive(show);

    private void OnAdChange(object[] args) => RefreshAdBtn();
}
