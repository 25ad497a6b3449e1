/*
 * Checks the brick factory and its three houses: which are open, how fast they make bricks, how
 * many they hold, and how the bricks reach the player. Most tests seed a preference store with
 * upgrade levels and brick counts, then build a park from it, because the houses take their
 * starting state from those saved values. The stock level opens houses and sets the capacity, the
 * speed level sets the production rate, and both figures are shared by all three houses. Bricks
 * wait in a house's CreateFood until CollectFood or a car entering the factory moves them to
 * DataMgr.Brick.
 */
using System.Numerics;
using Brickworks.Content.Buildings;
using Brickworks.Content.Models;
using Brickworks.Engine.Resources;
using Brickworks.Engine.Storage;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Game.UI;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Building;

[Collection("World")]
public class FactoryHouseTests
{
    private const string StockKey = "upgrade_buildFactory_ItemFactoryStock";
    private const string SpeedKey = "upgrade_buildFactory_ItemFactorySpeed";
    private static readonly Vector3 FactoryAt = new(-20f, 0f, 0f);

    [Theory]
    [InlineData(0, 0, new[] { true, false, false }, 60, 60)]
    [InlineData(3, 1, new[] { true, false, false }, 120, 70)]
    [InlineData(4, 0, new[] { true, true, false }, 140, 60)]
    [InlineData(8, 6, new[] { true, true, true }, 220, 120)]
    public void StockLevelsOpenHousesEveryFourLevelsAndSetTheSharedCapacityAndRate(int stock, int speed, bool[] open, int capacity, int perMin)
    {
        using var park = FinishedFactory(Levels(stock, speed));
        var houses = Factory(park).HouseList;
        Assert.Equal(3, houses.Count);
        for (var i = 0; i < houses.Count; i++)
        {
            var h = houses[i];
            // House i opens at stock level 4 * i: level 3 leaves only house 0 open, level 4 adds
            // house 1 and level 8 adds house 2.
            Assert.Equal(open[i], h.IsUnlock);
            Assert.Equal(open[i], h.Machine!.ActiveSelf);
            Assert.Equal(open[i] ? FactoryHouse.DoorOpenScale : FactoryHouse.DoorClosedScale, h.Door!.Transform.LocalScale);
            // Stairs and stack follow the speed level and ignore whether the house is open: house
            // 2 needs speed 4 for its stairs and speed 6 for its stack, while house 0 shows both
            // from the start.
            Assert.Equal(speed >= 2 * i, h.Stairs!.ActiveSelf);
            Assert.Equal(speed >= 3 * i, h.Stack!.ActiveSelf);
            // The rows follow 60 + 20 * stock for capacity and 60 + 10 * speed for bricks per
            // minute, so stock 3 gives 120 and speed 6 gives 120. Closed houses report the same
            // figures.
            Assert.Equal(capacity, h.Capacity);
            Assert.Equal(perMin, h.CountPerMin);
        }
    }

    [Theory]
    [InlineData(0, 60, 0)]
    [InlineData(0, 61, 1)]
    [InlineData(0, 210, 3)]
    [InlineData(6, 126, 4)]
    [InlineData(20, 60, 4)]
    public void HousesMakeABrickAtTheFirstFrameAfterEachPeriodAndClosedHousesMakeNothing(int speed, int frames, int made)
    {
        using var park = FinishedFactory(Levels(0, speed));
        var houses = Factory(park).HouseList;
        // At speed 0 a period is one second, yet frame 60 yields nothing and frame 61 the first
        // brick. At speed 6 a period is 30 frames, so 126 frames leave room for four bricks even
        // if each comes one frame late (31, 62, 93, 124).
        park.Step(frames);
        Assert.Equal(made, houses[0].CreateFood!.Value);
        // The count is saved only when a brick is made, so a house that made none still reads as
        // the -1 default.
        Assert.Equal(made > 0 ? made : -1, LocalDataBufferValue("FoodCreateKey0"));
        Assert.Equal(0, houses[1].CreateFood!.Value);
        Assert.Equal(0, houses[2].CreateFood!.Value);
    }

    [Fact]
    public void AFullHouseShowsAllButItsLastDisplayBrickAndStopsUntilCollected()
    {
        var store = Levels(0, 0);
        // Sixty is the capacity at stock level 0, so house 0 loads already full.
        store.SetInt("FoodCreateKey0", 60);
        using var park = FinishedFactory(store);
        var house = Factory(park).HouseList[0];
        var n = house.BrickList.Count;
        Assert.True(house.IsFull);
        // At 60 of 60 the last brick's share n / n equals the fill level, and the strict
        // comparison keeps it hidden.
        Assert.Equal(n - 1, house.BrickList.Count(b => b.GameObject.ActiveSelf));
        Assert.False(house.BrickList[n - 1].GameObject.ActiveSelf);
        // More than two production periods pass, so a house that ignored its capacity would exceed
        // 60.
        park.StepSeconds(2.5f);
        Assert.Equal(60, house.CreateFood!.Value);

        house.CreateFood.Value = 30;
        // Assigning Value redraws the display without a frame step. The expected count relies on
        // an even n: with 20 bricks, i + 1 < 10 leaves 9 visible.
        Assert.Equal(n / 2 - 1, house.BrickList.Count(b => b.GameObject.ActiveSelf));
    }

    [Fact]
    public void AStockLevelUpRaisesTheCapacityAndRedrawsTheDisplayAtOnce()
    {
        var store = Levels(3, 0);
        store.SetInt("FoodCreateKey0", 120);
        using var park = FinishedFactory(store);
        var houses = Factory(park).HouseList;
        var n = houses[0].BrickList.Count;
        Assert.Equal(n - 1, houses[0].BrickList.Count(b => b.GameObject.ActiveSelf));
        Assert.False(houses[1].IsUnlock);

        // Going from level 3 to 4 lifts the capacity from 120 to 140 and also crosses the
        // threshold for house 1; no frame is stepped before the checks.
        DataMgr.Instance.GetUpgradeData(FactoryHouse.StockItem)!.LevelUp();
        Assert.Equal(140, houses[0].Capacity);
        Assert.True(houses[1].IsUnlock);
        Assert.Equal(FactoryHouse.DoorOpenScale, houses[1].Door!.Transform.LocalScale);

        // 120 of 140: brick i shows while (i + 1) / n < 6 / 7.
        Assert.Equal((6 * n / 7) - (6 * n % 7 == 0 ? 1 : 0), houses[0].BrickList.Count(b => b.GameObject.ActiveSelf));
    }

    [Fact]
    public void EnteringTheFinishedFactoryHandsOverHouseAfterHouseAndOpensItsPanel()
    {
        var store = Levels(8, 0);
        store.SetInt("FoodCreateKey0", 10);
        store.SetInt("FoodCreateKey2", 7);
        using var park = FinishedFactory(store);
        var factory = Factory(park);
        var bricks = DataMgr.Instance.Brick;

        // House 0 pays its ten bricks inside the call itself; the seven of house 2 follow between
        // the sixth and ninth frame. Nine frames are far less than a production period, so no
        // fresh brick disturbs the totals.
        factory.CollectFood();
        Assert.Equal(bricks + 10, DataMgr.Instance.Brick);
        park.Step(5);
        Assert.Equal(bricks + 10, DataMgr.Instance.Brick);
        park.Step(4);
        Assert.Equal(bricks + 17, DataMgr.Instance.Brick);
        Assert.All(factory.HouseList, h => Assert.Equal(0, h.CreateFood!.Value));

        factory.HouseList[1].CreateFood!.Value = 4;
        park.MoveCar(factory.Transform.Position);
        // The sum is 10 + 7 from the first collection plus the 4 just placed in house 1, this time
        // collected by driving in.
        Assert.Equal(bricks + 21, DataMgr.Instance.Brick);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(BrickFactoryWindow)));
        park.MoveCar(new Vector3(20f, 0f, 20f));
        Assert.False(WindowMgr.Instance.IsOpen(nameof(BrickFactoryWindow)));
    }

    [Fact]
    public void FinishingTheFactorySetsUpItsHousesAndOpensItsPanel()
    {
        using var park = new ParkGame(p =>
        {
            p.AddBuilding<FactoryBuilding>("Factory", 1, FactoryAt, 1, 2);
            RegisterFactoryModel("Factory");
            PanelStubs.RegisterAll();
        });
        var factory = Factory(park);
        // The house list stays empty while the factory is unfinished, so code that reads HouseList
        // must not expect three entries before then.
        Assert.Empty(factory.HouseList);
        factory.UnlockForce();
        Assert.Equal(3, factory.HouseList.Count);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(BrickFactoryWindow)));
        park.StepSeconds(1.1f);
        Assert.Equal(1, factory.HouseList[0].CreateFood!.Value);
    }

    [Theory]
    [InlineData(0, 20, 7f)]
    [InlineData(20, 20, 20f)]
    [InlineData(10, 20, 13.5f)]
    [InlineData(0, 0, 20f)]
    [InlineData(4, 0, 20f)]
    public void TheMachineSpeedRunsFromSevenToTwentyAndAMaximumOfZeroCountsAsFull(int level, int max, float speed)
    {
        // The speed runs linearly as 7 + 13 * level / max, so 10 of 20 gives 13.5; a maximum of 0
        // skips the division and yields 20.
        Assert.Equal(speed, FactoryHouse.MachineSpeedOf(level, max), 4);
    }

    [Fact]
    public void ASpeedItemWithMaximumZeroGivesTheMachineTheTopSpeedInsteadOfNaN()
    {
        using var park = FinishedFactory();
        var item = DataMgr.Instance.GetUpgradeData(FactoryHouse.SpeedItem)!;
        // The maximum is changed on the item's own reference data, so it is put back in the
        // finally block even when an assertion throws.
        var saved = item.RefData.MaxLevel;
        try
        {
            item.RefData.MaxLevel = 0;
            var house = Factory(park).HouseList[0];
            house.RefreshSpeed(0);
            Assert.Equal(20f, house.MachineAnimator!.GetFloat(FactoryHouse.SpeedParameter));
        }
        finally
        {
            item.RefData.MaxLevel = saved;
        }
    }

    private static MemoryPreferenceStore Levels(int stock, int speed)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(StockKey, stock);
        store.SetInt(SpeedKey, speed);
        return store;
    }

    /// <summary>
    /// Build index 0 places the factory finished, so its houses exist from the start; without a
    /// store both upgrade levels are 0.
    /// </summary>
    private static ParkGame FinishedFactory(MemoryPreferenceStore? store = null) => new(
        p =>
        {
            p.AddBuilding<FactoryBuilding>("Factory", 0, FactoryAt, 1, 2);
            RegisterFactoryModel("Factory");
            PanelStubs.RegisterAll();
        },
        store ?? Levels(0, 0));

    /// <summary>
    /// The registry key is the prefix plus the building's name, so the name given here must match
    /// the one passed to AddBuilding.
    /// </summary>
    private static void RegisterFactoryModel(string name) =>
        ResourceRegistry.Register(BuildingModels.CompletePrefix + name, FactoryModel.CreateComplete(name, new HouseLook("factory", new Vector2(6f, 4.5f), 3f, Palette.Yellow, Palette.Dark)));

    /// <summary>
    /// The cast relies on the factory being the first building added to the park.
    /// </summary>
    private static FactoryBuilding Factory(ParkGame park) => (FactoryBuilding)park.Scene.buildingList[0];

    private static int LocalDataBufferValue(string key) => Brickworks.Game.Save.LocalDataBuffer.GetInt(key, -1);
}
