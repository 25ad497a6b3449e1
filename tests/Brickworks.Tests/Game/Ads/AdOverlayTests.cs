/*
 * Plays the desktop rewarded ad in a running game and closes it through the overlay's own button.
 * Six seconds of watching reach the end, so the button reads Close and the reward is earned; after
 * two seconds it still reads Skip and nothing is earned.
 */
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Ads.Sdk;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Ads;

[Collection("World")]
public class AdOverlayTests
{
    [Theory]
    [InlineData(6f, true)]
    [InlineData(2f, false)]
    public void TheDesktopAdIsDrawnWithItsCountdownAndRewardsOnlyWhenWatchedToTheEnd(float watched, bool rewarded)
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        // Gives the first ad time to load, since ShowRewardAD needs one ready.
        game.StepSeconds(2f);
        var handler = AdsHandler.Instance;
        Assert.True(handler.IsRewardADReady());
        var earned = false;
        handler.OnRVRewardUserEvent += () => earned = true;
        var overlay = handler.GetComponent<AdOverlay>()!;
        Assert.False(overlay.IsVisible);

        handler.ShowRewardAD();
        game.Step(2);
        Assert.True(overlay.IsVisible);
        Assert.StartsWith("Reward in ", overlay.CountdownText, StringComparison.Ordinal);
        Assert.Equal("Skip", overlay.CloseText);

        game.StepSeconds(watched);
        Assert.Equal(rewarded ? "Close" : "Skip", overlay.CloseText);
        var close = overlay.Transform.Find("AdOverlay/Close")!.GetComponent<Button>()!;
        close.Press();
        // The overlay is checked after two frames because it follows the ad's state through the
        // frame loop.
        game.Step(2);

        Assert.False(overlay.IsVisible);
        Assert.False(handler.AdScreen!.IsShowing);
        Assert.Equal(rewarded, earned);
    }
}
