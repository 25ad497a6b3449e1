using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;

namespace Brickworks.Game.UI;

/// <summary>The repair shop's panel: the vehicle's collect rate (upgrade item 1) and what the next level brings.</summary>
public sealed class BlackSmithWindow : BaseWindowWrapper<BlackSmithWindow>
{
    public const int ItemIndex = 1;

    /// <summary>Bricks a scoop takes at level 0.</summary>
    public const int BaseCollectCount = 20;

    [NonSerialized]
    public UpgradeItem? upItem;
    [NonSerialized]
    public Text? txtSpeed;
    [NonSerialized]
    public UpgradeData? upgradeData;
    [NonSerialized]
    public Button? btnClose;

    /// <summary>The collect-rate line for a level of item 1.</summary>
    public static string SpeedText(int level) =>
        Utility.Text.Format("Collect Count {0}/sec -> <color=#00FF00>{1}/sec</color>", level + BaseCollectCount, level + BaseCollectCount + 1);

    protected override void InitCtrl()
    {
        upItem = PanelRows.Upgrade(Transform, "Bg/UP/Up", ItemIndex, ADType.CollectSpeed);
        txtSpeed = Util.GetChildControl<Text>(Transform, "Bg/Text_Capacity");
        btnClose = Util.GetChildControl<Button>(Transform, "Bg/Closed");
        btnClose?.OnClick.AddListener(CloseWindow);
        upgradeData = DataMgr.Instance.GetUpgradeData(ItemIndex);

        // Stays for the whole run, like the window.
        if (upgradeData is not null)
        {
            upgradeData.OnLevelUp += OnLevelUp;
        }

        OnLevelUp(0);
    }

    protected override void OnOpen() => upItem?.OnOpen();

    protected override void InitMsg() => upItem?.InitMsg();

    protected override void ClearMsg() => upItem?.ClearMsg();

    protected override void OnClose()
    {
        base.OnClose();
        PanelRows.PlayArmedInter();
        GameWindow.Instance?.ShowScaleGuide(true);
    }

    private void OnLevelUp(int level)
    {
        if (txtSpeed is not null)
        {
            txtSpeed.Value = SpeedText(upgradeData?.Level ?? 0);
        }
    }
}
