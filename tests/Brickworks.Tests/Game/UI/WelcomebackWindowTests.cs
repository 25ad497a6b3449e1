/*
 * Checks the offer made to a returning player: how many bricks an absence is worth, when the
 * window opens and when the bricks are paid. Away sets the absence, TryOpen decides on the offer,
 * and a press on the plain or the ad button pays it after a delay. Times are stepped to just
 * before and just after a delay ends, so both its lower and upper bound are held.
 */
using Brickworks.Game.Economy;
using Brickworks.Game.Time;
using Brickworks.Game.UI;
using static Brickworks.Tests.Game.UI.HudGame;

namespace Brickworks.Tests.Game.UI;

[Collection("World")]
public class WelcomebackWindowTests
{
    /// <summary>
    /// Worked values: 60 / 7.2 is 8.33 and gives 9; 352.8 / 7.2 is 49 even, so nothing is rounded
    /// up; 10800 / 7.2 is 1500 and is cut to 1000.
    /// </summary>
    [Theory]
    [InlineData(60.0, 9)]
    [InlineData(300.0, 42)]
    [InlineData(352.8, 49)]
    [InlineData(360.0, 50)]
    [InlineData(3600.0, 500)]
    [InlineData(7200.0, 1000)]
    [InlineData(10800.0, 1000)]
    public void TheOfferIsOneBrickPerSevenPointTwoSecondsRoundedUpAndAtMostAThousand(double seconds, int bricks) =>
        Assert.Equal(bricks, WelcomebackWindow.RewardFor(seconds));

    /// <summary>
    /// Five minutes are 300 s and worth 42 bricks, too few. Six are 360 s and worth exactly 50,
    /// which is enough.
    /// </summary>
    [Theory]
    [InlineData(1.0, false)]
    [InlineData(5.0, false)]
    [InlineData(6.0, true)]
    [InlineData(60.0, true)]
    [InlineData(180.0, true)]
    public void OnlyAnAbsenceWorthFiftyBricksOpensTheWindow(double minutesAway, bool offered)
    {
        // With an ad ready the window opens within TryOpen, so no step is needed before the check.
        using var game = new HudGame(adReady: true);
        Away(minutesAway);

        WelcomebackWindow.Instance!.TryOpen();

        Assert.Equal(offered, WelcomebackWindow.Instance.hasOpen);
        if (offered)
        {
            Assert.Equal(WelcomebackWindow.RewardFor(minutesAway * 60.0).ToString(System.Globalization.CultureInfo.InvariantCulture), TextAt(WelcomebackWindow.Instance, "Bg/TxtGet"));
        }
    }

    [Fact]
    public void TheFirstStartEverOffersNothing()
    {
        using var game = new HudGame(adReady: true);
        // No absence is set here. Three seconds go past the check for a return that start-up makes
        // by itself.
        game.StepSeconds(3f);
        Assert.False(WelcomebackWindow.Instance!.hasOpen);
    }

    [Fact]
    public void WithNoAdReadyTheWindowOpensOneSecondLater()
    {
        using var game = new HudGame();
        Away(60.0);
        var window = WelcomebackWindow.Instance!;

        window.TryOpen();
        Assert.False(window.hasOpen);
        game.StepSeconds(0.9f);
        Assert.False(window.hasOpen);
        // 1.1 s in all, so the opening falls between 0.9 and 1.1 s after the call.
        game.StepSeconds(0.2f);
        Assert.True(window.hasOpen);
        Assert.True(Shown(window, "Bg/Btn_coin/bg_None"));
    }

    [Fact]
    public void TheReturnHookOpensTheWindowAfterTheTimeManagersDelay()
    {
        using var game = new HudGame(adReady: true);
        Away(60.0);
        // The hook is invoked directly and no time is stepped, so the window has to be open when
        // the call returns.
        TimeMgr.WelcomeBackHook!.Invoke();
        Assert.True(WelcomebackWindow.Instance!.hasOpen);
    }

    [Theory]
    [InlineData(true, 1000)]
    [InlineData(false, 500)]
    public void CollectingPaysTheShownAmountOrTwiceItForAnAdOneAndAHalfSecondsLater(bool watchAd, int paid)
    {
        using var game = new HudGame(adReady: true);

        // Past the start-up's own return check, which would offer again once this offer is taken.
        game.StepSeconds(2f);
        Away(60.0);
        var window = WelcomebackWindow.Instance!;
        window.TryOpen();
        game.StepSeconds(0.5f);
        // Taken before the press, so the checks below measure the payment alone.
        var bricks = DataMgr.Instance.Brick;

        if (watchAd)
        {
            Press(window, "Bg/Btn_coin");
            // The reward event comes before the closing one; both are needed for the doubled
            // amount.
            game.Ad.RaiseUserEarnedReward();
            game.Ad.RaiseClosed();

            // The reward is paid 0.2 s after the ad; the bricks land 1.5 s after their flight starts.
            game.StepSeconds(1.6f);
            Assert.Equal(bricks, DataMgr.Instance.Brick);
        }
        else
        {
            Press(window, "Bg/BtnNo");
            game.StepSeconds(1.45f);
            Assert.Equal(bricks, DataMgr.Instance.Brick);
        }

        // Brings the total to 1.8 s with the ad, past 0.2 + 1.5, and to 1.65 s without it, past
        // 1.5. An hour away is worth 500, doubled by the ad to 1000.
        game.StepSeconds(0.2f);
        Assert.Equal(bricks + paid, DataMgr.Instance.Brick);
        Assert.False(window.hasOpen);
    }

    [Fact]
    public void AnAdThatFailsLeavesTheWindowOpenForThePlainAmount()
    {
        using var game = new HudGame(adReady: true);
        Away(60.0);
        var window = WelcomebackWindow.Instance!;
        window.TryOpen();
        Press(window, "Bg/Btn_coin");
        // The ad closes without the reward event, which counts as not watched. The second that
        // follows is longer than the 0.2 s a reward would take.
        game.Ad.RaiseClosed();
        game.StepSeconds(1f);

        Assert.True(window.hasOpen);
    }

    [Fact]
    public void ALaterCheckBelowFiftyBricksLeavesTheOpenWindowsAmountAlone()
    {
        using var game = new HudGame(adReady: true);
        Away(60.0);
        var window = WelcomebackWindow.Instance!;
        window.TryOpen();
        Assert.Equal(500, window.reward);

        // Back again after a short absence while the offer is still open.
        Away(5.0);
        window.TryOpen();

        Assert.Equal(500, window.reward);
        Assert.Equal("500", TextAt(window, "Bg/TxtGet"));
        var bricks = DataMgr.Instance.Brick;
        Press(window, "Bg/BtnNo");
        game.StepSeconds(1.6f);
        // Checks the payment as well as the text, so the amount kept for paying cannot drift from
        // the one shown.
        Assert.Equal(bricks + 500, DataMgr.Instance.Brick);
    }

    /// <summary>
    /// Sets the absence by moving the leaving time back from the opening time and not from the
    /// clock, so its length is exact however long the test runs.
    /// </summary>
    private static void Away(double minutes)
    {
        var time = TimeMgr.Instance;
        time.LeaveGameTime = time.OpenGameTime.AddMinutes(-minutes);
    }
}
