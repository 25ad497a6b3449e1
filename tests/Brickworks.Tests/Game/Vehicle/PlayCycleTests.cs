/*
 * Runs the main loop of the game in one go: drive to a heap, scoop it empty, pay for a floor, then
 * build the site which that floor opens. Each stage lives off the one before, because the scooped
 * bricks pay for the floor and the open floor lets the shed be built. The order of the steps
 * therefore matters.
 */
using System.Numerics;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Vehicle;

/// <summary>One play cycle through the real start-up, physics contacts and the scoop animation's event.</summary>
[Collection("World")]
public class PlayCycleTests
{
    [Fact]
    public void DriveToAHeapScoopPayAFloorAndBuildTheSiteItOpens()
    {
        using var park = new ParkGame(p =>
        {
            var floor = p.AddFloor("Road", new Vector3(0f, 0f, -12f), coins: 2, bricks: 5);
            p.AddHeap(new Vector3(-0.45f, 0f, 8f), 40);
            p.AddBuilding<WorkBuilding>("Shed", 1, new Vector3(12f, 0f, -12f), 2, 3, floor);
        }, scooping: true);
        DataMgr.Instance.Coin = 10;

        // Forward with a full drag until the heap is in reach, then the scoops run on the animation's event.
        park.Car.PointerDown(new Vector2(400f, 300f));
        // The limit of 120 steps ends the loop if the heap is never reached, and the NotEmpty
        // check then reports it.
        for (var i = 0; i < 120 && park.Car.ToCollect.Count == 0; i++)
        {
            park.Car.PointerPress(new Vector2(400f, 400f));
            park.Step();
        }

        for (var i = 0; i < 20; i++)
        {
            park.Car.PointerPress(new Vector2(400f, 400f));
            park.Step();
        }

        park.Car.PointerUp(new Vector2(400f, 400f));
        Assert.NotEmpty(park.Car.ToCollect);
        // A scoop takes 20 at the starting level, so 40 bricks need at least two scoops plus the
        // second's delay before credit.
        park.StepSeconds(4f);
        Assert.Equal(40, DataMgr.Instance.Brick);

        var floor = park.Scene.floorList[0];
        park.MoveCar(floor.Transform.Position);
        park.StepSeconds(1f);
        Assert.Equal(EnumFloorState.Unlock, floor.FloorState);
        // The floor cost 2 of the 10 coins.
        Assert.Equal(8, DataMgr.Instance.Coin);
        var shed = park.Scene.buildingList[0];
        Assert.Equal(EnumBuildState.Building, shed.BuildState);

        park.MoveCar(shed.Transform.Position);
        park.StepSeconds(1f);
        Assert.Equal(EnumBuildState.BuildOver, shed.BuildState);
        Assert.Empty(park.ParkErrors);
    }
}
