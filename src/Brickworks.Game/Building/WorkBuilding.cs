namespace Brickworks.Game.Building;

/// <summary>A plain site: nothing beyond the base's construction.</summary>
public class WorkBuilding : BaseBuilding
{
}
