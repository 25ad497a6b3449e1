/*
 * Boots a whole game, forces every floor and building of the scene open, and then checks the
 * outcome through the game's own objects: factory output, open windows, the home's height, the
 * bridge and the red building. The steps share one running game, so their order matters.
 */
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Brickworks.Game.UI;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Content.Buildings;

/// <summary>The first park's working buildings in a booted game, finished on the spot.</summary>
[Collection("World")]
public class ParkBuildingsTests
{
    [Fact]
    public void FinishedInPlayTheParksBuildingsWorkWithTheirRealModelsAndPanels()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        var scene = SceneMgr.Instance;
        foreach (var floor in scene.floorList)
        {
            floor.UnlockForce();
        }

        foreach (var b in scene.buildingList)
        {
            b.UnlockForce();
        }

        // Unlocking is followed by 1.2 s of game time, and the checks below read the state reached
        // by then.
        game.StepSeconds(1.2f);
        var factory = scene.buildingList.OfType<FactoryBuilding>().Single();
        Assert.Equal(3, factory.HouseList.Count);
        Assert.True(factory.HouseList[0].CreateFood!.Value >= 1);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(BrickFactoryWindow)));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(BlackSmithWindow)));

        var home = scene.buildingList.OfType<HomeBuilding>().First();
        Assert.NotNull(home.Tall);
        DataMgr.Instance.GetUpgradeData(HomeBuilding.HomeItem)!.LevelUp();
        // One level bought must put the tall part at the height for level 1, compared to four
        // decimals.
        Assert.Equal(HomeBuilding.HeightOf(1), home.Tall!.LocalPosition.Y, 4);

        var bridge = scene.buildingList.OfType<Brige>().Single();
        Assert.False(bridge.ToUnlockHide!.ActiveSelf);
        Assert.Equal(EnumBuildState.BuildOver, scene.buildingList.OfType<RedBuilding>().Single().BuildState);
        // An error logged anywhere in the run fails the test, even if the state looks right.
        Assert.Empty(game.LogSink.Errors);
    }
}
