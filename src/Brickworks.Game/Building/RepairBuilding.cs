using Brickworks.Game.UI;

namespace Brickworks.Game.Building;

/// <summary>The repair shop: the finished shop opens the repair panel while the vehicle is inside, and at completion.</summary>
public class RepairBuilding : BaseBuilding
{
    public override void OnPlayerEnter()
    {
        base.OnPlayerEnter();
        if (BuildState == EnumBuildState.BuildOver)
        {
            WindowMgr.Instance.OpenWindow<BlackSmithWindow>();
        }
    }

    public override void OnPlayerQuit()
    {
        base.OnPlayerQuit();
        if (BuildState == EnumBuildState.BuildOver)
        {
            WindowMgr.Instance.CloseWindow<BlackSmithWindow>();
        }
    }

    protected override void BuildOver()
    {
        base.BuildOver();
        WindowMgr.Instance.OpenWindow<BlackSmithWindow>();
    }
}
