/*
 * Checks the generated building models against the child names, paths, counts and components that
 * the game classes look up, so a renamed or dropped piece fails here. Most tests build one model
 * straight from the shared look and walk its transform tree. The last two go through the global
 * registries instead: they reset the statics, register content, then load models by prefix plus
 * building name. The final test also builds the first park from its file and checks that the
 * placed bridge and the registered factory model carry the same pieces.
 */
using System.Numerics;
using Brickworks.Content;
using Brickworks.Content.Buildings;
using Brickworks.Content.Models;
using Brickworks.Content.Park;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Resources;
using Brickworks.Engine.UI;
using Brickworks.Game.Building;
using Brickworks.Game.Scene;

namespace Brickworks.Tests.Content.Buildings;

/// <summary>
/// xUnit runs classes of one collection one after another; these tests need that because they reset
/// and fill registries shared by the whole process.
/// </summary>
[Collection("World")]
public class BuildingModelsTests
{
    /// <summary>
    /// Shared by all tests; those needing another style or footprint take a copy through a with
    /// expression, so this one stays unchanged.
    /// </summary>
    private static readonly HouseLook Look = new("factory", new Vector2(6f, 4.5f), 3f, Palette.Yellow, Palette.Dark);

    [Fact]
    public void TheFactoryHoldsThreeRankedHousesWithEveryPieceTheGameLooksFor()
    {
        var factory = FactoryModel.CreateComplete("Factory", Look);
        var houses = factory.Transform.Find(FactoryBuilding.HousesChild)!;
        // Three is a lower limit; the loop below goes by the actual child count, so further houses
        // get the same checks.
        Assert.True(houses.ChildCount >= 3);
        for (var i = 0; i < houses.ChildCount; i++)
        {
            var house = houses.GetChild(i);
            // A house's rank must equal its place among its siblings, so reordering the children
            // without renumbering them fails here.
            Assert.Equal(i, house.GameObject.GetComponent<FactoryHouse>()!.Index);
            foreach (var child in new[] { "Stairs", "Stack", "Machine", "Door", "Obj" })
            {
                Assert.NotNull(house.Find(child));
            }

            Assert.True(house.Find("Door")!.ChildCount > 0);
            // Bricks are grandchildren of "Obj", one level of rows in between; flattening the rows
            // lets one total cover them.
            var bricks = house.Find("Obj")!.Children.SelectMany(row => row.Children).ToList();
            Assert.Equal(FactoryModel.DisplayRows * FactoryModel.BricksPerRow, bricks.Count);
            Assert.All(bricks, b => Assert.NotNull(b.GameObject.GetComponent<Brick>()));
            Assert.All(bricks, b => Assert.Null(b.GameObject.GetComponent<Collider>()));
            var animator = house.GameObject.GetComponentInChildren<Animator>(true)!;
            Assert.True(animator.HasParameter(FactoryHouse.SpeedParameter));
            // Owning the parameter is not enough: the default state must name it as its speed
            // source, or setting it would leave the playback rate alone.
            Assert.Equal(FactoryHouse.SpeedParameter, animator.Controller!.Layers[0].DefaultState!.SpeedParameter);
        }
    }

    [Fact]
    public void TheHomesTallPartLiesBelowHouseModelAndStartsAtGroundHeight()
    {
        var home = HomeModel.CreateComplete("Home", Look with { Style = "house" });
        var tall = home.Transform.Find(HomeBuilding.TallPath);
        Assert.NotNull(tall);
        // Zero is the level-zero height; the game later moves this same transform to the height of
        // the home's upgrade level.
        Assert.Equal(0f, tall!.LocalPosition.Y);
        Assert.NotNull(tall.Find("Roof"));
    }

    [Fact]
    public void TheShopStallHasItsShutterAnimationAndAHiddenRadialCountdown()
    {
        // A bare object stands in as the site, since the stall's paths are looked up from the
        // site's root.
        var site = new GameObject("Shop");
        ShopModel.AddStall(site.Transform, Look);
        var animator = site.Transform.Find(ShopBuilding.AnimatorPath)!.GameObject.GetComponent<Animator>()!;
        Assert.NotNull(animator.Controller!.Layers[0].FindState(ShopBuilding.OpenState));
        Assert.NotNull(animator.Controller.Layers[0].FindState(ShopBuilding.CloseState));
        // The countdown must exist yet start inactive, so the lookup has to reach an inactive
        // child.
        Assert.False(site.Transform.Find(ShopBuilding.CountingPath)!.GameObject.ActiveSelf);
        var fill = site.Transform.Find(ShopBuilding.CountingFillPath)!.GameObject.GetComponent<Image>()!;
        Assert.Equal(ImageType.Filled, fill.Type);
        Assert.Equal(FillMethod.Radial360, fill.FillMethod);
        EngineObject.DestroyImmediate(site);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void TheBridgeRisesInExactlyItsPartsAndItsSiteGetsASolidObstacle(int parts)
    {
        var look = Look with { Footprint = new Vector2(2.4f, 5.6f) };
        // Parts are counted as direct children of the model, so a part nested under another would
        // make the count too low.
        Assert.Equal(parts, BridgeModel.CreateDivisible("Bridge", look, parts).Transform.ChildCount);
        var site = new GameObject("Bridge");
        var obs = BridgeModel.AddObstacle(site.Transform, look);
        Assert.Equal(Brige.ObstacleChild, obs.Name);
        // A trigger would only report contact; the obstacle has to be a solid collider to stop
        // anything.
        Assert.False(obs.GetComponent<BoxCollider>()!.IsTrigger);
        EngineObject.DestroyImmediate(site);
    }

    /// <summary>
    /// The flag says whether the kind has models of its own; for a kind without them, registration
    /// must return false and leave nothing to load under the name.
    /// </summary>
    [Theory]
    [InlineData("FactoryBuilding", true)]
    [InlineData("HomeBuilding", true)]
    [InlineData("CoinBuild", true)]
    [InlineData("RepairBuilding", true)]
    [InlineData("RedBuilding", true)]
    [InlineData("ShopBuilding", true)]
    [InlineData("Brige", true)]
    [InlineData("WorkBuilding", false)]
    public void KindsWithModelsOfTheirOwnRegisterBothModelsByTheBuildingsName(string kind, bool own)
    {
        GameBootstrap.ResetStatics();
        var name = "Probe" + kind;
        Assert.Equal(own, BuildingModels.Register(name, kind, Look, 6));
        Assert.Equal(own, ResourceRegistry.Load<GameObject>(BuildingModels.CompletePrefix + name) is not null);
        // The pattern is false for a missing model as well as for a wrong part count, so one
        // comparison serves both values of the flag.
        Assert.Equal(own, ResourceRegistry.Load<GameObject>(BuildingModels.DivisiblePrefix + name) is { Transform.ChildCount: 6 });
    }

    [Fact]
    public void TheFirstParkOpensWithTheExchangeAndHoldsEveryBuildingKind()
    {
        GameBootstrap.ResetStatics();
        ContentCatalog.RegisterAll();
        var file = ParkLibrary.Get(ParkBuilder.FirstPark);
        // Single also fails when no building, or more than one, has index 0.
        Assert.Equal("CoinBuild", file.Buildings.Single(b => b.BuildIndex == 0).Kind);
        foreach (var kind in new[] { "FactoryBuilding", "HomeBuilding", "RepairBuilding", "RedBuilding", "Brige" })
        {
            Assert.Contains(file.Buildings, b => b.Kind == kind);
        }

        // Factory houses store their bricks by rank alone, so a second factory would claim the same keys.
        Assert.Single(file.Buildings, b => b.Kind == "FactoryBuilding");
        var root = new GameObject("Park");
        var park = ParkBuilder.Build(root.Transform, file);
        // The park's buildings are keyed by their name in the file, so the kind is first turned
        // into a name.
        var bridge = park.Buildings[file.Buildings.First(b => b.Kind == "Brige").Name];
        Assert.NotNull(bridge.Transform.Find(Brige.ObstacleChild));
        Assert.IsType<Brige>(bridge.GetComponent<BaseBuilding>());
        var factory = file.Buildings.First(b => b.Kind == "FactoryBuilding").Name;
        // Loading under the building's own name shows that registering the catalog also registered
        // this factory's model.
        var model = ResourceRegistry.Load<GameObject>(BuildingModels.CompletePrefix + factory)!;
        Assert.NotNull(model.Transform.Find(FactoryBuilding.HousesChild));
        EngineObject.DestroyImmediate(root);
    }
}
