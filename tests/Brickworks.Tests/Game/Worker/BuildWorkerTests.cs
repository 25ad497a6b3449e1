/*
 * Follows a builder through its round: wait for a heap to have been used, fill up there, drive to
 * the nearest open site, pay the bricks in, and go back for more. WorkerPark.Create lays out the
 * heap and spawn point, and each test adds its own sites and then watches the builder's State,
 * Load and TargetBuilding. Setting the heap's HasBeenCollected flag is what releases the builder,
 * so every test has to do it.
 */
using System.Numerics;
using Brickworks.Game.Building;
using Brickworks.Game.Worker;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Worker;

[Collection("World")]
public class BuildWorkerTests
{
    [Fact]
    public void ABuilderStaysWhereItIsUntilAHeapHasBeenUsedThenFillsUpThere()
    {
        using var park = WorkerPark.Create(p => p.AddBuilding<WorkBuilding>("Site", 1, new Vector3(-8f, 0f, -6f), 1, 50));
        var builder = WorkerMgr.Instance.AddBuildWorker(true)!;
        Assert.Equal(EnumWorkerState.Idle, builder.State);
        Assert.False(builder.NoConstructionMarker!.ActiveSelf);
        park.StepSeconds(1f);
        // Run does not mean that it moves: with no used heap to go to, the builder is in that
        // state yet still at its spawn point.
        Assert.Equal(EnumWorkerState.Run, builder.State);
        Assert.Equal(WorkerPark.BuildSpawn, builder.Transform.Position);

        park.Scene.GetHeap(0)!.HasBeenCollected!.Value = true;
        park.StepUntil(() => builder.State == EnumWorkerState.Collect, 5f);
        Assert.True(Vector3.Distance(builder.Transform.Position, WorkerPark.HeapPos) < 2.8f);
        park.StepUntil(() => builder.Load >= BaseWorker.MaxCollect);
        // A builder carries its own load, so the player's stock must stay at 0.
        Assert.Equal(0, ParkGame.Data.Brick);
    }

    [Fact]
    public void ABuilderPaysItsBricksIntoTheNearestSiteAndWhenItFinishesMidDeliveryGoesOnIntoTheNext()
    {
        using var park = WorkerPark.Create(p =>
        {
            // The near site needs only 12 bricks, fewer than a full load, so it finishes in the
            // middle of the delivery. The far one needs 200 and takes whatever is left.
            p.AddBuilding<WorkBuilding>("Near", 1, new Vector3(-7f, 0f, 8f), 1, 12);
            p.AddBuilding<WorkBuilding>("Far", 2, new Vector3(-7f, 0f, -8f), 1, 200);
        });
        var near = park.Scene.buildingList[0];
        var far = park.Scene.buildingList[1];
        park.Scene.GetHeap(0)!.HasBeenCollected!.Value = true;
        var builder = WorkerMgr.Instance.AddBuildWorker(true)!;
        park.StepUntil(() => builder.State == EnumWorkerState.Build);
        var load = builder.Load;
        // The load may end up to two over the limit, so the sums below use the real value.
        Assert.InRange(load, BaseWorker.MaxCollect, BaseWorker.MaxCollect + 2);
        Assert.Same(near, builder.TargetBuilding);

        park.StepUntil(() => near.BuildState == EnumBuildState.BuildOver, 5f);
        park.StepSeconds(0.15f);
        Assert.Same(far, builder.TargetBuilding);
        Assert.Equal(EnumWorkerState.Build, builder.State);

        park.StepUntil(() => builder.Load == 0, 5f);
        // BuyCost counts what has been paid in, so the far site must hold exactly the load less
        // the 12 that the near one took.
        Assert.Equal(load - 12, far.BuyCost);
        park.Step(10);
        Assert.Equal(EnumWorkerState.Run, builder.State);
        Assert.True(builder.ToCollect);
        Assert.Equal(0, ParkGame.Data.Brick);
    }

    [Fact]
    public void AFullBuilderWithNoSiteWaitsWithTheMarkerAndDrivesToASiteAtTheFirstLookAfterItOpens()
    {
        Floor? floor = null;
        using var park = WorkerPark.Create(p =>
        {
            // This floor stays locked and keeps the site closed, which leaves the full builder
            // with nowhere to go. It is captured here so that the test can open it later.
            floor = p.AddFloor("Plot", new Vector3(40f, 0f, 0f));
            p.AddBuilding<WorkBuilding>("Site", 1, new Vector3(-7f, 0f, -6f), 1, 100, floor);
        });
        var site = park.Scene.buildingList[0];
        park.Scene.GetHeap(0)!.HasBeenCollected!.Value = true;
        var builder = WorkerMgr.Instance.AddBuildWorker(true)!;
        // The load is part of the condition because a new builder is idle too, before it has
        // collected anything.
        park.StepUntil(() => builder.State == EnumWorkerState.Idle && builder.Load >= BaseWorker.MaxCollect);
        Assert.True(builder.NoConstructionMarker!.ActiveSelf);

        // It drives off the heap and the collectors' lane to a spot of its own, then stands there.
        park.StepUntil(() => builder.HasIdleSpot && builder.Agent!.IsStopped, 10f);
        var waiting = builder.Transform.Position;
        park.StepSeconds(2.5f);
        Assert.Equal(waiting, builder.Transform.Position);

        // Opens the floor without payment, and the site must follow at once, before any step.
        floor!.UnlockForce();
        Assert.Equal(EnumBuildState.Building, site.BuildState);
        // The builder looks for a site only now and then, and this wait is long enough to include
        // one look.
        park.StepSeconds(2.05f);
        Assert.False(builder.NoConstructionMarker.ActiveSelf);
        Assert.Same(site, builder.TargetBuilding);
        Assert.NotEqual(waiting, builder.Transform.Position);

        park.StepUntil(() => site.BuyCost > 0, 10f);
        Assert.Equal(EnumWorkerState.Build, builder.State);
    }
}
