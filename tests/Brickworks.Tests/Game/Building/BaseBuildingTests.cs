/*
 * Follows construction sites from locked through building to finished, in small parks that each
 * test lays out in the ParkGame callback. Bricks reach a site either directly through AddBuyCost
 * or from the car, which pays the first building in its entered list as frames run. A site's price
 * is its bricks per part times its number of parts, and each full share reveals one part. Paid
 * count and state are stored under the building index, so tests of a restored site fill the store
 * before the park is created.
 */
using System.Numerics;
using Brickworks.Engine.Storage;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Game.Save;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Building;

[Collection("World")]
public class BaseBuildingTests
{
    private static readonly Vector3 HouseAt = new(-20f, 0f, 0f);

    [Fact]
    public void FirstStartFinishesIndexZeroOpensASiteWithoutFloorsAndLocksOneWaitingForAFloor()
    {
        using var park = new ParkGame(p =>
        {
            var floor = p.AddFloor("Road", new Vector3(20f, 0f, 0f));
            // Index 0 is finished from the first start without being paid for. Its BuyCost is 3,
            // not 3 x 2.
            p.AddBuilding<WorkBuilding>("Home", 0, new Vector3(-40f, 0f, 0f), 3, 2);
            p.AddBuilding<WorkBuilding>("Shed", 1, HouseAt, 5, 4);
            // The floor passed last is what Barn waits for; Shed has none and opens at once with a
            // price of 5 x 4 = 20.
            p.AddBuilding<WorkBuilding>("Barn", 2, new Vector3(-60f, 0f, 0f), 5, 4, floor);
        });
        var (home, shed, barn) = (park.Scene.buildingList[0], park.Scene.buildingList[1], park.Scene.buildingList[2]);
        Assert.Equal(EnumBuildState.BuildOver, home.BuildState);
        Assert.Equal(3, home.BuyCost);
        Assert.Null(home.BuildTip);
        Assert.NotNull(home.ModelComplete);
        Assert.Equal(EnumBuildState.Building, shed.BuildState);
        Assert.Equal(20, shed.UnlockCost);
        Assert.True(shed.Border!.ActiveSelf);
        Assert.True(shed.CostUi!.ActiveSelf);
        Assert.Equal("20", shed.CostText!.Value);
        Assert.Equal(EnumBuildState.Lock, barn.BuildState);
        Assert.False(barn.Border!.ActiveSelf);
        // A locked site has no model in parts yet; it gets one when it opens.
        Assert.Null(barn.ModelDivisible);

        // The car is placed on the site while it is still locked. Opening must then notice a car
        // that is already inside, without it driving in again.
        park.MoveCar(barn.Transform.Position);
        park.Scene.floorList[0].UnlockForce();
        Assert.Equal(EnumBuildState.Building, barn.BuildState);
        Assert.NotNull(barn.ModelDivisible);
        Assert.Same(barn, park.Car.GetFirstEnterBuild());
        Assert.NotNull(barn.Border!.GetComponent<Brickworks.Engine.Physics.Rigidbody>());
        park.StepSeconds(0.4f);
        // The border's Rigidbody is temporary: present right after opening, gone within 0.4 s.
        Assert.Null(barn.Border.GetComponent<Brickworks.Engine.Physics.Rigidbody>());
    }

    [Fact]
    public void PartsShowEveryFiveBricksTheBubbleShowsTheWholePriceUntilTheFirstPartAndTheSiteFinishesAtTwenty()
    {
        using var park = new ParkGame(p => p.AddBuilding<WorkBuilding>("Shed", 1, HouseAt, 5, 4));
        var shed = park.Scene.buildingList[0];
        var unlocks = 0;
        var over = 0;
        shed.OnUnlock += _ => unlocks++;
        shed.OnUnlockOver += () => over++;
        var bubble = new List<string>();
        var partsShown = new List<int>();
        for (var i = 1; i <= 20; i++)
        {
            // The bubble is read before each brick and the parts after it. The fifth brick reveals
            // the first part and hides the bubble, so the last price read is 16 and the part count
            // turns to 1 at the fifth entry.
            if (shed.CostUi!.ActiveSelf)
            {
                bubble.Add(shed.CostText!.Value);
            }

            shed.AddBuyCost();
            partsShown.Add(shed.PartList.Count(p => p.ActiveSelf));
        }

        Assert.Equal(new[] { "20", "19", "18", "17", "16" }, bubble);
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1, 1, 1, 2 }, partsShown.Take(10).ToArray());
        Assert.Equal(EnumBuildState.BuildOver, shed.BuildState);
        Assert.Equal(20, LocalDataBuffer.GetInt("UnlockProgressKey_1", -1));
        // 2 is the stored form of BuildOver.
        Assert.Equal(2, LocalDataBuffer.GetInt("BuildState_1", -1));
        Assert.Equal((1, 1), (unlocks, over));
        // One effect for each of the four parts, not one for each brick.
        Assert.Equal(4, park.Game.World.FindObjectsOfType<Brickworks.Engine.Effects.ParticleEffect>().Count(e => e.GameObject.Name == "BuildHousePart(Clone)"));
        Assert.Null(shed.ModelDivisible);
        Assert.True(shed.ModelComplete!.ActiveSelf);
        Assert.False(shed.BuildSlide!.ActiveSelf);
        Assert.Null(shed.BuildTip);

        // A finished site takes no more: the paid count stays at 20.
        shed.AddBuyCost();
        Assert.Equal(20, shed.BuyCost);
    }

    [Fact]
    public void TheVehiclePaysOneBrickPerStepFasterAndFasterAndLeavingStopsIt()
    {
        using var park = new ParkGame(p => p.AddBuilding<WorkBuilding>("Shed", 1, HouseAt, 5, 4));
        var shed = park.Scene.buildingList[0];
        DataMgr.Instance.Brick = 100;
        park.MoveCar(HouseAt, 1);
        Assert.True(shed.IsPlayerEnter);
        park.StepSeconds(0.55f);
        var early = shed.BuyCost;
        Assert.InRange(early, 4, 6);
        // At a steady 0.1 s a brick, the next second would add about 10. At least 14 are still
        // missing, so the site can finish in time only because the interval keeps shrinking.
        Assert.True(shed.BuildInter < 0.1f);
        park.StepSeconds(1f);
        Assert.Equal(EnumBuildState.BuildOver, shed.BuildState);
        // Exactly 20 of the 100 bricks are spent, and the finished site has left the car's list.
        Assert.Equal(80, DataMgr.Instance.Brick);
        Assert.Empty(park.Car.EnterBuildingList);
    }

    [Fact]
    public void OnlyTheFirstEnteredBuildingTakesBricksAndAFloorBeingPavedGoesBeforeAnyBuilding()
    {
        using var park = new ParkGame(p =>
        {
            p.AddBuilding<WorkBuilding>("A", 1, HouseAt, 1, 3);
            p.AddBuilding<WorkBuilding>("B", 2, HouseAt + new Vector3(3f, 0f, 0f), 1, 3);
            p.AddFloor("Road", HouseAt + new Vector3(1.5f, 0f, 0f));
        });
        var (a, b) = (park.Scene.buildingList[0], park.Scene.buildingList[1]);
        var floor = park.Scene.floorList[0];
        // Puts the floor straight into the stage where it is paved with bricks, with its earlier
        // cost already paid.
        floor.FloorState = EnumFloorState.Land;
        floor.UnlockCostLeft = 0;
        DataMgr.Instance.Brick = 100;
        // Entering by direct calls fixes the order in the car's list: a first, then b.
        a.OnPlayerEnter();
        b.OnPlayerEnter();
        floor.CarNear(true);
        park.StepSeconds(0.5f);
        // In half a second the floor has taken bricks and neither building has, although both were
        // entered before it.
        Assert.Equal((0, 0), (a.BuyCost, b.BuyCost));
        Assert.True(floor.UnlockBrickCostLeft < 10);

        floor.UnlockForce();
        // The limit of 60 frames makes a stalled site fail the assertion below instead of looping
        // forever. While a is unfinished, b must not receive a single brick.
        for (var i = 0; i < 60 && a.BuildState != EnumBuildState.BuildOver; i++)
        {
            Assert.Equal(0, b.BuyCost);
            park.Step();
        }

        // The site that finishes leaves the list, so the next one takes bricks from then on.
        Assert.Equal(EnumBuildState.BuildOver, a.BuildState);
        Assert.Same(b, park.Car.GetFirstEnterBuild());
        park.StepSeconds(0.5f);
        Assert.Equal(EnumBuildState.BuildOver, b.BuildState);
    }

    /// <summary>
    /// All three rows restore a finished site that costs 20. A stored 7 is raised to 20, while 30
    /// is kept, so BuyCost may be higher than UnlockCost.
    /// </summary>
    [Theory]
    [InlineData(30, 30)]
    [InlineData(20, 20)]
    [InlineData(7, 20)]
    public void AFinishedSitesStoredPaidCountIsRaisedToItsCostButNeverLowered(int stored, int expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("BuildState_1", 2);
        store.SetInt("UnlockProgressKey_1", stored);
        // With no parts the price is the plain 20, not 20 x 0.
        using var park = new ParkGame(p => p.AddBuilding<WorkBuilding>("Shed", 1, HouseAt, 20, 0), store);
        var shed = park.Scene.buildingList[0];
        Assert.Equal(20, shed.UnlockCost);
        Assert.Equal(expected, shed.BuyCost);
        Assert.True(shed.CostMax);
    }

    [Fact]
    public void ABuildingWithoutItsChildrenLogsWhatIsMissingAndTheParkStillStarts()
    {
        using var park = new ParkGame(p =>
        {
            var go = new Brickworks.Engine.Core.GameObject("Bare", p.BuildingParent);
            // The object has only the component and none of the children a building looks for.
            // Each missing one is logged with the building's name and index, and the site still
            // opens.
            go.AddComponent<WorkBuilding>().BuildIndex = 4;
        });
        Assert.Contains("BaseBuilding Bare (index 4): missing child \"BuildingCollision\"", park.ParkErrors);
        Assert.Contains("BaseBuilding Bare (index 4): missing child \"BuildTrigger\"", park.ParkErrors);
        Assert.Contains("BaseBuilding Bare (index 4): missing child \"Tip\"", park.ParkErrors);
        Assert.Equal(EnumBuildState.Building, park.Scene.buildingList[0].BuildState);
        // Runs some frames to show that updating also copes with the missing children.
        park.StepSeconds(0.2f);
    }

    [Fact]
    public void ANextPartOffScreenStopsThePaymentAndPointsTheMarkersAtItUntilItIsInView()
    {
        using var park = new ParkGame(p =>
        {
            var tower = p.AddBuilding<WorkBuilding>("Tower", 1, HouseAt, 2, 3);
            // Turns on the check that the next part is in view before a brick is paid.
            tower.NeedBuildPosTip = true;
            var template = Brickworks.Engine.Resources.ResourceRegistry.Load<Brickworks.Engine.Core.GameObject>("Prefab/HouseDivisible/Tower")!;
            // The template's first part is moved far away during setup, so the model copied from
            // it starts with that part off screen.
            template.Transform.GetChild(0).LocalPosition = new Vector3(0f, 0f, 300f);
        });
        var tower = park.Scene.buildingList[0];
        DataMgr.Instance.Brick = 50;
        park.MoveCar(HouseAt, 1);
        // Two seconds would be plenty for this six-brick site, so the zero below means that
        // payment is held back, not slow.
        park.StepSeconds(2f);
        Assert.Equal(0, tower.BuyCost);
        Assert.Equal(50, DataMgr.Instance.Brick);
        Assert.True(park.Scene.IsShowHousePartPosTip);
        Assert.True(park.Car.IsShowHousePartPosTip);
        // The marker floats 0.2 above the part that is to be built next.
        Assert.Equal(tower.PartList[0].Transform.Position + new Vector3(0f, 0.2f, 0f), park.Scene.HousePosTip!.Transform.Position);

        // Once the part is back in view, payment resumes and both marker flags clear within 0.15
        // s.
        tower.PartList[0].Transform.LocalPosition = Vector3.Zero;
        park.StepSeconds(0.15f);
        Assert.True(tower.BuyCost >= 1);
        Assert.False(park.Scene.IsShowHousePartPosTip);
        Assert.False(park.Car.IsShowHousePartPosTip);
    }

    [Fact]
    public void AStoredStateOutOfRangeIsIgnoredWithAWarningAndANegativePaidCountReadsAsZero()
    {
        var store = new MemoryPreferenceStore();
        // 5 is not a valid state, so the site starts as if nothing were stored, and the warning
        // names the value. The negative paid count becomes 0, which keeps the remaining price from
        // exceeding the full one.
        store.SetInt("BuildState_1", 5);
        store.SetInt("UnlockProgressKey_1", -3);
        using var park = new ParkGame(p => p.AddBuilding<WorkBuilding>("Shed", 1, HouseAt, 5, 4), store);
        var shed = park.Scene.buildingList[0];
        Assert.Equal(EnumBuildState.Building, shed.BuildState);
        Assert.Equal(0, shed.BuyCost);
        Assert.Contains(park.Game.LogSink.Warnings, w => w.Contains("stored state 5", StringComparison.Ordinal));
    }
}
