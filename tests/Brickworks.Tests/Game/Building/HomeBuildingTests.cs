/*
 * Checks the home building, whose tall part rises with the home upgrade level and whose panel
 * opens when the car enters. The level is seeded in the preference store before the park is built,
 * or raised later through the upgrade data. AddHome supplies the building, its finished model and
 * the panel templates that the window checks need.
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
public class HomeBuildingTests
{
    private const string HomeLevelKey = "upgrade_buildHome_ItemHomeLevel";
    private static readonly Vector3 HomeAt = new(-20f, 0f, 0f);
    private static readonly Vector3 Away = new(20f, 0f, 20f);

    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(0, 0f)]
    [InlineData(1, 1.9f)]
    [InlineData(2, 4.38f)]
    [InlineData(3, 6.92f)]
    [InlineData(5, 6.92f)]
    public void TheTallPartRisesByTheHeightOfItsLevelAndStopsAtLevelThree(int level, float height)
    {
        // Levels outside 0 to 3 are clamped: -1 gives the height of level 0 and 5 that of level 3.
        Assert.Equal(height, HomeBuilding.HeightOf(level), 4);
    }

    [Fact]
    public void AFinishedHomeStandsAtItsStoredLevelAndRisesOnEveryLevelUpWithoutMovingSideways()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(HomeLevelKey, 1);
        using var park = new ParkGame(p => AddHome(p, 0), store);
        var home = (HomeBuilding)park.Scene.buildingList[0];
        Assert.NotNull(home.Tall);
        var start = home.Tall!.LocalPosition;
        Assert.Equal(1.9f, start.Y, 4);

        // Level 1 becomes 2, and the part moves from 1.9 to 4.38 without a frame being stepped.
        DataMgr.Instance.GetUpgradeData(HomeBuilding.HomeItem)!.LevelUp();
        Assert.Equal(4.38f, home.Tall.LocalPosition.Y, 4);
        // X and Z are compared exactly, since only the height may change.
        Assert.Equal((start.X, start.Z), (home.Tall.LocalPosition.X, home.Tall.LocalPosition.Z));
    }

    [Fact]
    public void TheFinishedHomeOpensItsPanelWhileTheVehicleIsInside()
    {
        using var park = new ParkGame(p => AddHome(p, 0));
        park.MoveCar(HomeAt);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(HomeWindow)));
        park.MoveCar(Away);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(HomeWindow)));
    }

    [Fact]
    public void FinishingTheHomeWithTheVehicleInsideLeavesItsPanelClosedAndBringsUpTheTallPart()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(HomeLevelKey, 3);
        using var park = new ParkGame(p => AddHome(p, 1), store);
        var home = (HomeBuilding)park.Scene.buildingList[0];
        // The tall part belongs to the finished model, so Tall is null while the home is still a
        // site.
        Assert.Null(home.Tall);
        DataMgr.Instance.Brick = 5;
        park.MoveCar(HomeAt, frames: 40);
        Assert.Equal(EnumBuildState.BuildOver, home.BuildState);
        // The car was already inside when the home was finished, and for this building only a new
        // entry opens the panel.
        Assert.False(WindowMgr.Instance.IsOpen(nameof(HomeWindow)));
        Assert.Equal(6.92f, home.Tall!.LocalPosition.Y, 4);
    }

    /// <summary>
    /// Build index 0 adds a finished home and 1 an unfinished one; the model is registered under
    /// the same name as the building, by which it is looked up.
    /// </summary>
    private static void AddHome(ParkFixtureBuilder p, int buildIndex)
    {
        p.AddBuilding<HomeBuilding>("Home", buildIndex, HomeAt, 1, 2);
        ResourceRegistry.Register(BuildingModels.CompletePrefix + "Home", HomeModel.CreateComplete("Home", new HouseLook("house", new Vector2(5f, 4f), 3f, Palette.Pink, Palette.Red)));
        PanelStubs.RegisterAll();
    }
}
