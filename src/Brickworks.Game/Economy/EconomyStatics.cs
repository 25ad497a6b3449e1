/*
 * Calls ResetInstance on the singletons and ResetStatics where a class also holds static state
 * outside its instance. The hooks RewardMgr.CoinRewardHook and RateMgr.OpenWindowHook become null
 * here, so they must be set again before the next game can pay coins or show the rating window
 * through them.
 */
using Brickworks.Game.Ads;
using Brickworks.Game.Ads.Analytics;
using Brickworks.Game.Map;
using Brickworks.Game.Time;

namespace Brickworks.Game.Economy;

/// <summary>The static state of play time, map, economy and ads, forgotten in one call for a fresh game.</summary>
internal static class EconomyStatics
{
    internal static void ResetAll()
    {
        TimeMgr.ResetInstance();
        TimeMgr.ResetStatics();
        Hexagonal.ResetInstance();
        MapMgr.ResetInstance();
        GroundMgr.ResetInstance();
        DataMgr.ResetInstance();
        ClothMgr.ResetInstance();
        RewardMgr.ResetInstance();
        RewardMgr.ResetStatics();
        RateMgr.ResetInstance();
        RateMgr.ResetStatics();
        AdsHandler.ResetInstance();
        AdsHandler.ResetStatics();
        AdManager.ResetInstance();
        AdMediator.ResetInstance();
        AdMediator.ResetStatics();
        DataStatistics.ResetInstance();
        FBMgr.ResetInstance();
        SDKBundle.ResetStatics();
    }
}
