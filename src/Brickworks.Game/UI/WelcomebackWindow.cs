using System.Globalization;
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;
using Brickworks.Game.Time;
using Brickworks.Game.Sound;

namespace Brickworks.Game.UI;

/// <summary>On return after a while away: bricks for the time away, twice as many for a watched ad.</summary>
public sealed class WelcomebackWindow : BaseWindowWrapper<WelcomebackWindow>
{
    /// <summary>Seconds away below which nothing is offered.</summary>
    public const double MinAwaySeconds = 120.0;

    /// <summary>Seconds away that earn the most bricks.</summary>
    public const double MaxAwaySeconds = 7200.0;

    /// <summary>Bricks for the longest time away.</summary>
    public const double MaxReward = 1000.0;

    /// <summary>Smallest offer worth showing.</summary>
    public const int MinReward = 50;

    /// <summary>Seconds to wait for an ad before opening anyway.</summary>
    public const float NoAdDelay = 1f;

    [NonSerialized]
    public Button? btnCollect;
    [NonSerialized]
    public GameObject? goNoneAd;
    [NonSerialized]
    public Button? btnClose;
    [NonSerialized]
    public Text? txtGet;

    /// <summary>The amount on offer (the one the window shows and pays).</summary>
    [NonSerialized]
    public int reward;

    [NonSerialized]
    private Action? success;
    [NonSerialized]
    private Action? open;
    [NonSerialized]
    private BroadcastCallBack? onAdLoad;

    /// <summary>Bricks for <paramref name="awaySeconds"/> away: one per 7.2 s, rounded up, at most 1000.</summary>
    public static int RewardFor(double awaySeconds) =>
        (int)MathF.Ceiling((float)(Math.Min(awaySeconds, MaxAwaySeconds) * MaxReward / MaxAwaySeconds));

    /// <summary>Offers bricks for the time away when it is long enough.</summary>
    public void TryOpen()
    {
        var time = TimeMgr.Instance;
        var away = time.AwaySeconds;
        if (away < MinAwaySeconds)
        {
            return;
        }

        // A small offer is only a candidate: keeping it would change what an open window shows and pays.
        var offer = RewardFor(away);
        if (offer < MinReward)
        {
            return;
        }

        reward = offer;
        if (AdMediator.Instance.IsReadyReward())
        {
            Open();
        }
        else
        {
            open ??= Open;
            TimerUpdate.Instance.AddTimer(new Timer(NoAdDelay, open));
        }

        if (txtGet is not null)
        {
            txtGet.Value = reward.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnBtnCollect()
    {
        success ??= Success;
        AdMediator.Instance.ShowReward(ADType.Offline, success, null);
    }

    /// <summary>The ad was watched: twice the amount, then close.</summary>
    public void Success()
    {
        Collect(2);
        CloseWindow();
    }

    /// <summary>Declined: close, then the plain amount.</summary>
    public void OnBtnClose()
    {
        CloseWindow();
        Collect(1);
    }

    public void Collect(int times)
    {
        Sfx.Play(SoundCue.WelcomeBack);
        GameWindow.Instance?.AddBrickReward(times * reward);
    }

    public void RefreshAdBtn() => Util.ShowOverlay(goNoneAd, !AdMediator.Instance.IsReadyReward());

    protected override void InitCtrl()
    {
        var t = Transform;
        btnCollect = Util.GetChildControl<Button>(t, "Bg/Btn_coin");
        goNoneAd = t.Find("Bg/Btn_coin/bg_None")?.GameObject;
        btnClose = Util.GetChildControl<Button>(t, "Bg/BtnNo");
        txtGet = Util.GetChildControl<Text>(t, "Bg/TxtGet");
        btnCollect?.OnClick.AddListener(OnBtnCollect);
        btnClose?.OnClick.AddListener(OnBtnClose);
    }

    protected override void OnPreOpen() => RefreshAdBtn();

    protected override void InitMsg()
    {
        onAdLoad ??= OnAdLoad;
        Send.RegisterMsg(SendType.RewardAdLoad, onAdLoad);
    }

    protected override void ClearMsg()
    {
        if (onAdLoad is not null)
        {
            Send.UnregisterMsg(SendType.RewardAdLoad, onAdLoad);
        }
    }

    private void Open() => WindowMgr.Instance.OpenWindow<WelcomebackWindow>();

    private void OnAdLoad(object[] args) => RefreshAdBtn();
}
