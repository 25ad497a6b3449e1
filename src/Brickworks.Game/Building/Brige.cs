namespace Brickworks.Game.Building;

/// <summary>A bridge: its obstacle "Obs" blocks the way until the bridge is finished.</summary>
public class Brige : BaseBuilding
{
    public const string ObstacleChild = "Obs";

    public override void Init()
    {
        ToUnlockHide = Transform.Find(ObstacleChild)?.GameObject;
        base.Init();
    }
}
