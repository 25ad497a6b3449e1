/*
 * Boots the game through GameFixture and looks at the first park from the running side: what
 * SceneMgr has collected, and whether the vehicle can gather bricks. StepUntilStarted has to run
 * before the managers' instances are read, and the fixture is disposed at the end of each test.
 */
using System.Numerics;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Content.Park;

/// <summary>The first park in a booted game: what the scene manager and the vehicle make of it.</summary>
[Collection("World")]
public sealed class ParkSceneTests
{
    [Fact]
    public void The_scene_manager_finds_every_site_and_only_the_open_plots_are_open()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        var scene = SceneMgr.Instance;
        // These totals are exact and follow the shipped park, so they have to be updated together
        // with it.
        Assert.Equal(30, scene.floorList.Count);
        Assert.Equal(23, scene.buildingList.Count);
        Assert.Equal(10, scene.heapList.Count);
        Assert.Equal(45, scene.dressList.Count);
        Assert.Equal(3, scene.tranGuide.Count);
        // The scenery groups, hidden until their plots open; the paths, grounds and area props show with theirs.
        var laid = scene.unlockActiveList.Where(g => g.Transform.Parent?.Name is "Paths" || g.Transform.Parent?.Parent?.Name is "Areas" || g.Transform.Parent?.Name is "Grounds").ToList();
        // Whatever is not laid ground, path or area prop counts as scenery, so a new kind of group
        // under another parent would change the 27 below.
        var scenery = scene.unlockActiveList.Except(laid).ToList();
        Assert.Equal(27, scenery.Count);
        Assert.All(scenery, g => Assert.False(g.GameObject.ActiveSelf));
        Assert.NotEmpty(laid);
        // Some of these groups may already be open, so each one's visibility is compared with its
        // own unlock state instead of being expected off.
        Assert.All(laid, g => Assert.Equal(g.IsAllUnlock(), g.GameObject.ActiveSelf));
        Assert.Equal(2, scene.floorList.Count(f => f.FloorState == EnumFloorState.Unlock));
        // The building with index 0 is finished from the start, and its complete model hangs below
        // it as an instantiated copy, hence the "(Clone)" ending.
        var first = scene.buildingList.Single(b => b.BuildIndex == 0);
        Assert.Equal(EnumBuildState.BuildOver, first.BuildState);
        Assert.NotNull(first.Transform.Find("HouseComplete" + first.Name + "(Clone)"));
        Assert.DoesNotContain(game.LogSink.Errors, e => e.Contains("Park", StringComparison.Ordinal) || e.Contains("missing child", StringComparison.Ordinal));
        Assert.DoesNotContain(game.LogSink.Warnings, w => w.StartsWith("Park:", StringComparison.Ordinal));
        var kinds = scene.buildingList.Select(b => b.GetType().Name).ToHashSet();
        // The listed kinds must each occur among the buildings; further kinds are allowed.
        Assert.Subset(kinds, new HashSet<string> { "CoinBuild", "RedBuilding", "FactoryBuilding", "WorkBuilding", "HomeBuilding", "RepairBuilding", "ShopBuilding", "Brige" });
    }

    [Fact]
    public void The_vehicle_scoops_the_first_heap_within_seconds()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        var car = GameMgr.Instance.Car!;
        var heap = SceneMgr.Instance.heapList[0].Transform.Position;
        car.PointerDown(Vector2.Zero);
        // Steers for at most 240 steps and stops within 2 units of the heap, as 4 is the squared
        // distance.
        for (var i = 0; i < 240 && Vector3.DistanceSquared(car.Transform.Position, heap) > 4f; i++)
        {
            var d = new Vector2(heap.X - car.Transform.Position.X, heap.Z - car.Transform.Position.Z);
            // The direction is worked out anew in each step, and the drag is kept at a length of
            // 90 whatever the distance.
            car.Move(Vector2.Normalize(d) * 90f);
            game.Step();
        }

        car.PointerUp(Vector2.Zero);
        // The bricks are counted only after four more seconds with the pointer released.
        game.StepSeconds(4f);
        Assert.True(DataMgr.Instance.Brick >= 20, $"only {DataMgr.Instance.Brick} bricks");
    }
}
