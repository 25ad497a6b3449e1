namespace Brickworks.Game.Building;

/// <summary>How good a shop's trade rate is for the player; stored as an integer.</summary>
public enum EnumGoodOrBad
{
    Good = 0,
    Perfect = 1,
    Bad = 2,
}
