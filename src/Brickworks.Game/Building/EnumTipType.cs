namespace Brickworks.Game.Building;

/// <summary>How a decoration shows itself before it is bought.</summary>
public enum EnumTipType
{
    None = 0,
    TipObj = 1,
    Material = 2,
}
