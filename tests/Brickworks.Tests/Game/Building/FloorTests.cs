/*
 * Checks how a floor goes from Lock through Land to Unlock. Coins pay for the first stage and
 * raise the land piece, bricks pay for the second and pave the road, and a floor without a brick
 * stage goes straight to Unlock. The tests mostly set balances in DataMgr, park the car on the
 * floor and step frames, while others load a half-paid floor from a seeded store or call
 * UnlockForce. Save keys end in the floor's index in floorList, which follows the order of the
 * AddFloor calls.
 */
using System.Numerics;
using Brickworks.Engine.Storage;
using Brickworks.Game.Building;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Save;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Building;

[Collection("World")]
public class FloorTests
{
    private static readonly Vector3 FloorAt = new(20f, 0f, 0f);

    [Fact]
    public void CoinsRaiseTheLandThenBricksPaveTheRoadAndTheLastBrickUnlocksAtOnce()
    {
        using var park = new ParkGame(p => p.AddFloor("Road", FloorAt));
        var floor = park.Scene.floorList[0];
        var heights = new List<float>();
        var shown = new List<int>();
        // OnUnlocking fires once per payment, so the two lists record the land height and the
        // visible bricks after each coin or brick, whatever number of frames lies between.
        floor.OnUnlocking += () =>
        {
            heights.Add(floor.LandPiece!.LocalPosition.Y);
            shown.Add(floor.BrickList.Count(b => b.GameObject.ActiveSelf));
        };
        DataMgr.Instance.Coin = 100;
        DataMgr.Instance.Brick = 100;
        Assert.False(floor.LandPiece!.GameObject.ActiveSelf);

        park.MoveCar(FloorAt, 1);
        Assert.True(floor.IsCarNear);
        Assert.Same(floor, park.Car.GetFirstEnterFloor());
        // Stepping until the state changes keeps the test independent of the payment interval.
        while (floor.FloorState == EnumFloorState.Lock)
        {
            park.Step();
        }

        Assert.True(floor.LandPiece.GameObject.ActiveSelf);
        // Five coins lift the land by 0.2 each until it lies at 0; rounding removes the float
        // error of the repeated steps.
        Assert.Equal(new[] { -0.8f, -0.6f, -0.4f, -0.2f, 0f }, heights.Select(h => MathF.Round(h, 3)).ToArray());
        Assert.Equal(95, DataMgr.Instance.Coin);
        Assert.Equal(EnumFloorState.Land, floor.FloorState);
        Assert.True(floor.BrickBubble!.ActiveSelf);
        Assert.False(floor.CoinBubble!.ActiveSelf);
        Assert.True(park.Car.IsBuildFloor());

        while (floor.FloorState == EnumFloorState.Land)
        {
            park.Step();
        }

        // The first five entries belong to the coins. Of the ten brick entries only nine are
        // compared, as the tenth is recorded around the unlock itself.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, shown.Skip(5).Take(9).ToArray());
        Assert.Equal(90, DataMgr.Instance.Brick);
        // Five coin payments and ten brick payments make 15 events.
        Assert.Equal(15, shown.Count);

        // The step that paid the last brick refreshed the floor: the border and trigger are gone at once.
        Assert.False(floor.Border!.ActiveSelf);
        Assert.True(floor.BrickOnLand!.ActiveSelf);
        Assert.Empty(park.Car.EnterFloorList);
        Assert.Null(floor.BrickBubble);
        Assert.Equal(1, park.Scene.FloorUnlockCount);
        // The stored state is 0 for Lock, 1 for Land and 2 for Unlock; other tests here seed the
        // same key.
        Assert.Equal(2, LocalDataBuffer.GetInt("UnlockStateKey_0", -1));
    }

    [Fact]
    public void AFloorWithoutBrickStageUnlocksAtItsLastCoinAndShowsNoPavedSurface()
    {
        using var park = new ParkGame(p => p.AddFloor("Terrace", FloorAt, coins: 3, noBrickOnLand: true));
        var floor = park.Scene.floorList[0];
        // The recorder has to be attached before the car arrives, or the unlock message would be
        // missed.
        var sent = park.Game.Record(SendType.UnlockFloor);
        DataMgr.Instance.Coin = 10;
        park.MoveCar(FloorAt);
        park.StepSeconds(0.5f);
        Assert.Equal(EnumFloorState.Unlock, floor.FloorState);
        // The floor costs three coins, and standing on it after the unlock takes no more: 10 - 3 =
        // 7.
        Assert.Equal(7, DataMgr.Instance.Coin);
        Assert.False(floor.BrickOnLand!.ActiveSelf);
        Assert.False(floor.Border!.ActiveSelf);
        Assert.Single(sent);
    }

    [Fact]
    public void WithoutCoinsNothingIsPaidAndLeavingKeepsTheProgress()
    {
        using var park = new ParkGame(p => p.AddFloor("Road", FloorAt));
        var floor = park.Scene.floorList[0];
        DataMgr.Instance.Coin = 2;
        park.MoveCar(FloorAt);
        park.StepSeconds(0.5f);
        // Two coins against a price of five leave 3, and the floor waits there without the balance
        // going below what it can pay.
        Assert.Equal(3, floor.UnlockCostLeft);
        Assert.True(floor.CoinBubble!.ActiveSelf);

        park.MoveCar(FloorAt + new Vector3(30f, 0f, 0f));
        Assert.False(floor.IsCarNear);
        Assert.False(floor.CoinBubble.ActiveSelf);
        Assert.Empty(park.Car.EnterFloorList);
        Assert.Equal(3, floor.UnlockCostLeft);
    }

    [Fact]
    public void OnlyTheFirstEnteredFloorTakesPayment()
    {
        using var park = new ParkGame(p =>
        {
            p.AddFloor("A", FloorAt);
            p.AddFloor("B", FloorAt + new Vector3(4f, 0f, 0f));
        });
        var a = park.Scene.floorList[0];
        var b = park.Scene.floorList[1];
        DataMgr.Instance.Coin = 100;
        // Midway between the two floors the car touches both, but payment goes to the first entry
        // in EnterFloorList, which is A.
        park.MoveCar(FloorAt + new Vector3(2f, 0f, 0f));
        Assert.Equal(2, park.Car.EnterFloorList.Count);
        park.StepSeconds(0.3f);
        // The check asks only for progress, because the number of coins paid depends on the frames
        // that MoveCar and the wait take up.
        Assert.True(a.UnlockCostLeft < 5);
        Assert.Equal(5, b.UnlockCostLeft);
    }

    [Fact]
    public void AFloorRestartedInLandKeepsItsPaidShareAndAForcedUnlockCountsWithoutEffect()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("UnlockStateKey_0", 1);
        // The key holds the bricks still owed: 6 of 10 left means 4 are laid and visible after
        // loading.
        store.SetInt("FloorBrickCostKey_0", 6);
        using var park = new ParkGame(p => p.AddFloor("Road", FloorAt), store);
        var floor = park.Scene.floorList[0];
        Assert.Equal(EnumFloorState.Land, floor.FloorState);
        // No coin cost was stored, yet a floor loaded in Land counts its coin stage as paid.
        Assert.Equal(0, floor.UnlockCostLeft);
        Assert.Equal(4, floor.BrickList.Count(b => b.GameObject.ActiveSelf));

        var sent = park.Game.Record(SendType.UnlockFloor);
        // A forced unlock raises the unlock count and sends the message once like a paid one, but
        // creates no particle effect.
        floor.UnlockForce();
        Assert.Equal(EnumFloorState.Unlock, floor.FloorState);
        Assert.Equal(1, park.Scene.FloorUnlockCount);
        Assert.Single(sent);
        Assert.False(floor.Border!.ActiveSelf);
        Assert.DoesNotContain(park.Game.World.FindObjectsOfType<Brickworks.Engine.Effects.ParticleEffect>(), e => e.GameObject.Name.Contains("Effects_Road", StringComparison.Ordinal));
    }

    [Fact]
    public void AFloorWithoutItsTriggerChildLogsItsNamePathAndAnOutOfRangeStateIsIgnored()
    {
        var store = new MemoryPreferenceStore();
        // Index 1 is the second floor, "Odd"; 7 lies outside the known states, so it loads as Lock
        // and logs a warning.
        store.SetInt("UnlockStateKey_1", 7);
        using var park = new ParkGame(
            p =>
            {
                p.AddFloor("Broken", FloorAt, withTrigger: false);
                p.AddFloor("Odd", FloorAt + new Vector3(10f, 0f, 0f));
            },
            store);
        // The logged path runs from the floor up through its parents, so a missing trigger child
        // can be found in the hierarchy.
        Assert.Contains("Broken / BuildParent / Map", park.ParkErrors);
        Assert.Equal(EnumFloorState.Lock, park.Scene.floorList[1].FloorState);
        Assert.Contains(park.Game.LogSink.Warnings, w => w.Contains("stored state 7", StringComparison.Ordinal));
    }
}
