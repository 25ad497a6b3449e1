/*
 * Checks the name, parameters and value types of each analytics event that DataStatistics sends. A
 * table row picks one call through a switch, and the last recorded event is compared with the row
 * as text. A second test covers what that text hides, namely the runtime types, and the link
 * between the connection parameter and the network state.
 */
using Brickworks.Engine.Platform;
using Brickworks.Game.Ads;
using Brickworks.Tests.Game.Economy;

namespace Brickworks.Tests.Game.Ads;

[Collection("World")]
public class DataStatisticsTests
{
    /// <summary>
    /// Each row holds a key for the switch, the event name and the parameters joined in the order
    /// they are sent. Order counts: "index=3 count=7" would not match the same pair reversed.
    /// </summary>
    public static TheoryData<string, string, string> Events => new()
    {
        { "floor", "FloorUnlock", "index=3 count=7" },
        { "check", "video_ads_available", "ad_type=rewarded placement=maxspeed connection=1 result=success" },
        { "start", "video_ads_started", "ad_type=interstitial placement=home connection=1 result=fail" },
        { "complete", "video_ads_watch", "ad_type=rewarded placement=collectworker connection=1 result=canceled" },
        { "tutorial", "tutorial", "step=step_2" },
        { "error", "errors", "type=t place=p error_name=e" },
        { "rate", "rate_us", "show_reason=new_version rate_result=cancel" },
        { "upgrade", "Upgrade", "item=CollectSpeed level=4" },
        { "build", "UnlockBuilding", "index=12" },
        { "dress", "UnlockDress", "index=5" },
        { "skin", "UnlockSkin", "id=2" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachEventCarriesExactlyItsOwnNameAndParameters(string which, string name, string parameters)
    {
        using var game = new EconomyGame();
        var stats = DataStatistics.Instance;
        // A previous event with other keys must not leak into the next one.
        stats.OnFloorUnlock(99, 99);
        stats.Error("x", "y", "z");
        switch (which)
        {
            case "floor": stats.OnFloorUnlock(3, 7); break;
            case "check": stats.CheckAd(EnumAdType.Reward, ADType.MaxSpeed); break;
            case "start": stats.AdStart(EnumAdType.Inter, ADType.Home, false); break;
            case "complete": stats.AdComplete(EnumAdType.Reward, ADType.CollectWorker, EnumAdResult.Canceled); break;
            case "tutorial": stats.Tutorial(2); break;
            case "error": stats.Error("t", "p", "e"); break;
            case "rate": stats.Rate(false); break;
            case "upgrade": stats.Upgrade("CollectSpeed", 4); break;
            case "build": stats.BuildOver(12); break;
            case "dress": stats.BuildDressOver(5); break;
            // The "skin" row lands here. A new row needs its own case, because an unlisted key
            // would run UnlockSkin.
            default: stats.UnlockSkin(2); break;
        }

        var e = game.Analytics.Events[^1];
        Assert.Equal(name, e.Name);
        // Comparing the whole joined string also catches extra parameters, which separate lookups
        // by key would miss.
        Assert.Equal(parameters, string.Join(" ", e.Params.Select(p => p.Key + "=" + p.Value)));
        Assert.True(FBMgr.HasInstance);
    }

    [Fact]
    public void NumbersTravelAsIntsAndConnectionFollowsTheNetwork()
    {
        using var game = new EconomyGame();
        Application.IsNetworkAvailable = () => false;

        DataStatistics.Instance.CheckAd(EnumAdType.Reward, ADType.Offline);
        DataStatistics.Instance.Upgrade("Home", 1);

        // IsType demands the exact runtime type, so a long or the text "0" fails here, although
        // the table test above would print both the same way.
        Assert.Equal(0, Assert.IsType<int>(game.Analytics.Events[0].Params["connection"]));
        Assert.IsType<int>(game.Analytics.Events[1].Params["level"]);
        Assert.IsType<string>(game.Analytics.Events[1].Params["item"]);
    }
}
