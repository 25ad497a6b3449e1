/*
 * Runs the real desktop ad SDK beneath the mediator, with the frame loop as the only thing that
 * moves it from load to reward to the next load. The settings file must be written and the statics
 * reset before StartAds, so that the start uses these short times.
 */
using Brickworks.Game.Ads;
using Brickworks.Game.Ads.Sdk;
using Brickworks.Tests.Game.Economy;

namespace Brickworks.Tests.Game.Ads;

[Collection("World")]
public class AdsHandlerTests
{
    [Fact]
    public void TheDesktopAdRunsThroughTheFrameLoopFromLoadToPaidReward()
    {
        using var game = new EconomyGame();
        File.WriteAllText(
            Path.Combine(game.DataPath, DesktopAdSettings.FileName),
            "{ \"loadDelaySeconds\": 0.5, \"adSeconds\": 2, \"rewardedAdUnitId\": \"secret-unit\" }");
        AdsHandler.ResetStatics();
        game.StartAds();
        var done = 0;

        game.Run(0.25f, 4, EconomyGame.AdTicks);
        Assert.True(AdMediator.Instance.IsReadyReward());
        AdMediator.Instance.ShowReward(ADType.MaxSpeed, () => done++, null);
        var screen = AdsHandler.Instance.AdScreen!;
        Assert.True(screen.IsShowing);
        Assert.Equal(2, screen.SecondsLeft);

        game.Run(0.25f, 2, EconomyGame.AdTicks);
        Assert.True(AdMediator.IsPlayAd);
        // With the 0.5 s above this makes 2.5 s, enough for the two-second ad and the payout
        // delays, so done is 1 before the ad is closed.
        game.Run(0.25f, 8, EconomyGame.AdTicks);
        Assert.True(screen.CanClose);
        Assert.Equal(1, done);

        screen.Close();
        game.Run(0.25f, 1, EconomyGame.AdTicks);
        Assert.False(AdMediator.IsPlayAd);
        // Closing requested a new ad, and this outlasts its 0.5 s load delay.
        game.Run(0.25f, 3, EconomyGame.AdTicks);
        Assert.True(AdMediator.Instance.IsReadyReward());
        Assert.DoesNotContain(game.LogSink.Messages, m => m.Contains("secret-unit", StringComparison.Ordinal));
    }
}
