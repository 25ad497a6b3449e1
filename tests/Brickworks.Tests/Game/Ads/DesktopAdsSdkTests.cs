/*
 * Steps DesktopAdsSdk by hand through Tick and compares the recorded ad events with the expected
 * order. State and events move separately: Show and Close change IsShowing at once, but their
 * events arrive on the next Tick, even one of zero length. Start prepares an SDK with a loading ad
 * for the playback tests. The remaining tests read DesktopAdSettings from a file in the game's
 * data folder.
 */
using Brickworks.Engine.Logging;
using Brickworks.Game.Ads.Sdk;
using Brickworks.Tests.Game.Economy;

namespace Brickworks.Tests.Game.Ads;

[Collection("World")]
public class DesktopAdsSdkTests
{
    /// <summary>
    /// Returns an SDK that is initialised and an ad that has been asked to load but has not
    /// finished. The handlers are attached before LoadAd so that no event can be missed, and the
    /// returned list keeps filling as the caller ticks.
    /// </summary>
    private static (DesktopAdsSdk Sdk, DesktopRewardedAd Ad, List<string> Events) Start(DesktopAdSettings settings)
    {
        var sdk = new DesktopAdsSdk(settings);
        var events = new List<string>();
        DesktopRewardedAd? ad = null;
        sdk.Initialize(() =>
        {
            ad = (DesktopRewardedAd)sdk.CreateRewardedAd(settings.RewardedAdUnitId);
            ad.OnAdLoaded += () => events.Add("loaded");
            ad.OnAdFailedToLoad += m => events.Add("failedToLoad:" + m);
            ad.OnAdOpening += () => events.Add("opening");
            ad.OnAdFailedToShow += m => events.Add("failedToShow");
            ad.OnUserEarnedReward += r => events.Add("reward");
            ad.OnAdClosed += () => events.Add("closed");
            ad.LoadAd();
        });
        // Initialize does not run its callback itself; the zero-length tick below does, which is
        // why ad can be returned as non-null.
        Assert.Null(ad);
        sdk.Tick(0f);
        return (sdk, ad!, events);
    }

    [Fact]
    public void AnAdLoadsAfterTheDelayCountsDownAndEarnsItsRewardAtTheEnd()
    {
        using var game = new EconomyGame();
        var (sdk, ad, events) = Start(new DesktopAdSettings { LoadDelaySeconds = 1f, AdSeconds = 3f });

        // 0.9 s falls short of the one-second delay, and 0.2 s more takes it to 1.1 s.
        sdk.Tick(0.9f);
        Assert.False(ad.IsLoaded());
        sdk.Tick(0.2f);
        Assert.True(ad.IsLoaded());
        Assert.Equal(new[] { "loaded" }, events);

        ad.Show();
        Assert.True(ad.IsShowing);
        Assert.False(string.IsNullOrEmpty(ad.Title));
        Assert.Equal(3, ad.SecondsLeft);
        // Only "loaded" is recorded so far: the ad is showing, but its opening event waits for a
        // tick.
        Assert.Single(events);
        sdk.Tick(0f);
        Assert.Equal("opening", events[^1]);

        sdk.Tick(2.5f);
        // Half a second remains of three, and the countdown rounds it up to 1. It reads 0 only
        // once the ad can be closed.
        Assert.Equal(1, ad.SecondsLeft);
        Assert.False(ad.CanClose);
        sdk.Tick(0.6f);
        Assert.True(ad.CanClose);
        Assert.Equal(0, ad.SecondsLeft);
        Assert.Equal("reward", events[^1]);

        ad.Close();
        Assert.False(ad.IsShowing);
        sdk.Tick(0f);
        // Comparing the whole list proves that the reward came once and before the close.
        Assert.Equal(new[] { "loaded", "opening", "reward", "closed" }, events);
    }

    [Fact]
    public void ClosingBeforeTheEndEarnsNothing()
    {
        using var game = new EconomyGame();
        var (sdk, ad, events) = Start(new DesktopAdSettings { LoadDelaySeconds = 0f, AdSeconds = 5f });
        // Even with no load delay, the ad becomes ready only in a tick.
        sdk.Tick(0.1f);
        ad.Show();
        sdk.Tick(2f);
        ad.Close();
        // Ten more seconds would have passed the end of the five-second ad, so a closed ad no
        // longer counts towards its reward.
        sdk.Tick(10f);

        Assert.Equal(new[] { "loaded", "opening", "closed" }, events);
    }

    /// <summary>
    /// Rates of 0 and 1 make each outcome certain whatever random number is drawn. The second row
    /// shows that a load failure wins over a full fill rate, and the third that a show failure
    /// happens after a good load.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, 0.0, "failedToLoad:No fill")]
    [InlineData(1.0, 1.0, 0.0, "failedToLoad:Network error")]
    [InlineData(1.0, 0.0, 1.0, "failedToShow")]
    public void FillAndFailuresComeFromTheSettings(double fill, double loadFailure, double showFailure, string expected)
    {
        using var game = new EconomyGame();
        var (sdk, ad, events) = Start(new DesktopAdSettings
        {
            Fill = fill,
            LoadFailureRate = loadFailure,
            ShowFailureRate = showFailure,
            LoadDelaySeconds = 0f,
        });
        sdk.Tick(0.1f);
        // In the first two rows no ad was loaded. Show must then add no event, or the load failure
        // would not be the last one.
        ad.Show();
        sdk.Tick(0.1f);

        Assert.Equal(expected, events[^1]);
        Assert.False(ad.IsShowing);
    }

    /// <summary>
    /// Null means that no file is written. The array is valid JSON but not an object, and is
    /// reported as malformed just like the text that breaks off.
    /// </summary>
    [Theory]
    [InlineData(null, "not found")]
    [InlineData("{ \"fill\": 0.5, ", "malformed")]
    [InlineData("[1, 2]", "malformed")]
    public void AMissingOrMalformedFileGivesTheDefaultsAndOneWarning(string? text, string reason)
    {
        using var game = new EconomyGame();
        var path = Path.Combine(game.DataPath, DesktopAdSettings.FileName);
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }

        var settings = DesktopAdSettings.Load();

        Assert.Equal(1.0, settings.Fill);
        Assert.Equal(0.0, settings.LoadFailureRate);
        var warning = Assert.Single(game.LogSink.Warnings);
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void AFileSetsTheAdAndOutOfRangeRatesAreClamped()
    {
        using var game = new EconomyGame();
        File.WriteAllText(
            Path.Combine(game.DataPath, DesktopAdSettings.FileName),
            "{ \"fill\": 3, \"loadDelaySeconds\": 0.5, \"adSeconds\": 8, \"rewardedAdUnitId\": \"unit-7\", \"titles\": [\"Only one\"] }");

        var settings = DesktopAdSettings.Load();

        // The fill of 3 is cut to 1, while the other values are in range and are kept.
        Assert.Equal(1.0, settings.Fill);
        Assert.Equal(0.5f, settings.LoadDelaySeconds);
        Assert.Equal(8f, settings.AdSeconds);
        Assert.Equal("unit-7", settings.RewardedAdUnitId);
        // Titles from the file replace the default list instead of adding to it.
        Assert.Equal(new[] { "Only one" }, settings.Titles);
        // Clamping is silent: no warning or error is logged for it.
        Assert.DoesNotContain(game.LogSink.Lines, l => l.Level != LogLevel.Message);
    }
}
