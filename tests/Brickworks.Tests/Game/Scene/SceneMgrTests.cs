/*
 * Checks the scene side of a park: numbering of floors, heaps and dress objects, lookups, markers,
 * water choice and the cost of a tick. Each test authors a small layout in the callback given to
 * ParkGame, sometimes over a preference store seeded beforehand, then reads the result from
 * park.Scene and park.Car. Where a restart matters, two ParkGame instances run one after the other
 * over the same store, and the first is disposed before the second is built.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Storage;
using Brickworks.Game.Building;
using Brickworks.Game.Save;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Scene;

/// <summary>
/// xUnit runs the classes of one collection one after another. That is needed here because
/// GameMgr.Instance, LocalDataBuffer and DeviceInfo are static and would be shared by parallel
/// tests.
/// </summary>
[Collection("World")]
public class SceneMgrTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DecorationIdsDependOnTheAuthoredParkOnlyNeverOnWhatTheSaveShows(bool shedFinished)
    {
        var store = new MemoryPreferenceStore();
        if (shedFinished)
        {
            // The suffix 1 is the id given to the shed below, so in the true case the shed starts
            // from a stored state.
            store.SetInt("BuildState_1", 2);
        }

        using var park = new ParkGame(
            p =>
            {
                var shed = p.AddBuilding<WorkBuilding>("Shed", 1, new Vector3(-20f, 0f, 0f), 1, 0);
                var fence = new GameObject("Fence", shed.Transform);
                shed.ToUnlockHide = fence;
                // The lamp sits under the fence that the shed hides on unlocking, so the saved
                // state can decide whether it is visible when the dress objects are numbered.
                p.AddDress("FenceLamp", new Vector3(-20f, 0f, 2f), parent: fence.Transform);
                var heap = p.AddHeap(new Vector3(60f, 0f, 60f), 3);
                p.AddDress("HeapFlag", new Vector3(60f, 0f, 61f), parent: heap.Transform);
                p.AddDress("Bench", new Vector3(5f, 0f, 5f));
            },
            store);
        var names = park.Scene.dressList.Select(d => (d.Name, d.BuildIndex)).ToArray();
        // Both cases expect the same numbers. If a hidden lamp were skipped, HeapFlag would move
        // from 1 to 0 and Bench from 2 to 1.
        Assert.Equal(new[] { ("FenceLamp", 0), ("HeapFlag", 1), ("Bench", 2) }, names);
    }

    [Fact]
    public void UnlockedFloorsAreCountedAndTheCountSurvivesARestart()
    {
        var store = new MemoryPreferenceStore();
        using (var park = new ParkGame(
            p =>
            {
                p.AddFloor("A", new Vector3(20f, 0f, 0f));
                p.AddFloor("B", new Vector3(40f, 0f, 0f));
            },
            store))
        {
            Assert.Equal(0, park.Scene.FloorUnlockCount);
            park.Scene.floorList[0].UnlockForce();
            park.Scene.floorList[1].UnlockForce();
            Assert.Equal(2, park.Scene.FloorUnlockCount);
            // The second park receives only the store, so buffered values have to be written to it
            // before this park ends.
            LocalDataBuffer.SaveAll();
        }

        using var again = new ParkGame(p => p.AddFloor("A", new Vector3(20f, 0f, 0f)), store);
        // One floor is authored this time, yet the count is 2: it comes from the save and is not
        // recounted from the floors present.
        Assert.Equal(2, again.Scene.FloorUnlockCount);
        Assert.Equal(EnumFloorState.Unlock, again.Scene.floorList[0].FloorState);
    }

    [Fact]
    public void TheNearestCollectedHeapWinsTiesGoToTheEarlierAndAHeapNeverCollectedFromIsNeverReturned()
    {
        using var park = new ParkGame(p =>
        {
            p.AddHeap(new Vector3(10f, 0f, 0f), 2);
            p.AddHeap(new Vector3(-10f, 0f, 0f), 2);
            p.AddHeap(new Vector3(0f, 0f, 3f), 2);
        });
        var heaps = park.Scene.heapList;
        Assert.Null(park.Scene.GetNearestUnlockHeap(Vector3.Zero));
        // Heap 1 is started before heap 0 on purpose. Both lie 10 from the origin, so heap 0
        // winning shows that list order breaks the tie, not the order of collecting. Heap 2 is
        // only 3 away but was never collected from, so it is passed over.
        heaps[1].AllBrickList[0].StartCollect(park.Car);
        heaps[0].AllBrickList[0].StartCollect(park.Car);
        Assert.Same(heaps[0], park.Scene.GetNearestUnlockHeap(Vector3.Zero));
        // From x = -1 heap 1 is 9 away and heap 0 is 11, so the tie is gone.
        Assert.Same(heaps[1], park.Scene.GetNearestUnlockHeap(new Vector3(-1f, 0f, 0f)));
        // Lookup by id ignores whether a heap was collected from, and an id outside 0 to 2 gives
        // null.
        Assert.Same(heaps[2], park.Scene.GetHeap(2));
        Assert.Null(park.Scene.GetHeap(7));
    }

    [Fact]
    public void ThePartMarkerShowsAtTheTargetTurnsTheVehiclesSignAndHidesOnce()
    {
        using var park = new ParkGame(_ => { });
        var target = new Vector3(5f, 0f, 0f);
        park.Scene.ShowBuildPosTip(target);
        Assert.True(park.Scene.HousePosTip!.ActiveSelf);
        Assert.Equal(target + new Vector3(0f, 0.2f, 0f), park.Scene.HousePosTip.Transform.Position);
        Assert.True(park.Car.BuildHousePartPosTip!.ActiveSelf);
        // The target lies along positive X, so a sign turned towards it has a forward X of 1.
        Assert.Equal(1f, park.Car.BuildHousePartPosTip.Transform.Forward.X, 3);

        park.Scene.HideBuildPosTip();
        Assert.False(park.Scene.HousePosTip.ActiveSelf);
        Assert.False(park.Car.IsShowHousePartPosTip);
        // The car's sign is shown directly, without the scene. The second hide must leave it
        // alone, because the scene has already hidden its own marker and acts once for each show.
        park.Car.ShowBuildPosTip(target);
        park.Scene.HideBuildPosTip();
        Assert.True(park.Car.IsShowHousePartPosTip);
    }

    [Fact]
    public void TheAuthoringGridIsDestroyedAndChildrenWithoutComponentsUseUpTheirNumbers()
    {
        using var park = new ParkGame(p =>
        {
            // This child has no heap component but still takes number 0, which is why the heap
            // added after it gets id 1.
            _ = new GameObject("Gap", p.HeapParent);
            p.AddHeap(new Vector3(3f, 0f, 0f), 1);
        });
        Assert.Null(park.Park.Root.Transform.Find(SceneMgr.HexagonalParentPath));
        Assert.Equal(1, park.Scene.heapList[0].Id);
    }

    /// <summary>
    /// The first and last rows differ only in processor count, so four processors alone are enough
    /// to select the simple water. The middle row shows that 4000 of graphics memory does not.
    /// </summary>
    [Theory]
    [InlineData(4, 8000, 8000, false)]
    [InlineData(8, 4000, 8000, true)]
    [InlineData(8, 8000, 8000, true)]
    public void OnlyTheSimpleWaterShowsOnTheWeakestDevices(int processors, int graphicsMemory, int systemMemory, bool detailed)
    {
        using var park = new ParkGame(
            _ =>
            {
                // The device figures are static, so they are set inside the layout callback to be
                // in place before the finished park is examined.
                Brickworks.Game.Core.DeviceInfo.GraphicsDeviceVendorId = 0;
                Brickworks.Game.Core.DeviceInfo.ProcessorCount = processors;
                Brickworks.Game.Core.DeviceInfo.GraphicsMemorySize = graphicsMemory;
                Brickworks.Game.Core.DeviceInfo.SystemMemorySize = systemMemory;
            });
        var env = park.Game.World.Find("Env")!.Transform;
        // Exactly one of the two water objects is active in each case.
        Assert.Equal(detailed, env.Find("StillWater")!.GameObject.ActiveSelf);
        Assert.Equal(!detailed, env.Find("water")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheParksTicksAllocateNothingInSteadyPlay()
    {
        using var park = new ParkGame(p =>
        {
            for (var i = 0; i < 4; i++)
            {
                p.AddFloor("Road" + i, new Vector3(20f * (i + 1), 0f, 0f));
                p.AddHeap(new Vector3(0f, 0f, 5f + (20f * i)), 50);
                p.AddDress("Lamp" + i, new Vector3(-5f, 0f, 20f * i));
            }

            p.AddBuilding<WorkBuilding>("Shed", 1, new Vector3(-20f, 0f, 0f), 5, 4);
        });
        park.StepSeconds(1f);
        var car = park.Car;
        car.PointerDown(new Vector2(10f, 10f));
        // Ten unmeasured passes run the same calls as the measured loop, so one-time costs such as
        // first-use caches and growing lists fall outside the measurement.
        for (var i = 0; i < 10; i++)
        {
            car.PointerPress(new Vector2(10f, 100f));
            park.Scene.Tick();
            GameMgr.Instance.Tick();
        }

        // The counter covers the current thread only, so the ticks are called directly on this
        // thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            // The remainder moves the pointer's X between 10 and 16, so the input keeps changing
            // instead of repeating one value.
            car.PointerPress(new Vector2(10f + (i % 7), 100f));
            park.Scene.Tick();
            GameMgr.Instance.Tick();
        }

        // There is no tolerance: a single boxed value or closure in 300 passes fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
