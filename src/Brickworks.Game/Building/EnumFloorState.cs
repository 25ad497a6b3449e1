namespace Brickworks.Game.Building;

/// <summary>Life of a floor: coins are paid while <see cref="Lock"/>, bricks while <see cref="Land"/>; stored as an integer.</summary>
public enum EnumFloorState
{
    Lock = 0,
    Land = 1,
    Unlock = 2,
}
