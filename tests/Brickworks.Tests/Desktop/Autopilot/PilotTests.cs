/*
 * Plays small test parks with the autopilot to show that it can finish them through pointer input
 * alone. Each test lays out floors, a building and a brick heap, then repeats one frame: open the
 * input, let the pilot feed it, step the world. The loops end as soon as the goal is reached or a
 * frame limit runs out, and the assertions afterwards tell which it was.
 */
using System.Numerics;
using Brickworks.Desktop.Autopilot;
using Brickworks.Engine.Storage;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Desktop.Autopilot;

[Collection("World")]
public class PilotTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void ThePilotFetchesBricksAndPaysAFloorAndABuildingThroughThePointer()
    {
        var store = new MemoryPreferenceStore();
        // The saved coins equal the plot's price, so this pilot can open it without trading.
        store.SetInt(DataMgr.CoinKey, 5);
        Floor? start = null;
        Floor? plot = null;
        BaseBuilding? house = null;
        // The callback assigns the sites, which is why they are nullable outside it and read with
        // the null-forgiving operator later.
        using var park = new ParkGame(p =>
        {
            start = p.AddFloor("Start", Vector3.Zero, defaultUnlock: true);
            plot = p.AddFloor("Plot", new Vector3(0f, 0f, 14f), coins: 5, bricks: 10);
            house = p.AddBuilding<WorkBuilding>("House", 1, new Vector3(-10f, 0f, 0f), 1, 25, start);
            p.AddHeap(new Vector3(8f, 0f, -2f), 60, start);
            p.AddGuidePoints(new Vector3(8f, 0f, -2f), new Vector3(0f, 0f, 14f), new Vector3(-10f, 0f, 0f));
        }, store);
        var pilot = new Pilot();

        // The loop goes on while either site is unfinished, for at most 14,400 frames or four
        // minutes of game time.
        for (var i = 0; i < 60 * 240 && (plot!.FloorState != EnumFloorState.Unlock || house!.BuildState != EnumBuildState.BuildOver); i++)
        {
            Brickworks.Engine.Input.InputState.BeginFrame();
            pilot.Feed(park.Game.World, GameFixture.FrameSeconds);
            park.Game.World.Step(GameFixture.FrameSeconds);
            if (i % 60 == 0)
            {
                // The test vehicle has no authored scoop clip; its event comes once a second here instead.
                park.Car.StartCollect();
            }

            // Progress is written every five seconds of game time, to show where a failing run got
            // stuck.
            if (i % 300 == 0)
            {
                output.WriteLine($"{i / 60}s goal={pilot.CurrentGoal} car={park.Car.Transform.Position} bricks={DataMgr.Instance.Brick} coins={DataMgr.Instance.Coin} plot={plot!.FloorState}/{plot.UnlockBrickCostLeft} house={house!.BuyCost}/{house.UnlockCost} btn={Brickworks.Engine.Input.InputState.GetButton()}");
            }
        }

        Assert.Equal(EnumFloorState.Unlock, plot!.FloorState);
        Assert.Equal(EnumBuildState.BuildOver, house!.BuildState);
        Assert.Empty(park.ParkErrors);
    }

    [Fact]
    public void WithoutCoinsThePilotTradesBricksAtTheExchangeToOpenAFloor()
    {
        // No store with coins is passed here, so the plot's fifteen coins have to come from the
        // exchange.
        Floor? plot = null;
        using var park = new ParkGame(p =>
        {
            var start = p.AddFloor("Start", Vector3.Zero, defaultUnlock: true);
            plot = p.AddFloor("Plot", new Vector3(0f, 0f, 14f), coins: 15, bricks: 10);
            p.AddBuilding<CoinBuild>("Exchange", 0, new Vector3(-10f, 0f, 0f), 1, 0, start);
            p.AddHeap(new Vector3(8f, 0f, -2f), 80, start);
            p.AddGuidePoints(new Vector3(8f, 0f, -2f), new Vector3(0f, 0f, 14f), new Vector3(-10f, 0f, 0f));
        });
        var pilot = new Pilot();
        var traded = false;
        for (var i = 0; i < 60 * 300 && plot!.FloorState != EnumFloorState.Unlock; i++)
        {
            Brickworks.Engine.Input.InputState.BeginFrame();
            pilot.Feed(park.Game.World, GameFixture.FrameSeconds);
            park.Game.World.Step(GameFixture.FrameSeconds);
            // The flag stays set once a frame has both the exchange as goal and coins in hand. The
            // open floor alone would not show that the pilot went there to trade.
            traded |= pilot.CurrentGoal == GoalKind.Exchange && DataMgr.Instance.Coin > 0;
            if (i % 60 == 0)
            {
                park.Car.StartCollect();
            }
        }

        Assert.True(traded);
        Assert.Equal(EnumFloorState.Unlock, plot!.FloorState);
    }
}
