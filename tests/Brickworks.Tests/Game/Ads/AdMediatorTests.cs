/*
 * Drives AdMediator inside an EconomyGame whose ad, SDK, clock, store and analytics the tests
 * control. A test raises an ad event, runs a number of AdTicks, then reads what was logged,
 * broadcast, reported or stored. The ticks matter because rewards, reports and the ready flag are
 * handled over time, not inside the ad's own callback. StartAds has to come before
 * AdMediator.Instance is used, and stored counters or SDK switches have to be set before StartAds,
 * since starting reads them.
 */
using Brickworks.Engine.Storage;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;
using Brickworks.Game.Save;
using Brickworks.Tests.Game.Economy;

namespace Brickworks.Tests.Game.Ads;

[Collection("World")]
public class AdMediatorTests
{
    [Fact]
    public void TheFirstAdIsRequestedOnceTheSdkHasStarted()
    {
        using var game = new EconomyGame();
        // With this off, StartAds returns while the SDK is still starting, so no ad object exists
        // until CompleteInitialization runs the callback.
        game.Sdk.InitializeImmediately = false;
        game.StartAds();
        Assert.Null(game.Sdk.Ad);

        game.Sdk.CompleteInitialization();

        Assert.Equal("unit-from-settings", game.Sdk.LastAdUnitId);
        Assert.Equal(1, game.Ad.LoadCount);
        // The ad unit id goes to the SDK but must not appear inside any logged message.
        Assert.DoesNotContain(game.LogSink.Messages, m => m.Contains("unit-from-settings", StringComparison.Ordinal));
    }

    [Fact]
    public void ALoadBroadcastsTheNoticeThenThePolledFlagNotAFreshAnswer()
    {
        using var game = new EconomyGame();
        game.Listen(SendType.RewardAdLoad, SendType.AdReadyChange);
        game.StartAds();

        game.Ad.RaiseLoaded();

        Assert.Contains("HandleRewardedAdLoaded event received", game.LogSink.Messages);
        Assert.Equal(new[] { SendType.RewardAdLoad, SendType.AdReadyChange }, game.Messages.Select(m => m.Type));
        Assert.Empty(game.Messages[0].Payload);
        // The broadcast carries the flag kept from the last poll, still false because no tick has
        // run since the load. IsReadyReward on the next line already gives true.
        Assert.Equal(false, game.Messages[1].Payload[0]);
        Assert.True(AdMediator.Instance.IsReadyReward());
    }

    [Fact]
    public void TheReadyFlagBroadcastsOnlyOnAChangeAtMostEveryThreeSeconds()
    {
        using var game = new EconomyGame();
        game.StartAds();
        game.Ad.Loaded = true;
        game.Listen(SendType.AdReadyChange);

        // Twelve steps of 0.25 s make exactly 3 s and send nothing; the thirteenth, at 3.25 s,
        // passes the limit and sends the change.
        game.Run(0.25f, 12, EconomyGame.AdTicks);
        Assert.Equal(0, game.Count(SendType.AdReadyChange));

        game.Run(0.25f, 1, EconomyGame.AdTicks);
        Assert.Equal(true, game.Messages.Single().Payload[0]);

        // Seven more seconds span at least two polls, but the flag is still true, so the count
        // stays at one.
        game.Run(0.25f, 28, EconomyGame.AdTicks);
        Assert.Equal(1, game.Count(SendType.AdReadyChange));

        game.Ad.Loaded = false;
        // 3.25 s is longer than one poll interval, so the loss is noticed wherever the timer stood
        // when Loaded changed.
        game.Run(0.25f, 13, EconomyGame.AdTicks);
        Assert.Equal(false, game.Messages[^1].Payload[0]);
        Assert.Equal(2, game.Count(SendType.AdReadyChange));
    }

    [Fact]
    public void AWatchedAdReportsThenPaysTheWindowAfterTwoShortDelays()
    {
        using var game = new EconomyGame();
        game.StartAds();
        game.Ad.RaiseLoaded();
        game.Listen(SendType.AdComplete);
        // Counters rather than flags, so that a callback run twice would fail the test.
        var done = 0;
        var closed = 0;

        AdMediator.Instance.ShowReward(ADType.DoubleCollect, () => done++, () => closed++);

        Assert.Equal(1, game.Ad.ShowCount);
        // Both events are sent inside ShowReward itself, before the ad opens and without a tick.
        Assert.Equal(new[] { "video_ads_available", "video_ads_started" }, game.Analytics.Names);
        Assert.Equal("doublecollect", game.Analytics.Events[0].Params["placement"]);
        Assert.Equal("start", game.Analytics.Events[1].Params["result"]);

        game.Ad.RaiseOpening();
        Assert.True(AdMediator.IsPlayAd);
        Assert.Contains("Open Rv", game.LogSink.Messages);

        game.Ad.RaiseUserEarnedReward(10, "coins");
        Assert.Contains("HandleRewardedAdRewarded event received for 10 coins", game.LogSink.Messages);
        // The reward is handled in two stages. At 0.05 s nothing is reported, by 0.15 s the watch
        // event is out but done is still 0, and by 0.30 s the callback, the AdComplete message and
        // the stored count have all followed.
        game.Run(0.05f, 1, EconomyGame.AdTicks);
        Assert.Equal(2, game.Analytics.Events.Count);

        game.Run(0.05f, 2, EconomyGame.AdTicks);
        Assert.Equal("video_ads_watch", game.Analytics.Events[^1].Name);
        Assert.Equal("watched", game.Analytics.Events[^1].Params["result"]);
        Assert.Equal(0, done);

        game.Run(0.05f, 3, EconomyGame.AdTicks);
        Assert.Equal(1, done);
        Assert.Equal(1, game.Count(SendType.AdComplete));
        Assert.Equal(1, LocalDataBuffer.GetInt(AdMediator.AdCountKey, 0));
        Assert.False(AdManager.Instance.isShowInter);
        Assert.Equal(0, closed);

        // Closing needs no tick: it clears IsPlayAd, runs the closed callback and requests the
        // next ad, which takes LoadCount from 1 to 2.
        game.Ad.RaiseClosed();
        Assert.False(AdMediator.IsPlayAd);
        Assert.Contains("Close Rv", game.LogSink.Messages);
        Assert.Equal(1, closed);
        Assert.Equal(2, game.Ad.LoadCount);

        // One more second of ticks shows that the payout is used up and does not repeat after
        // closing.
        game.Run(0.05f, 20, EconomyGame.AdTicks);
        Assert.Equal(1, done);
        Assert.Equal(1, LocalDataBuffer.GetInt(AdMediator.AdCountKey, 0));
    }

    [Fact]
    public void AnAdButtonWithNoAdLoadedDoesNothingAndReportsNothing()
    {
        using var game = new EconomyGame();
        game.StartAds();
        var done = 0;

        AdMediator.Instance.ShowReward(ADType.Skin, () => done++, null);
        // One second is longer than both payout delays, so a reward queued without an ad would
        // show up here.
        game.Run(0.1f, 10, EconomyGame.AdTicks);

        Assert.Equal(0, game.Ad.ShowCount);
        Assert.Empty(game.Analytics.Events);
        Assert.Equal(0, done);
    }

    /// <summary>
    /// A failed show reports canceled and pays nothing. A click before the reward changes the
    /// reported result from watched to clicked, but the reward is still paid.
    /// </summary>
    [Theory]
    [InlineData(false, "canceled")]
    [InlineData(true, "clicked")]
    public void FailedAndClickedAdsReportTheirResult(bool clickAndReward, string result)
    {
        using var game = new EconomyGame();
        game.StartAds();
        game.Ad.RaiseLoaded();
        var done = 0;
        AdMediator.Instance.ShowReward(ADType.Offline, () => done++, null);

        if (clickAndReward)
        {
            AdsHandler.Instance.RaiseRewardedClick();
            game.Ad.RaiseUserEarnedReward();
        }
        else
        {
            game.Ad.RaiseFailedToShow("broken");
            Assert.Contains("HandleRewardedAdFailedToShow event received with message: broken", game.LogSink.Messages);
        }

        game.Run(0.05f, 10, EconomyGame.AdTicks);
        var watch = game.Analytics.Events.Single(e => e.Name == "video_ads_watch");
        Assert.Equal(result, watch.Params["result"]);
        Assert.Equal("offline", watch.Params["placement"]);
        Assert.Equal(clickAndReward ? 1 : 0, done);
    }

    [Fact]
    public void ALoadFailureIsLoggedAndNotRetried()
    {
        using var game = new EconomyGame();
        game.StartAds();

        game.Ad.RaiseFailedToLoad("No fill");
        // Five seconds of ticks leave LoadCount at the single request made at start.
        game.Run(0.25f, 20, EconomyGame.AdTicks);

        Assert.Contains("HandleRewardedAdFailedToLoad event received with message: No fill", game.LogSink.Messages);
        Assert.Equal(1, game.Ad.LoadCount);
    }

    /// <summary>
    /// Two limits apply together: 120 s of play time, which is stored and survives a restart, and
    /// 60 s on a clock that starts again with each run. TryPlayInter needs SetToPlayInter as well,
    /// while ShowInterAd does not.
    /// </summary>
    [Fact]
    public void InterstitialsWaitForTwoMinutesOfPlayAcrossVisitsAndAMinuteOnTheClock()
    {
        using var game = new EconomyGame();
        game.StartAds();
        AdMediator.Instance.SetToPlayInter();
        // 280 steps of 0.25 s are 70 s. The minute has passed but the 120 s of play has not, so
        // both tries are refused although the request flag is set.
        game.Run(0.25f, 280, EconomyGame.AdTicks);
        Assert.True(AdManager.Instance.isShowInter);
        Assert.False(AdMediator.Instance.TryPlayInter());
        Assert.False(AdMediator.Instance.TryPlayInter());

        game.Restart();
        game.StartAds();
        Assert.Equal(70f, AdMediator.Instance.interEnableTime, 3);
        // 196 steps add 49 s, giving 119 s of play and 49 s on the clock, so both limits still
        // refuse.
        game.Run(0.25f, 196, EconomyGame.AdTicks);
        Assert.False(AdMediator.Instance.ShowInterAd());
        // Two more seconds bring play time to 121 s, but the clock is only at 51 s. The next 10 s
        // take it to 61 s and the ad is allowed.
        game.Run(0.25f, 8, EconomyGame.AdTicks);
        Assert.False(AdMediator.Instance.ShowInterAd());
        game.Run(0.25f, 40, EconomyGame.AdTicks);
        Assert.True(AdMediator.Instance.ShowInterAd());

        var gate = LocalDataBuffer.GetFloat(AdMediator.InterEnableKey, 0f);
        Assert.InRange(gate, 120f, 121f);
        // Play time stops being counted once it is past 120 s, so 30 more seconds leave the stored
        // value untouched.
        game.Run(0.25f, 120, EconomyGame.AdTicks);
        Assert.Equal(gate, LocalDataBuffer.GetFloat(AdMediator.InterEnableKey, 0f));

        Assert.False(AdMediator.Instance.TryPlayInter());
        AdMediator.Instance.SetToPlayInter();
        // This succeeds only 30 s after ShowInterAd returned true, so that call alone does not
        // restart the minute clock.
        Assert.True(AdMediator.Instance.TryPlayInter());
    }

    [Fact]
    public void APaidOutRewardAndAClosedInterstitialRestartTheMinuteClock()
    {
        using var game = new EconomyGame();
        // 500 s is far past the play-time limit, which leaves the minute clock as the only thing
        // that can refuse in this test.
        game.Store.SetFloat(AdMediator.InterEnableKey, 500f);
        game.StartAds();
        game.Run(0.25f, 244, EconomyGame.AdTicks);
        Assert.True(AdMediator.Instance.ShowInterAd());

        game.Ad.RaiseLoaded();
        AdMediator.Instance.ShowReward(ADType.Fly, null, null);
        game.Ad.RaiseUserEarnedReward();
        // 0.2 s is enough for the payout, which restarts the clock even though both callbacks are
        // null.
        game.Run(0.05f, 4, EconomyGame.AdTicks);
        Assert.False(AdMediator.Instance.ShowInterAd());

        // Another 61 s would allow an interstitial again, so the refusal below comes from the
        // close event just raised.
        game.Run(0.25f, 244, EconomyGame.AdTicks);
        AdsHandler.Instance.RaiseInterstitial(shown: true, succeeded: true, failed: false, closed: true);
        Assert.False(AdMediator.Instance.ShowInterAd());
        var inter = game.Analytics.Events.Last(e => e.Name == "video_ads_watch");
        Assert.Equal("interstitial", inter.Params["ad_type"]);
        Assert.Equal("home", inter.Params["placement"]);
        Assert.Equal("watched", inter.Params["result"]);
    }

    [Fact]
    public void DamagedStoredCountersStartFromZero()
    {
        using var game = new EconomyGame();
        // A negative count and a NaN time are each replaced by zero, with one warning apiece. NaN
        // needs its own care because every ordered comparison with it is false.
        game.Store.SetInt(AdMediator.AdCountKey, -4);
        game.Store.SetFloat(AdMediator.InterEnableKey, float.NaN);

        game.StartAds();

        Assert.Equal(0, AdMediator.Instance.adCount);
        Assert.Equal(0f, AdMediator.Instance.interEnableTime);
        Assert.Equal(2, game.LogSink.Warnings.Count());
    }
}
