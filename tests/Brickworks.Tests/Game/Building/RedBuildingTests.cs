/*
 * Checks the red building, which waits for the second unlocked floor of the park. That unlock
 * frees the building's own floors, turns the building from Lock to Building and moves the tutorial
 * arrow to it. A building that is already finished must not react. The tests drive this with
 * UnlockForce on the ordinary floors and read the scene's unlock count.
 */
using System.Numerics;
using Brickworks.Game.Building;
using Brickworks.Game.Core;
using Brickworks.Game.Vehicle;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Building;

[Collection("World")]
public class RedBuildingTests
{
    private static readonly Vector3 RedAt = new(-20f, 0f, 0f);

    [Fact]
    public void TheSecondFloorUnlockedInPlayUnlocksTheRedBuildingsFloorsForFreeAndShowsTutorialStepTwo()
    {
        using var park = new ParkGame(p =>
        {
            p.AddFloor("A", new Vector3(20f, 0f, 0f));
            p.AddFloor("B", new Vector3(40f, 0f, 0f));
            var red1 = p.AddFloor("Red1", new Vector3(-20f, 0f, 20f));
            var red2 = p.AddFloor("Red2", new Vector3(-40f, 0f, 20f));
            // The floors passed last belong to the building; they take indices 2 and 3 in
            // floorList because they were added after A and B.
            p.AddBuilding<RedBuilding>("Red", 1, RedAt, 5, 4, red1, red2);
            p.AddGuidePoints(Vector3.Zero, Vector3.UnitX, RedAt);
        });
        var red = (RedBuilding)park.Scene.buildingList[0];
        var floors = park.Scene.floorList;
        var sent = park.Game.Record(SendType.UnlockFloor);

        // One unlocked floor is not enough, so both the building and its floors stay locked.
        floors[0].UnlockForce();
        Assert.Equal(EnumBuildState.Lock, red.BuildState);
        Assert.Equal(EnumFloorState.Lock, floors[2].FloorState);

        floors[1].UnlockForce();
        Assert.Equal(EnumFloorState.Unlock, floors[2].FloorState);
        Assert.Equal(EnumFloorState.Unlock, floors[3].FloorState);
        Assert.Equal(EnumBuildState.Building, red.BuildState);
        // A and B plus the two freed floors make four, and each also sends its own message.
        Assert.Equal(4, park.Scene.FloorUnlockCount);
        Assert.Equal(4, sent.Count);
        // Guide points count from zero, so index 2 is the third point, RedAt.
        Assert.Equal(2, GameMgr.Instance.LastGuideIndex);
        Assert.True(GameMgr.Instance.Guide!.ActiveSelf);
        Assert.Equal(RedAt, GameMgr.Instance.Guide.Transform.Position);

        park.MoveCar(RedAt);
        // Driving into the building hides the arrow.
        Assert.False(GameMgr.Instance.Guide.ActiveSelf);
    }

    [Fact]
    public void AFinishedRedBuildingIgnoresUnlockedFloors()
    {
        using var park = new ParkGame(p =>
        {
            p.AddFloor("A", new Vector3(20f, 0f, 0f));
            p.AddFloor("B", new Vector3(40f, 0f, 0f));
            var mine = p.AddFloor("Mine", new Vector3(-20f, 0f, 20f));
            // Build index 0 places the building finished, so the second unlock leaves its floor
            // alone and the count stays at 2.
            p.AddBuilding<RedBuilding>("Red", 0, RedAt, 5, 4, mine);
        });
        var floors = park.Scene.floorList;
        floors[0].UnlockForce();
        floors[1].UnlockForce();
        Assert.Equal(EnumFloorState.Lock, floors[2].FloorState);
        Assert.Equal(2, park.Scene.FloorUnlockCount);
    }
}
