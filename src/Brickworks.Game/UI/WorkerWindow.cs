/*
 * Shows two WorkerUpgradeItem rows, for collectors and builders, and passes its own life cycle on
 * to them. InitCtrl makes the rows, OnOpen redraws them, and InitMsg and ClearMsg switch their
 * event subscriptions on and off; a row that is null is skipped.
 */
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;

namespace Brickworks.Game.UI;

/// <summary>The hired workers' panel (opened from the keyboard): collector count (item 4) and builder count (item 5).</summary>
public sealed class WorkerWindow : BaseWindowWrapper<WorkerWindow>
{
    public const int CollectorIndex = 4;
    public const int BuilderIndex = 5;

    [NonSerialized]
    public WorkerUpgradeItem? collectorItem;
    [NonSerialized]
    public WorkerUpgradeItem? builderItem;
    [NonSerialized]
    public Button? btnClose;

    protected override void InitCtrl()
    {
        collectorItem = PanelRows.Worker(Transform, "Bg/UP/Up", CollectorIndex);
        builderItem = PanelRows.Worker(Transform, "Bg/UP/UpAd", BuilderIndex);
        btnClose = Util.GetChildControl<Button>(Transform, "Bg/Closed");
        btnClose?.OnClick.AddListener(CloseWindow);
    }

    protected override void OnOpen()
    {
        collectorItem?.OnOpen();
        builderItem?.OnOpen();
    }

    protected override void InitMsg()
    {
        collectorItem?.InitMsg();
        builderItem?.InitMsg();
    }

    protected override void ClearMsg()
    {
        collectorItem?.ClearMsg();
        builderItem?.ClearMsg();
    }

    protected override void OnClose()
    {
        base.OnClose();
        // Follows the base close, and is the counterpart of SetToPlayInter, which a row calls
        // after a purchase.
        AdMediator.Instance.TryPlayInter();
    }
}
