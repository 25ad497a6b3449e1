/*
 * Boots the park with workers already hired and watches what they do over game time. The first
 * test opens work for one collector and one builder, lets 40 seconds pass and looks at coins and
 * money paid into sites. The second takes ten collectors and moves each by hand along the line
 * between its two end points, measuring how deep its box reaches into static colliders.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Storage;
using Brickworks.Game.Core;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Brickworks.Game.Worker;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Content.Workers;

/// <summary>Hired workers at work in the shipped park, booted for real.</summary>
[Collection("World")]
public sealed class WorkersInTheFirstParkTests
{
    [Fact]
    public void ACollectorEarnsCoinsFromHeapZeroAndABuilderFindsItsWayToAnOpenSiteAndBuildsThere()
    {
        var store = new MemoryPreferenceStore();
        // Hired workers are read from stored preferences, so the counts must be in the store
        // before the fixture is built on it.
        store.SetInt("upgrade_buildWorker_ItemCollectWorker", 1);
        store.SetInt("upgrade_buildWorker_ItemBuildWorker", 1);
        using var game = new GameFixture(store);
        game.StepUntilStarted();
        game.StepSeconds(0.5f);
        var mgr = WorkerMgr.Instance;
        Assert.Equal(1, mgr.CollectorCount);
        Assert.Equal(1, mgr.BuilderCount);

        var scene = SceneMgr.Instance;
        scene.GetHeap(0)!.HasBeenCollected!.Value = true;
        scene.floorList.Single(f => f.Name == "F3").UnlockForce();
        // ToList fixes the set now. A site finished during the 40 seconds leaves the Building
        // state, and a query run afterwards would lose what was paid for it.
        var opened = scene.buildingList.Where(b => b.BuildState == EnumBuildState.Building).ToList();
        Assert.Contains(opened, b => b.BuildIndex == 1);
        var coins = DataMgr.Instance.Coin;

        game.StepSeconds(40f);
        Assert.True(DataMgr.Instance.Coin >= coins + 15, "coins: " + DataMgr.Instance.Coin);
        var paid = opened.Sum(b => b.BuyCost);
        // The builder must have delivered at least the worth of one full load.
        Assert.True(paid >= BaseWorker.MaxCollect, "paid: " + paid);
        Assert.DoesNotContain(game.LogSink.Errors, e => e.StartsWith(BaseWorker.StateError, StringComparison.Ordinal));
    }
    [Fact]
    public void EveryCollectorsLaneKeepsItsBodyOffTheLockedPlotsAndSitesBesideTheYard()
    {
        // All ten collectors hired on a new park: every plot still locked, so every border stands.
        var store = new MemoryPreferenceStore();
        store.SetInt("upgrade_buildWorker_ItemCollectWorker", 10);
        using var game = new GameFixture(store);
        game.StepUntilStarted();
        game.StepSeconds(10f);
        var collectors = WorkerMgr.Instance.collectWorkerList;
        Assert.Equal(10, collectors.Count);
        var physics = World.Current!.GetSystem<PhysicsSystem>()!;
        var worst = 0f;
        var where = "";
        foreach (var w in collectors)
        {
            var box = w.GameObject.GetComponent<BoxCollider>()!;
            // Eleven points including both ends: k = 0 is SoldPos, k = 3 lies 30% along and k = 10
            // is CollectPos.
            for (var k = 0; k <= 10; k++)
            {
                var p = Vector3.Lerp(w.SoldPos, w.CollectPos, k / 10f);
                w.Transform.Position = p;
                // The target takes the truck's own height, so it turns towards the heap without
                // tilting.
                w.Transform.LookAt(w.CollectPos with { Y = p.Y });
                // The transform was set by hand, so the colliders must be brought up to date
                // before the overlap is measured; the query is told this is done by synced: true.
                physics.SyncAll();
                var depth = physics.DeepestStaticOverlap(box, out var other, synced: true);
                if (depth > worst)
                {
                    worst = depth;
                    where = $"{other?.GameObject.Name} at {p}";
                }
            }
        }

        // The contact box is a margin larger than the truck: the truck itself touches nothing.
        Assert.True(worst <= BodyWatch.WorkerBoxMargin, $"a lane reaches {worst:0.00} into {where}");
    }
}
