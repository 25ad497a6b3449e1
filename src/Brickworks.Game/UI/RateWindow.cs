/*
 * Finds the two buttons and wires their clicks; either answer closes the window before
 * RateWindowLogic is told, so whatever that logic does next starts after the close call.
 */
using Brickworks.Engine.UI;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;

namespace Brickworks.Game.UI;

/// <summary>The store-rating question.</summary>
public sealed class RateWindow : BaseWindowWrapper<RateWindow>
{
    [NonSerialized]
    public Button? btnYes;
    [NonSerialized]
    public Button? btnNo;

    public void OnBtnYes()
    {
        CloseWindow();
        RateWindowLogic.OnRate();
    }

    public void OnBtnNo()
    {
        CloseWindow();
        RateWindowLogic.OnDecline();
    }

    protected override void InitCtrl()
    {
        // A button missing from the layout is left null and gets no listener.
        btnYes = Util.GetChildControl<Button>(Transform, "Bg/Btn_coin");
        btnNo = Util.GetChildControl<Button>(Transform, "Bg/Closed");
        btnYes?.OnClick.AddListener(OnBtnYes);
        btnNo?.OnClick.AddListener(OnBtnNo);
    }
}
