/*
 * Checks where builders with nothing to build wait: IdleSpots hands each one a spot, and the tests
 * measure those spots against the collectors' lane, the exchange, heaps, doors, walls and open
 * plots. Two tests hire real builders through WorkerMgr and step the game until they have parked;
 * the others ask IsFree about chosen points directly. Park wraps WorkerPark.Create and adds far
 * posts before the obstacles a test brings. Distances are taken on the ground plane, through Flat.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Physics;
using Brickworks.Game.Building;
using Brickworks.Game.Worker;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Worker;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because the tests reach the game through WorkerMgr.Instance and World.Current, which a second
/// running park would share.
/// </summary>
[Collection("World")]
public class IdleSpotsTests
{
    // The test park: heap 0 at (0, 8), the collectors' line from (2.5, 8) to (8, 8); posts far out give the ground its size.
    private static ParkGame Park(Action<ParkFixtureBuilder>? more = null) => WorkerPark.Create(p =>
    {
        Post(p, new Vector3(-20f, 0f, -14f));
        Post(p, new Vector3(24f, 0f, 30f));
        more?.Invoke(p);
    });

    [Fact]
    public void BuildersWithNothingToBuildEachWaitOnTheirOwnSpotOffTheLaneTheExchangeAndTheHeap()
    {
        using var park = Park();
        park.Scene.GetHeap(0)!.HasBeenCollected!.Value = true;
        var mgr = WorkerMgr.Instance;
        var builders = new List<BuildWorker>();
        for (var i = 0; i < 3; i++)
        {
            builders.Add(mgr.AddBuildWorker(true)!);
        }

        // A builder counts as parked only when it is idle, holds a spot and its agent has stopped,
        // since the spot is given before the walk to it ends. The three seconds after that let a
        // builder that would wander off again do so before the distances are measured.
        park.StepUntil(() => builders.TrueForAll(b => b.State == EnumWorkerState.Idle && b.HasIdleSpot && b.Agent!.IsStopped), 40f);
        park.StepSeconds(3f);
        Assert.Equal(3, mgr.IdleSpots.Count);
        for (var i = 0; i < builders.Count; i++)
        {
            var p = builders[i].Transform.Position;
            Assert.True(mgr.IdleSpots.TryGet(builders[i], out var spot));
            Assert.True(Flat(p, spot) < 1f, $"builder {i} at {p} stands off its spot {spot}");
            // The lane rule is checked on the builder's real position, while the exchange and heap
            // distances are checked on its spot; the assertion before this one ties the two
            // together to within 1 unit.
            Assert.False(IdleSpots.InCollectorsLane(p), $"builder {i} waits in the collectors' lane at {p}");
            Assert.True(Flat(spot, WorkerPark.SoldPoint) >= IdleSpots.ExchangeKeepOff, $"builder {i} waits by the exchange at {spot}");
            Assert.True(Flat(spot, WorkerPark.HeapPos) >= IdleSpots.HeapKeepOff, $"builder {i} waits on the heap at {spot}");
            // Comparing with earlier builders only covers each pair once: (0,1), (0,2) and (1,2).
            for (var j = 0; j < i; j++)
            {
                Assert.True(mgr.IdleSpots.TryGet(builders[j], out var other));
                Assert.True(Flat(spot, other) >= IdleSpots.Apart, $"builders {j} and {i} share a spot: {other} and {spot}");
            }
        }
    }

    [Fact]
    public void AWaitingBuilderMovesToAnotherSpotWhenTheParkGrowsOverItsOwnAndLeavesItForASite()
    {
        // Filled in by the callback while the park is being built and kept for later. The site
        // belongs to this floor, so the builder has no target until the floor is unlocked below.
        Floor? floor = null;
        using var park = Park(p =>
        {
            floor = p.AddFloor("Plot", new Vector3(40f, 0f, 0f));
            p.AddBuilding<WorkBuilding>("Site", 1, new Vector3(-7f, 0f, -6f), 1, 100, floor);
        });
        park.Scene.GetHeap(0)!.HasBeenCollected!.Value = true;
        var builder = WorkerMgr.Instance.AddBuildWorker(true)!;
        park.StepUntil(() => builder.HasIdleSpot && builder.Agent!.IsStopped, 30f);
        Assert.True(WorkerMgr.Instance.IdleSpots.TryGet(builder, out var first));

        // A solid put down on the spot (a new building, a bought decoration): at the next look the builder moves on.
        Post(park.Park, first);
        // The old spot may still be registered on the next frames, so the wait asks for one more
        // than 1 unit from the first, and for the agent to have come to rest there.
        park.StepUntil(() => WorkerMgr.Instance.IdleSpots.TryGet(builder, out var s) && Flat(s, first) > 1f && builder.Agent!.IsStopped, 10f);
        Assert.True(WorkerMgr.Instance.IdleSpots.TryGet(builder, out var second));
        Assert.True(Flat(builder.Transform.Position, second) < 1f);
        Assert.True(WorkerMgr.Instance.IdleSpots.StillFree(builder));

        floor!.UnlockForce();
        park.StepUntil(() => builder.TargetBuilding is not null, 3f);
        // Taking a target must also give the spot back. With a single builder hired, the registry
        // has to be empty again.
        Assert.Equal(0, WorkerMgr.Instance.IdleSpots.Count);
        Assert.False(builder.HasIdleSpot);
    }

    /// <summary>
    /// Each blocked row breaks one rule. With the heap at (0, 8) and the selling point at (8, 8),
    /// the heap row lies 4 units from the one and the exchange row 5 units from the other; the door
    /// row is 3.8 units in front of the site, and the wall row 1 unit from the post's centre.
    /// </summary>
    [Theory]
    [InlineData("open ground", -8f, 16f, true)]
    [InlineData("in the collectors' lane", -1.5f, 14f, false)]
    [InlineData("by the exchange", 13f, 8f, false)]
    [InlineData("by the heap", -4f, 8f, false)]
    [InlineData("at a site's door", -8f, 21.2f, false)]
    [InlineData("against a wall", -12f, 16f, false)]
    public void ASpotIsFreeOnlyClearOfLanesTheExchangeHeapsDoorsAndWalls(string where, float x, float z, bool free)
    {
        using var park = Park(p =>
        {
            p.AddBuilding<WorkBuilding>("Site", 1, new Vector3(-8f, 0f, 25f), 1, 10);
            Post(p, new Vector3(-13f, 0f, 16f));
        });
        var nav = World.Current!.GetSystem<NavigationSystem>()!;
        // No builder is named as the asker, hence the null. The row's description is the failure
        // message, so a failing point is named.
        Assert.True(free == WorkerMgr.Instance.IdleSpots.IsFree(nav, new Vector3(x, 0f, z), null), where);
    }

    [Fact]
    public void WhereTheParkHasOpenPlotsOnlyTheirGroundHoldsSpots()
    {
        using var park = Park(p => p.AddFloor("Open", new Vector3(-8f, 0f, 16f), defaultUnlock: true));
        var spots = WorkerMgr.Instance.IdleSpots;
        var nav = World.Current!.GetSystem<NavigationSystem>()!;
        // The plots are read by hand because IsFree is asked at once, without stepping the game.
        // The first point is the plot's centre and the second lies 6 units further along z. The
        // park in the theory above adds no floor, and there the same first point is free as well.
        spots.ReadOpenPlots();
        Assert.True(spots.IsFree(nav, new Vector3(-8f, 0f, 16f), null));
        Assert.False(spots.IsFree(nav, new Vector3(-8f, 0f, 22f), null));
    }

    /// <summary>
    /// Puts a solid one-unit box under the park root. It serves both while the park is being built
    /// and later, when a test drops an obstacle into the running game.
    /// </summary>
    private static void Post(ParkFixtureBuilder p, Vector3 at)
    {
        var post = new GameObject("Post", p.Root.Transform);
        post.Transform.Position = at;
        post.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
