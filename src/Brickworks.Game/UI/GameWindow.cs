using System.Globalization;
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Timing;
using Brickworks.Engine.Tweening;
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;

namespace Brickworks.Game.UI;

/// <summary>
/// The main HUD: coin and brick counters, map and shop buttons, the rotation of boost offers, the flying coin
/// bag, the boosts' countdowns and the fly-in that pays rewards out.
/// </summary>
public sealed class GameWindow : BaseWindowWrapper<GameWindow>
{
    public const string TipPath = "Tip";

    /// <summary>Seconds between two flights of the coin bag.</summary>
    public const float FlyInterval = 45f;

    /// <summary>Seconds between two boost offers.</summary>
    public const float BtnInterval = 30f;

    /// <summary>Where the rotation restarts after a failed offer: the next one is tried 5 s later.</summary>
    public const float BtnRetryTimer = 25f;

    /// <summary>Seconds until an offer held back by another one, a panel or an ad is tried again.</summary>
    public const float OfferRetrySeconds = 5f;

    /// <summary>Seconds the coin bag takes to cross the screen.</summary>
    public const float FlySeconds = 15f;

    /// <summary>Sprites flown by a reward payout.</summary>
    public const int RewardFlyCount = 15;

    /// <summary>Seconds from the start of a fly-in until the amount lands on the counter.</summary>
    public const float RewardDelay = 1.5f;

    [NonSerialized]
    public Button? btnSetting;
    [NonSerialized]
    public Text? txtCoin;
    [NonSerialized]
    public Text? txtBrick;
    [NonSerialized]
    public Button? btnFly;
    [NonSerialized]
    public Text? txtFlyCount;
    [NonSerialized]
    public Transform? tranCoinIcon;
    [NonSerialized]
    public Transform? tranBrickIcon;
    [NonSerialized]
    public GameObject? goGuideHand;
    [NonSerialized]
    public Button? btnMap;
    [NonSerialized]
    public Image? imgMap;
    [NonSerialized]
    public Button? btnShop;
    [NonSerialized]
    public GameObject? goShopTip;
    [NonSerialized]
    public GameObject? goTip;
    [NonSerialized]
    public AdBtnItem? maxSpeedItem;
    [NonSerialized]
    public AdBtnItem? doubleCollectItem;
    [NonSerialized]
    public AdBtnItem? magnetItem;
    [NonSerialized]
    public AdBtnItem? collectWorkerItem;
    [NonSerialized]
    public AdBtnItem? buildWorkerItem;
    [NonSerialized]
    public BezierUiFlyProxy? coinProxy;
    [NonSerialized]
    public BezierUiFlyProxy? brickProxy;
    [NonSerialized]
    public Tween flyTweener;
    [NonSerialized]
    public bool isShowFly;
    [NonSerialized]
    public int flyReward;
    [NonSerialized]
    public float flyTimer;
    [NonSerialized]
    public float btnTimer;
    [NonSerialized]
    public int btnIndex;
    [NonSerialized]
    private bool isShowTip;

    /// <summary>World positions of the bag's flight, read on every open.</summary>
    [NonSerialized]
    public readonly List<Vector3> flyPos = new();

    [NonSerialized]
    private Action? flyOver;
    [NonSerialized]
    private BroadcastCallBack? onCoinChange;
    [NonSerialized]
    private BroadcastCallBack? onBrickChange;
    [NonSerialized]
    private BroadcastCallBack? onSkinStateChange;

    /// <summary>The build-position hint is shown.</summary>
    public bool IsShowTip => isShowTip;

    /// <summary>Coins the flying bag offers: 200 up to 29 unlocked floors, 10 more per 5 floors, at most 800.</summary>
    public static int GetFlyReward() => GetFlyReward(SceneMgr.Instance.FloorUnlockCount);

    /// <summary>The bag's coins for a number of unlocked floors.</summary>
    public static int GetFlyReward(int floorUnlockCount) => Math.Clamp((floorUnlockCount / 5 * 10) + 150, 200, 800);

    /// <summary>Coins fly to the counter; the amount lands 1.5 s later.</summary>
    public void AddCoinReward(int count)
    {
        coinProxy?.ShowFly(Transform.Position, RewardFlyCount);
        TimerUpdate.Instance.AddTimer(new Timer(RewardDelay, () => DataMgr.Instance.AddCoin(count)));
    }

    /// <summary>Bricks fly to the counter; the amount lands 1.5 s later.</summary>
    public void AddBrickReward(int count)
    {
        brickProxy?.ShowFly(Transform.Position, RewardFlyCount);
        TimerUpdate.Instance.AddTimer(new Timer(RewardDelay, () => DataMgr.Instance.AddBrick(count)));
    }

    /// <summary>Shows or hides the build-position hint.</summary>
    public void ShowTip(bool toShow)
    {
        if (toShow == isShowTip)
        {
            return;
        }

        isShowTip = toShow;
        goTip?.SetActive(toShow);
    }

    /// <summary>The zoom hint; the HUD has none to show, so this does nothing.</summary>
    public void ShowScaleGuide(bool show)
    {
        _ = show;
    }

    /// <summary>The shop's hint dot: some skin can be bought with the coins held now.</summary>
    public void RefreshShopTip()
    {
        var show = ClothMgr.Instance.HasCanUnlockBuyCoin();
        if (goShopTip is not null && goShopTip.ActiveSelf != show)
        {
            goShopTip.SetActive(show);
        }
    }

    /// <summary>Sends the coin bag across the screen when an ad could be watched for it.</summary>
    public void ShowFly()
    {
        if (!AdMediator.Instance.IsReadyReward() || btnFly is null)
        {
            return;
        }

        // Read again: the HUD opens before its first layout pass, and the window may have been resized since.
        ReadFlyPos();
        if (flyPos.Count == 0)
        {
            return;
        }

        flyTweener.Kill();
        isShowFly = true;
        var bag = btnFly.Transform;
        bag.Position = flyPos[0];
        btnFly.GameObject.SetActive(true);
        flyOver ??= OnFlyOver;
        flyTweener = bag.TweenPath(flyPos, FlySeconds, 10).SetEase(Ease.Linear).OnComplete(flyOver);
        flyReward = GetFlyReward();
        if (txtFlyCount is not null)
        {
            txtFlyCount.Value = flyReward.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void InitCtrl()
    {
        WindowHooks.Install();
        var t = Transform;
        if (GetComponent<HudLayout>() is null)
        {
            GameObject.AddComponent<HudLayout>();
        }

        btnSetting = Util.GetChildControl<Button>(t, "Btn_Settings");
        txtCoin = Util.GetChildControl<Text>(t, "Money/Text");
        txtBrick = Util.GetChildControl<Text>(t, "Brick/Text");
        btnFly = Util.GetChildControl<Button>(t, "Icon_flymoney");
        txtFlyCount = Util.GetChildControl<Text>(t, "Icon_flymoney/TxtCount");
        tranCoinIcon = t.Find("Money/Icon");
        tranBrickIcon = t.Find("Brick/Icon");
        goGuideHand = t.Find("Hand")?.GameObject;
        btnMap = Util.GetChildControl<Button>(t, "btnMap");
        imgMap = Util.GetChildControl<Image>(t, "btnMap");
        btnShop = Util.GetChildControl<Button>(t, "btnShop");
        goShopTip = t.Find("btnShop/Hint")?.GameObject;
        goTip = t.Find(TipPath)?.GameObject;

        btnSetting?.OnClick.AddListener(OnBtnSetting);
        btnFly?.OnClick.AddListener(OnBtnFly);
        btnMap?.OnClick.AddListener(OnBtnMap);
        btnShop?.OnClick.AddListener(OnBtnShop);

        var ads = t.Find("Ads");
        if (ads is not null)
        {
            for (var i = 0; i < ads.ChildCount; i++)
            {
                ads.GetChild(i).GameObject.SetActive(false);
            }
        }

        btnFly?.GameObject.SetActive(false);
        if (tranCoinIcon is not null)
        {
            coinProxy = new BezierUiFlyProxy(string.Empty, "FlyCoin", tranCoinIcon);
        }

        if (tranBrickIcon is not null)
        {
            brickProxy = new BezierUiFlyProxy(string.Empty, "FlyBrick", tranBrickIcon);
        }

        goGuideHand?.SetActive(false);
        maxSpeedItem = MakeItem(t, "Ads/AD_Speedx2", "Ads/CartimeSpeed", RewardType.MaxCollectSpeed);
        doubleCollectItem = MakeItem(t, "Ads/AD_Brick", "Ads/CartimeBrick", RewardType.DoubleGet);
        magnetItem = MakeItem(t, "Ads/AD_Magnet", "Ads/CartimeMagnet", RewardType.Magnet);
        collectWorkerItem = MakeItem(t, "Ads/AD_CollectWorker", "Ads/CartimeCollectWorker", RewardType.CollectWorker);
        buildWorkerItem = MakeItem(t, "Ads/AD_BuildWorker", "Ads/CartimeBuildWorker", RewardType.BuildWorker);
        RefreshShopTip();
        goTip?.SetActive(false);
        isShowTip = false;
    }

    protected override void OnPreOpen()
    {
        var data = DataMgr.Instance;
        SetCount(txtBrick, data.Brick);
        SetCount(txtCoin, data.Coin);
    }

    protected override void OnOpen() => ReadFlyPos();

    private void ReadFlyPos()
    {
        flyPos.Clear();
        var path = Transform.Find("FlyPos");
        if (path is null)
        {
            return;
        }

        for (var i = 0; i < path.ChildCount; i++)
        {
            flyPos.Add(path.GetChild(i).Position);
        }
    }

    protected override void InitMsg()
    {
        onCoinChange ??= OnCoinChange;
        onBrickChange ??= OnBrickChange;
        onSkinStateChange ??= OnSkinStateChange;
        Send.RegisterMsg(SendType.CoinChange, onCoinChange);
        Send.RegisterMsg(SendType.BrickChange, onBrickChange);
        Send.RegisterMsg(SendType.SkinStateChange, onSkinStateChange);
    }

    protected override void ClearMsg()
    {
        if (onCoinChange is null || onBrickChange is null || onSkinStateChange is null)
        {
            return;
        }

        Send.UnregisterMsg(SendType.CoinChange, onCoinChange);
        Send.UnregisterMsg(SendType.BrickChange, onBrickChange);
        Send.UnregisterMsg(SendType.SkinStateChange, onSkinStateChange);
    }

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        flyTimer += dt;
        btnTimer += dt;

        // One offer at a time, and none over a panel, a dialog or a playing ad: what is on screen withdraws.
        var covered = IsCovered();
        if (covered)
        {
            WithdrawOffers();
        }

        if (flyTimer > FlyInterval)
        {
            if (covered || IsOffering())
            {
                flyTimer = FlyInterval - OfferRetrySeconds;
            }
            else
            {
                flyTimer = 0f;
                ShowFly();
            }
        }

        if (btnTimer > BtnInterval)
        {
            btnTimer = 0f;
            if (covered || IsOffering())
            {
                // Held back, not refused: the same boost is tried again shortly, so the rotation's order holds.
                btnTimer = BtnRetryTimer;
                return;
            }

            btnIndex %= 4;
            var item = btnIndex switch
            {
                0 => doubleCollectItem,
                1 => maxSpeedItem,
                2 => collectWorkerItem,
                _ => buildWorkerItem,
            };
            if (item is null || !item.ShowBtn(true))
            {
                btnTimer = BtnRetryTimer;
            }

            btnIndex++;
        }
    }

    /// <summary>A boost button or the coin bag is on screen.</summary>
    public bool IsOffering() =>
        (btnFly is not null && btnFly.GameObject.ActiveSelf) || Offered(doubleCollectItem) || Offered(maxSpeedItem) ||
        Offered(magnetItem) || Offered(collectWorkerItem) || Offered(buildWorkerItem);

    /// <summary>A panel or dialog is open over the HUD, or an ad is playing (the loading screen's system layer does not count).</summary>
    public static bool IsCovered()
    {
        if (AdMediator.IsPlayAd)
        {
            return true;
        }

        foreach (var window in WindowMgr.Instance.OpenWindowList)
        {
            var info = window.WindowInfo;
            if (info.group >= 0 && info.windowType != WindowType.System)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Offered(AdBtnItem? item) => item is not null && item.IsShown;

    private void WithdrawOffers()
    {
        Withdraw(doubleCollectItem);
        Withdraw(maxSpeedItem);
        Withdraw(magnetItem);
        Withdraw(collectWorkerItem);
        Withdraw(buildWorkerItem);
        if (btnFly is not null && btnFly.GameObject.ActiveSelf)
        {
            flyTweener.Kill();
            OnFlyOver();
        }
    }

    private static void Withdraw(AdBtnItem? item)
    {
        if (item is not null && item.IsShown)
        {
            item.ShowBtn(false);
        }
    }

    private static AdBtnItem MakeItem(Transform root, string buttonPath, string timePath, RewardType type) =>
        new(Util.GetChildControl<Button>(root, buttonPath), RewardMgr.Instance.GetRewardData(type), type, root.Find(timePath)?.GameObject);

    private static void SetCount(Text? text, int value)
    {
        if (text is not null)
        {
            text.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnCoinChange(object[] args)
    {
        SetCount(txtCoin, args.Length > 0 && args[0] is int coins ? coins : DataMgr.Instance.Coin);
        RefreshShopTip();
    }

    private void OnBrickChange(object[] args) =>
        SetCount(txtBrick, args.Length > 0 && args[0] is int bricks ? bricks : DataMgr.Instance.Brick);

    private void OnSkinStateChange(object[] args) => RefreshShopTip();

    private void OnFlyOver()
    {
        btnFly?.GameObject.SetActive(false);
        isShowFly = false;
    }

    // The desktop's settings panel; the phone game had nothing behind the gear.
    private void OnBtnSetting() => Settings.SettingsWindow.Open();

    private void OnBtnFly()
    {
        btnFly?.GameObject.SetActive(false);
        BigCarWindow.TryOpen(RewardType.Money);
    }

    private void OnBtnMap()
    {
        var camera = CameraMgr.Instance;
        if (camera.CanEnterMap)
        {
            camera.WatchMap();
            SetMapSprite("Btn_back");
        }

        if (camera.CanBackMap)
        {
            camera.BackHome();
            SetMapSprite("Btn_map");
        }
    }

    private void SetMapSprite(string name)
    {
        if (imgMap is not null)
        {
            imgMap.Sprite = ObjectPool.GetSprite<Sprite>("UI", name);
        }
    }

    private void OnBtnShop()
    {
        WindowMgr.Instance.OpenWindow<SkinWindow>();
        goShopTip?.SetActive(false);
    }
}
