namespace Brickworks.Game.Building;

/// <summary>Life of a building or a decoration; stored as an integer.</summary>
public enum EnumBuildState
{
    Lock = 0,
    Building = 1,
    BuildOver = 2,
}
