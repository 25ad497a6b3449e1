/*
 * Shows two upgrade rows, one for the factory's speed and one for its stock, and passes the
 * window's open, message and close steps on to both. The rows are built once in InitCtrl, and
 * InitMsg and ClearMsg must stay paired for each row.
 */
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;

namespace Brickworks.Game.UI;

/// <summary>The brick factory's panel: its speed (item 2) and its stock (item 3).</summary>
public sealed class BrickFactoryWindow : BaseWindowWrapper<BrickFactoryWindow>
{
    public const int SpeedIndex = 2;
    public const int StockIndex = 3;

    [NonSerialized]
    public UpgradeItem? speedItem;
    [NonSerialized]
    public UpgradeItem? stockItem;
    [NonSerialized]
    public Button? btnClose;

    protected override void InitCtrl()
    {
        // The child names do not tell the rows apart by purpose: UpAd holds speed, Up holds stock.
        speedItem = PanelRows.Upgrade(Transform, "Bg/UP/UpAd", SpeedIndex, ADType.FactorySpeed);
        stockItem = PanelRows.Upgrade(Transform, "Bg/UP/Up", StockIndex, ADType.FactoryStock);
        btnClose = Util.GetChildControl<Button>(Transform, "Bg/Closed");
        btnClose?.OnClick.AddListener(CloseWindow);
    }

    protected override void OnOpen()
    {
        speedItem?.OnOpen();
        stockItem?.OnOpen();
    }

    protected override void InitMsg()
    {
        speedItem?.InitMsg();
        stockItem?.InitMsg();
    }

    protected override void ClearMsg()
    {
        speedItem?.ClearMsg();
        stockItem?.ClearMsg();
    }

    protected override void OnClose()
    {
        // Hides the window and mask first, so PlayArmedInter runs with the panel already gone.
        base.OnClose();
        PanelRows.PlayArmedInter();
    }
}
