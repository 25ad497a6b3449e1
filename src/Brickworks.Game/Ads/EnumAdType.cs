namespace Brickworks.Game.Ads;

/// <summary>Ad format, for analytics reports.</summary>
public enum EnumAdType
{
    Inter = 0,
    Reward = 1,
}
