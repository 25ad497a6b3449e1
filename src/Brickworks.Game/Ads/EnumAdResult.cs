namespace Brickworks.Game.Ads;

/// <summary>How an ad ended, for analytics reports.</summary>
public enum EnumAdResult
{
    Watched = 0,
    Clicked = 1,
    Canceled = 2,
}
