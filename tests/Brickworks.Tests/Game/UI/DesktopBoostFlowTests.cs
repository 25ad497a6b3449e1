/*
 * Plays one boost offer from start to payout with the game's own desktop ad overlay instead of a
 * scripted ads SDK. It waits for the HUD to offer a boost, presses it, accepts in the offer
 * window, sits through the ad and closes it. The reward, the closed window and the running timer
 * are then checked together.
 */
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Ads.Sdk;
using Brickworks.Game.Economy;
using Brickworks.Game.UI;
using Brickworks.Tests.Support;
using static Brickworks.Tests.Game.UI.HudGame;

namespace Brickworks.Tests.Game.UI;

/// <summary>The whole boost offer over the desktop ads, as a player meets it.</summary>
[Collection("World")]
public class DesktopBoostFlowTests
{
    [Fact]
    public void WithinThirtyFiveSecondsABoostIsOfferedAndTheWatchedDesktopAdGrantsItWithItsTimer()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        var hud = GameWindow.Instance!;
        string? offered = null;
        // The limit is 35 s at 60 frames a second, 2100 steps, and the loop ends on the first
        // frame that shows a button.
        for (var i = 0; i < 35 * 60 && offered is null; i++)
        {
            game.Step();
            foreach (var path in new[] { "Ads/AD_Brick", "Ads/AD_Speedx2", "Ads/AD_CollectWorker", "Ads/AD_BuildWorker" })
            {
                offered = Shown(hud, path) ? path : offered;
            }
        }

        Assert.Equal("Ads/AD_Brick", offered);
        Press(hud, offered!);
        var offer = BigCarWindow.Instance!;
        Assert.True(offer.hasOpen);
        Assert.Equal("DOUBLE COLLECT", TextAt(offer, "Bg/Text_Title"));

        Press(offer, "Bg/Btn_coin");
        game.Step(2);
        var overlay = AdsHandler.Instance.GetComponent<AdOverlay>()!;
        Assert.True(overlay.IsVisible);
        // Six seconds let the ad's countdown finish before Close is pressed, and the half second
        // after it leaves time for the payout.
        game.StepSeconds(6f);
        overlay.Transform.Find("AdOverlay/Close")!.GetComponent<Button>()!.Press();
        game.StepSeconds(0.5f);

        Assert.True(RewardMgr.Instance.GetRewardData(RewardType.DoubleGet)!.IsReward);
        Assert.False(offer.hasOpen);
        Assert.True(Shown(hud, "Ads/CartimeBrick"));

        // The reward is earned when the countdown ends, a moment before the player closes the ad.
        Assert.Contains(TextAt(hud, "Ads/CartimeBrick/Text"), new[] { "01:00", "00:59" });
    }
}
