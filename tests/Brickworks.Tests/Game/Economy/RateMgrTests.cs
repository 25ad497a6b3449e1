/*
 * Checks when the rating prompt may open: enough floors for the number of prompts already shown,
 * two minutes of waiting, and no earlier agreement. Start swaps the window for a counter and
 * initialises the manager, so stored values must be written before it is called. Time moves only
 * through game.Clock, which makes the waits exact to the second.
 */
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Time;

namespace Brickworks.Tests.Game.Economy;

[Collection("World")]
public class RateMgrTests
{
    /// <summary>Starts the manager as the start-up does; the result counts the prompts shown since.</summary>
    private static Func<int> Start()
    {
        var opened = 0;
        // The hook is set before the manager starts, and the returned function reads the live
        // counter, so it can be called repeatedly during a test.
        RateMgr.OpenWindowHook = () => opened++;
        RateMgr.Instance.InitRate();
        RateMgr.Instance.InitMsg();
        return () => opened;
    }

    /// <summary>
    /// With 0, 1 and 3 prompts shown, the next needs exactly 10, 15 and 50 floors; with 2 shown, 30
    /// is enough. After four prompts none opens, even at 500 floors.
    /// </summary>
    [Theory]
    [InlineData(0, 9, false)]
    [InlineData(0, 10, true)]
    [InlineData(1, 14, false)]
    [InlineData(1, 15, true)]
    [InlineData(2, 30, true)]
    [InlineData(3, 49, false)]
    [InlineData(3, 50, true)]
    [InlineData(4, 500, false)]
    public void EachPromptNeedsItsFloorCount(int shown, int floors, bool opens)
    {
        using var game = new EconomyGame();
        game.Store.SetInt(RateMgr.RATE_COUNT_KEY, shown);
        var opened = Start();
        // Gets the two-minute wait out of the way, so only the floor count decides.
        game.Clock.Advance(TimeSpan.FromSeconds(120));

        RateMgr.Instance.ShowRate(floors);

        Assert.Equal(opens ? 1 : 0, opened());
        Assert.Equal(opens ? shown + 1 : shown, game.Store.GetInt(RateMgr.RATE_COUNT_KEY));
    }

    [Fact]
    public void PromptsWaitTwoMinutesAfterTheStartAndAfterTheLastPrompt()
    {
        using var game = new EconomyGame();
        var opened = Start();

        // 119 seconds is one short. The next second makes 120, which already counts as waited.
        game.Clock.Advance(TimeSpan.FromSeconds(119));
        RateMgr.Instance.ShowRate(10);
        Assert.Equal(0, opened());

        game.Clock.Advance(TimeSpan.FromSeconds(1));
        RateMgr.Instance.ShowRate(11);
        Assert.Equal(1, opened());
        Assert.Equal(TimeMgr.GetTimeStamp(true).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Store.GetString(RateMgr.LAST_RATE_TIME_KEY));

        RateWindowLogic.OnDecline();
        // 100 seconds after the prompt the wait blocks it although 20 floors would do. At 130
        // seconds only the floors matter: 14 is one too few for the second prompt and 15 opens it.
        game.Clock.Advance(TimeSpan.FromSeconds(100));
        RateMgr.Instance.ShowRate(20);
        Assert.Equal(1, opened());
        game.Clock.Advance(TimeSpan.FromSeconds(30));
        RateMgr.Instance.ShowRate(14);
        Assert.Equal(1, opened());
        RateMgr.Instance.ShowRate(15);
        Assert.Equal(2, opened());
        // Two prompts opened but only the first was answered, so there is a single event.
        Assert.Equal("cancel", game.Analytics.Events.Single(e => e.Name == "rate_us").Params["rate_result"]);
    }

    [Fact]
    public void AgreeingOnceStopsEveryLaterPrompt()
    {
        using var game = new EconomyGame();
        var opened = Start();
        game.Clock.Advance(TimeSpan.FromMinutes(3));
        RateMgr.Instance.ShowRate(10);

        RateWindowLogic.OnRate();

        Assert.Equal(1, game.Store.GetInt(RateMgr.HasRatingKey));
        Assert.Contains(game.LogSink.Messages, m => m.Contains("StoreReview ShowRate", StringComparison.Ordinal));
        Assert.Equal("success", game.Analytics.Events.Single(e => e.Name == "rate_us").Params["rate_result"]);

        game.Restart();
        var reopened = Start();
        game.Clock.Advance(TimeSpan.FromMinutes(3));
        // One prompt was shown, so 15 floors would do, and the wait is over as well. Only the
        // stored agreement can hold this prompt back.
        RateMgr.Instance.ShowRate(60);
        Assert.Equal(0, reopened());
    }

    [Fact]
    public void TheFirstStartIsWrittenOnceAndOpenGameRefreshesTheVisit()
    {
        using var game = new EconomyGame();
        Start();
        var first = game.Store.GetString(RateMgr.FIRST_TIME_KEY);
        Assert.Equal(TimeMgr.GetTimeStamp(true).ToString(System.Globalization.CultureInfo.InvariantCulture), first);

        game.Restart();
        // Two days later a rewritten first start would differ from the stored text, so equality
        // proves it was left alone.
        game.Clock.Advance(TimeSpan.FromDays(2));
        Start();
        Assert.Equal(first, game.Store.GetString(RateMgr.FIRST_TIME_KEY));
        Assert.Equal(long.Parse(first, System.Globalization.CultureInfo.InvariantCulture), RateMgr.Instance.FirstTime);

        game.Clock.Advance(TimeSpan.FromSeconds(30));
        // The test does not call RateMgr here; the visit time moves because the manager hears the
        // message on the bus.
        Send.SendMsg(SendType.OpenGame);
        Assert.Equal(TimeMgr.GetTimeStamp(true), RateMgr.Instance.OpenGameTime);
    }

    [Fact]
    public void UnreadableStoredTimesFallBackWithAnErrorLine()
    {
        using var game = new EconomyGame();
        // Neither text is read as a whole number, not even "12.5e3". The first start falls back to
        // the current time and the last prompt to 0, with one error line each.
        game.Store.SetString(RateMgr.FIRST_TIME_KEY, "yesterday");
        game.Store.SetString(RateMgr.LAST_RATE_TIME_KEY, "12.5e3");

        Start();

        Assert.Equal(TimeMgr.GetTimeStamp(true), RateMgr.Instance.FirstTime);
        Assert.Equal(0L, RateMgr.Instance.LastOpenRateWindowTime);
        Assert.Equal(2, game.LogSink.Errors.Count());
    }
}
