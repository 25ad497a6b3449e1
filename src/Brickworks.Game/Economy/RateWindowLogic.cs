using Brickworks.Game.Ads;

namespace Brickworks.Game.Economy;

/// <summary>What the rating window's two buttons do once the window has closed itself.</summary>
public static class RateWindowLogic
{
    /// <summary>The rate button ("Bg/Btn_coin").</summary>
    public static void OnRate()
    {
        RateMgr.Instance.Rate();
        DataStatistics.Instance.Rate(true);
    }

    /// <summary>The close button ("Bg/Closed").</summary>
    public static void OnDecline() => DataStatistics.Instance.Rate(false);
}
