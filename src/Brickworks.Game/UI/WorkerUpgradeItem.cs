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
    public UpgradeData? upgradeData;
    [NonSerialized]
    private Action<int>? onLevelUp;
    [NonSerialized]
    private BroadcastCallBack? onCoinChange;

    public void Init(int index)
    {
        upgradeData = DataMgr.Instance.GetUpgradeData(index);
        if (btnUpgrade is not null)
        {
            return;
        }

        btnUpgrade = Util.GetChildControl<Button>(Transform, "Btn_coin");
        txtLevel = Util.GetChildControl<Text>(Transform, "Text_gold");
        txtCoin = Util.GetChildControl<Text>(Transform, "Btn_coin/Text");
        goNotEnough = Transform.Find("Btn_coin/bg_None")?.GameObject;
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
            txtLevel.Value = Utility.Text.Format("<color=#24FF00>{0}</color>/{1}", upgradeData.Level, upgradeData.RefData.MaxLevel);
        }

        if (txtCoin is not null)
        {
            txtCoin.Value = upgradeData.GetCost().ToString(CultureInfo.InvariantCulture);
        }

        goNotEnough?.SetActive(!upgradeData.CanLevelUp());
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
