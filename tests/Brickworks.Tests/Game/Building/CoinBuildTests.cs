/*
 * Checks the building that turns bricks into coins while the car stands in it. Build index 0
 * places it finished and ready to trade, index 1 places it as a site that still takes bricks. The
 * tests set the brick balance in DataMgr, move the car in and step frames, then read balances, the
 * trade interval and the car's coin effect flag.
 */
using System.Numerics;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Game.Vehicle;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Building;

[Collection("World")]
public class CoinBuildTests
{
    private static readonly Vector3 ExchangeAt = new(-20f, 0f, 0f);

    [Fact]
    public void With25BricksTwoTradesGiveTenCoinsAndTheCoinEffectStopsWithFiveLeft()
    {
        using var park = new ParkGame(p => p.AddBuilding<CoinBuild>("Exchange", 0, ExchangeAt, 1, 2));
        DataMgr.Instance.Brick = 25;
        var coins = DataMgr.Instance.Coin;
        var effect = new List<bool>();
        park.MoveCar(ExchangeAt, frames: 1);
        // Ninety frames are 1.5 seconds at 60 frames per second, enough for both trades at
        // intervals of about a quarter second and for the effect to end again.
        for (var i = 0; i < 90; i++)
        {
            park.Step();
            // The flag is sampled after every frame because it has dropped back to false by the
            // time the loop ends.
            effect.Add(park.Car.startPlayCoinEffect);
        }

        Assert.Equal(5, DataMgr.Instance.Brick);
        Assert.Equal(coins + 10, DataMgr.Instance.Coin);
        Assert.Contains(true, effect);
        Assert.False(park.Car.startPlayCoinEffect);
    }

    [Fact]
    public void TradesComeFasterByTwoHundredthsUntilAboutOneHundredthAndRestartAtAQuarterOnEveryEntry()
    {
        using var park = new ParkGame(p => p.AddBuilding<CoinBuild>("Exchange", 0, ExchangeAt, 1, 2));
        var exchange = (CoinBuild)park.Scene.buildingList[0];
        DataMgr.Instance.Brick = 1000;
        park.MoveCar(ExchangeAt, frames: 1);
        var intervals = new List<float>();
        var coins = DataMgr.Instance.Coin;
        while (intervals.Count < 16)
        {
            park.Step();
            // A changed coin balance marks a trade; the check inside also proves that no frame
            // holds more than one.
            if (DataMgr.Instance.Coin != coins)
            {
                Assert.Equal(coins + CoinBuild.ChangeCoin, DataMgr.Instance.Coin);
                coins = DataMgr.Instance.Coin;
                // ChangeInter is read after the trade has shortened it, so the first sample is
                // 0.25 - 0.02 = 0.23.
                intervals.Add(exchange.ChangeInter);
            }
        }

        Assert.Equal(0.23f, intervals[0], 3);
        Assert.Equal(0.21f, intervals[1], 3);
        // Ten more trades take off 10 * 0.02, so 0.23 becomes 0.03; the next one reaches 0.01,
        // where the interval stays.
        Assert.Equal(0.03f, intervals[10], 3);
        Assert.All(intervals.Skip(11), v => Assert.Equal(0.01f, v, 3));
        Assert.True(park.Car.startPlayCoinEffect);

        park.MoveCar(new Vector3(20f, 0f, 20f));
        Assert.False(park.Car.startPlayCoinEffect);
        park.MoveCar(ExchangeAt);
        // MoveCar runs frames of its own, in which a trade may already shorten the restarted
        // interval, so the check allows 0.23 or 0.21 as well as 0.25.
        Assert.True(exchange.ChangeInter >= 0.2f);
    }

    [Fact]
    public void EnteringHidesTheTutorialArrowTwoSecondsLater()
    {
        using var park = new ParkGame(p =>
        {
            p.AddBuilding<CoinBuild>("Exchange", 0, ExchangeAt, 1, 2);
            p.AddGuidePoints(Vector3.Zero, ExchangeAt, Vector3.UnitX);
        });
        // Guide points count from zero, so index 1 puts the arrow at the exchange.
        GameMgr.Instance.ShowGuide(true, 1, false);
        park.MoveCar(ExchangeAt, frames: 1);
        // The waits of 1.8 and then 0.3 seconds bracket the two-second delay from both sides.
        park.StepSeconds(1.8f);
        Assert.True(GameMgr.Instance.Guide!.ActiveSelf);
        park.StepSeconds(0.3f);
        Assert.False(GameMgr.Instance.Guide!.ActiveSelf);
    }

    [Fact]
    public void AnUnfinishedExchangeTakesBricksLikeAnySiteAndTradesNothing()
    {
        using var park = new ParkGame(p => p.AddBuilding<CoinBuild>("Exchange", 1, ExchangeAt, 5, 4));
        var exchange = park.Scene.buildingList[0];
        DataMgr.Instance.Brick = 10;
        var coins = DataMgr.Instance.Coin;
        park.MoveCar(ExchangeAt);
        park.StepSeconds(1f);
        Assert.Equal(EnumBuildState.Building, exchange.BuildState);
        // BuyCost counts what has been paid: all ten bricks went into the site, which is still
        // short of its price.
        Assert.Equal(10, exchange.BuyCost);
        Assert.Equal(0, DataMgr.Instance.Brick);
        Assert.Equal(coins, DataMgr.Instance.Coin);
    }
}
