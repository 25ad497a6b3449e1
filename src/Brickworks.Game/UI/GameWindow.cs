using Brickworks.Engine.Core;

namespace Brickworks.Game.UI;

/// <summary>The main HUD.</summary>
public sealed class GameWindow : BaseWindowWrapper<GameWindow>
{
    public const string TipPath = "Tip";

    [NonSerialized]
    private GameObject? tip;

    [NonSerialized]
    private bool isShowTip;

    /// <summary>The build-position hint is shown.</summary>
    public bool IsShowTip => isShowTip;

    /// <summary>Shows or hides the build-position hint (when the layout has one).</summary>
    public void ShowTip(bool toShow)
    {
        if (toShow == isShowTip)
        {
            return;
        }

        isShowTip = toShow;
        tip?.SetActive(toShow);
    }

    /// <summary>The zoom hint; the HUD has none to show, so this does nothing.</summary>
    public void ShowScaleGuide(bool show)
    {
        _ = show;
    }

    protected override void InitCtrl()
    {
        tip = Transform.Find(TipPath)?.GameObject;
        tip?.SetActive(false);
    }
}
