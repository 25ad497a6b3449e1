/*
 * Places the vehicle or two workers at chosen spots in a started game and calls BodyWatch's Sample
 * by hand. Each sample adds at most one second to a counter, so the tests compare counters instead
 * of waiting.
 */
using System.Numerics;
using Brickworks.Game.Core;
using Brickworks.Game.Vehicle;
using Brickworks.Game.Worker;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Core;

/// <summary>The run's body check over the real park: what counts as inside a solid and as a pile of workers.</summary>
[Collection("World")]
public class BodyWatchTests
{
    [Theory]
    [InlineData("open ground", false)]
    [InlineData("in the exchange", true)]
    [InlineData("arm in the exchange", true)]
    public void TheVehicleCountsAsInsideOnlyWhereItsBodyOrArmSitsInASolid(string where, bool inside)
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        var watch = BodyWatch.Current!;
        var car = GameMgr.Instance.Car!;
        var exchange = Brickworks.Game.Scene.SceneMgr.Instance.buildingList[0].Transform.Position;
        // With no rotation the arm points along +Z. Standing 4.5 units back on Z therefore aims it
        // straight at the exchange.
        car.Transform.Rotation = Quaternion.Identity;
        car.Transform.Position = where switch
        {
            "in the exchange" => exchange,

            // Body clear of the walls (the footprint is 5 by 4), the arm 2 ahead reaching in.
            "arm in the exchange" => exchange - new Vector3(0f, 0f, 2f + 1.5f + 1.0f),
            _ => new Vector3(0f, 0f, -3f),
        };

        // The watch may already have counted during startup, so only the change made by this
        // sample is checked.
        var before = watch.InsideSolidSeconds;
        watch.Sample();
        Assert.Equal(inside ? before + 1 : before, watch.InsideSolidSeconds);
    }

    [Fact]
    public void TwoWorkersOnTopOfEachOtherByTheExchangeAreAJamAndApartTheyAreNot()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        var mgr = WorkerMgr.Instance;
        var a = mgr.AddWorker(true)!;
        var b = mgr.AddWorker(true)!;
        var watch = BodyWatch.Current!;
        a.Transform.Position = mgr.SoldCenter - new Vector3(2f, 0f, 0f);
        // Half a unit apart counts as a pile, and near the exchange it goes to the jam counter. At
        // 1.6 units the counter stays at 1, and nothing is booked as a pile elsewhere.
        b.Transform.Position = a.Transform.Position + new Vector3(0.5f, 0f, 0f);
        watch.Sample();
        Assert.Equal(1, watch.ExchangeJamSeconds);

        b.Transform.Position = a.Transform.Position + new Vector3(0f, 0f, 1.6f);
        watch.Sample();
        Assert.Equal(1, watch.ExchangeJamSeconds);
        Assert.Equal(0, watch.OtherPileSeconds);
    }
}
