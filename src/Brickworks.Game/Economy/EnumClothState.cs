namespace Brickworks.Game.Economy;

/// <summary>A skin's state, persisted as its number.</summary>
public enum EnumClothState
{
    Lock = 0,
    Unlock = 1,
    Use = 2,
    CanUnlock = 3,
}
