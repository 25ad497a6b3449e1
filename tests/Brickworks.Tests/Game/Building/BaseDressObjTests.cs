/*
 * Checks how park decorations are paid for, when they become solid and what they show before and
 * after purchase. Each test builds its own park through a fixture callback and takes the
 * decorations from dressList in the order they were added. Payment then comes either from a car
 * standing on them and spending DataMgr coins, or from direct AddBuyCost calls that need no car.
 * Progress shows only as frames are stepped, so the step lengths are part of the expectations.
 * Coins and saved values are reached through static access, and the shared "World" collection
 * keeps xUnit from running these classes in parallel.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Rendering;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Game.Save;
using Brickworks.Game.Worker;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Building;

[Collection("World")]
public class BaseDressObjTests
{
    private static readonly Vector3 DressAt = new(0f, 0f, -20f);

    [Fact]
    public void TwoTouchedDecorationsTakeACoinEachPerStepAndStopWhenTheCoinsRunOut()
    {
        using var park = new ParkGame(p =>
        {
            p.AddDress("Lamp", DressAt);
            p.AddDress("Bench", DressAt + new Vector3(1f, 0f, 0f));
        });
        var (lamp, bench) = (park.Scene.dressList[0], park.Scene.dressList[1]);
        Assert.Equal(EnumBuildState.Building, lamp.BuildState);
        // Two decorations share four coins: the first round takes one for each and leaves two, the
        // second takes the last two, so both stop at 2 of 10.
        DataMgr.Instance.Coin = 4;
        // The spot midway between lamp and bench, half a unit from both, makes the car touch the
        // two at once.
        park.MoveCar(DressAt + new Vector3(0.5f, 0f, 0f), 1);
        Assert.True(lamp.IsPlayerEnter && bench.IsPlayerEnter);
        Assert.Equal("10", lamp.CostText!.Value);
        // Long enough for one payment round and too short for a second.
        park.StepSeconds(0.07f);
        Assert.Equal((1, 1), (lamp.BuyCost, bench.BuyCost));
        park.StepSeconds(1f);
        Assert.Equal((2, 2), (lamp.BuyCost, bench.BuyCost));
        Assert.Equal("8", lamp.CostText.Value);
        Assert.Equal(0, DataMgr.Instance.Coin);

        DataMgr.Instance.Coin = 100;
        park.StepSeconds(1f);
        Assert.Equal(EnumBuildState.BuildOver, lamp.BuildState);
        Assert.Equal(EnumBuildState.BuildOver, bench.BuildState);
        // Both still lacked 8 of their 10 coins, so 100 - 2 * 8 leaves 84.
        Assert.Equal(84, DataMgr.Instance.Coin);
        Assert.Null(lamp.CostUi);

        // Bought under the vehicle, it turns solid only once the vehicle has driven off it.
        Assert.False(lamp.Col!.Enabled);
        park.MoveCar(DressAt + new Vector3(0f, 0f, -8f), 1);
        Assert.True(lamp.Col.Enabled);
        Assert.True(bench.Col!.Enabled);
        // The default of -1 makes a missing entry fail here; 2 is what a bought decoration leaves
        // in the save data.
        Assert.Equal(2, LocalDataBuffer.GetInt("Dress_BuildState_0", -1));
    }

    [Fact]
    public void ADecorationFinishedUnderAWorkerTurnsSolidOnlyOnceTheWorkerHasDrivenOff()
    {
        using var park = new ParkGame(p => p.AddDress("Lamp", DressAt));
        var lamp = park.Scene.dressList[0];
        // A builder's truck, known only by its contact volume, as the navigation grid drives it.
        var truck = new GameObject("Car03");
        truck.Transform.Position = DressAt + new Vector3(0.6f, 0f, 0f);
        var touch = truck.AddComponent<BoxCollider>();
        touch.Size = new Vector3(1.4f, 1.4f, 2.2f);
        touch.IsTrigger = true;
        truck.AddComponent<BuildWorker>();
        // Paying directly keeps the player's car out of the test, so the truck's trigger volume is
        // the contact under examination.
        while (lamp.BuildState != EnumBuildState.BuildOver)
        {
            lamp.AddBuyCost();
        }

        // Half a second passes with the truck still in place, which shows that waiting alone does
        // not make the lamp solid.
        park.StepSeconds(0.5f);
        Assert.False(lamp.Col!.Enabled);
        truck.Transform.Position = DressAt + new Vector3(0f, 0f, -8f);
        park.StepSeconds(0.1f);
        Assert.True(lamp.Col.Enabled);
    }

    [Fact]
    public void AMarkerDecorationShowsNothingWhileLockedItsMarkerWhileForSaleAndItsModelOnceBought()
    {
        using var park = new ParkGame(p =>
        {
            var floor = p.AddFloor("Road", new Vector3(20f, 0f, 0f));
            // The price of 2 matches the two AddBuyCost calls below, and the floor passed last
            // keeps the sign locked until that floor is unlocked.
            p.AddDress("Sign", DressAt, 2, EnumTipType.TipObj, null, floor);
        });
        var sign = park.Scene.dressList[0];
        Assert.Equal(EnumBuildState.Lock, sign.BuildState);
        Assert.False(sign.goBuildTip!.ActiveSelf);
        Assert.False(sign.Model!.GameObject.ActiveSelf);
        Assert.False(sign.Col!.Enabled);

        park.Scene.floorList[0].UnlockForce();
        Assert.Equal(EnumBuildState.Building, sign.BuildState);
        Assert.True(sign.goBuildTip.ActiveSelf);
        Assert.False(sign.Model.GameObject.ActiveSelf);

        sign.AddBuyCost();
        sign.AddBuyCost();
        Assert.Equal(EnumBuildState.BuildOver, sign.BuildState);
        Assert.Null(sign.goBuildTip);
        Assert.True(sign.Model.GameObject.ActiveSelf);
        Assert.True(sign.Col.Enabled);
        // The model is already active at purchase but starts at scale zero and grows to full size
        // within 0.4 seconds.
        Assert.Equal(Vector3.Zero, sign.Model.LocalScale);
        park.StepSeconds(0.4f);
        Assert.Equal(Vector3.One, sign.Model.LocalScale);
    }

    [Fact]
    public void APreviewDecorationWearsThePreviewMaterialOnEverySlotUntilBought()
    {
        using var park = new ParkGame(p => p.AddDress("Tree", DressAt, 1, EnumTipType.Material));
        var tree = park.Scene.dressList[0];
        var renderer = tree.Model!.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        Assert.True(tree.Model.GameObject.ActiveSelf);
        Assert.All(renderer.Materials, m => Assert.Equal("Streetlight 1", m!.Name));
        // Same compares references: the renderer holds the very array that GetMaterials(2)
        // returns, so a write into one of its slots would also reach other holders of that array.
        Assert.Same(renderer.Materials, BaseDressObj.GetMaterials(2));

        tree.AddBuyCost();
        // A price of 1 makes a single payment enough, and the tree's own materials must come back
        // in their slot order.
        Assert.Equal(new[] { "own0", "own1" }, renderer.Materials.Select(m => m!.Name));
    }
}
