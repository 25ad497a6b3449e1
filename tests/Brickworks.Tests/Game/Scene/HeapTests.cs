/*
 * Tests the brick heaps in a running park: when they refill, when they hide by distance, what is
 * remembered across a restart, how a locked heap behaves, and how a worker collects. ParkGame
 * builds the scene with a heap at heapList[0], and the tests then step time or move the car, since
 * refilling and hiding happen during steps. Unlocking a floor and taking a brick act at once, so
 * those checks follow with no step between.
 */
using System.Numerics;
using Brickworks.Engine.Storage;
using Brickworks.Game.Save;
using Brickworks.Game.Scene;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Scene;

[Collection("World")]
public class HeapTests
{
    /// <summary>
    /// Of 100 bricks, 79 taken leaves 21 and nothing happens, while 80 leaves 20 and the heap
    /// refills. The last two rows have few enough bricks left but the vehicle too near, at 2.4 and
    /// 2 units.
    /// </summary>
    [Theory]
    [InlineData(79, 3f, false)]
    [InlineData(80, 3f, true)]
    [InlineData(80, 2.4f, false)]
    [InlineData(100, 2f, false)]
    public void AHeapRefillsWhenAtMostTwentyBricksAreLeftAndTheVehicleIsMoreThanAbout245UnitsAway(int taken, float distance, bool refills)
    {
        using var park = new ParkGame(p => p.AddHeap(new Vector3(0f, 0f, distance), 100));
        var heap = park.Scene.heapList[0];
        foreach (var brick in heap.AllBrickList.Take(taken))
        {
            // Setting the flag and hiding the brick directly skips StartCollect, so no brick flies
            // to the car and the heap is not marked as collected from.
            brick.HasCollect = true;
            brick.SetActive(false);
        }

        park.StepSeconds(3.2f);
        Assert.Equal(refills ? 0 : taken, heap.AllBrickList.Count(b => b.HasCollect));
        if (refills)
        {
            Assert.All(heap.AllBrickList, b => Assert.True(b.GameObject.ActiveSelf));
        }
    }

    [Fact]
    public void AHeapHidesJustBeyondASquaredDistanceOf350AndComesBackWithTheSameBricksTaken()
    {
        // 18.6 squared is 345.96, just inside 350. Moving the car back by 0.2 makes the distance
        // 18.8, and its square of 353.44 is just outside.
        using var park = new ParkGame(p => p.AddHeap(new Vector3(0f, 0f, 18.6f), 30));
        var heap = park.Scene.heapList[0];
        Assert.True(heap.GameObject.ActiveSelf);
        heap.AllBrickList[0].StartCollect(park.Car);

        park.MoveCar(new Vector3(0f, 0f, -0.2f), 1);
        park.StepSeconds(0.21f);
        Assert.False(heap.GameObject.ActiveSelf);

        park.MoveCar(Vector3.Zero, 1);
        park.StepSeconds(0.21f);
        Assert.True(heap.GameObject.ActiveSelf);
        // Hiding and showing must keep each brick's state, or driving away and back would restore
        // the taken brick.
        Assert.True(heap.AllBrickList[0].HasCollect);
        Assert.False(heap.AllBrickList[1].HasCollect);
    }

    [Fact]
    public void TheFirstBrickTakenMarksTheHeapAsCollectedFromAcrossARestart()
    {
        var store = new MemoryPreferenceStore();
        // The block disposes the first park before the second opens on the same store. SaveAll is
        // needed inside it because the flag has only reached the buffer so far.
        using (var park = new ParkGame(p => p.AddHeap(new Vector3(0f, 0f, 5f), 30), store))
        {
            var heap = park.Scene.heapList[0];
            Assert.False(heap.HasBeenCollected!.Value);
            heap.AllBrickList[3].StartCollect(park.Car);
            Assert.True(heap.HasBeenCollected.Value);
            Assert.True(LocalDataBuffer.GetBool("HeapBeenCollect_0", false));
            LocalDataBuffer.SaveAll();
        }

        using var again = new ParkGame(p => p.AddHeap(new Vector3(0f, 0f, 5f), 30), store);
        Assert.True(again.Scene.heapList[0].HasBeenCollected!.Value);
        Assert.Same(again.Scene.heapList[0], again.Scene.GetNearestUnlockHeap(Vector3.Zero));
    }

    [Fact]
    public void ALockedHeapOpensTheMomentItsFloorUnlocksAndASmallLockedHeapRefillsWithoutColliders()
    {
        using var park = new ParkGame(p =>
        {
            var floor = p.AddFloor("Road", new Vector3(30f, 0f, 0f));
            p.AddHeap(new Vector3(0f, 0f, 5f), 10, floor);
        });
        var heap = park.Scene.heapList[0];
        Assert.All(heap.AllBrickList, b => Assert.False(b.GameObject.ActiveSelf || b.Col!.Enabled));

        // With 10 bricks the heap is under the limit of 20 from the start, and the car is 5 units
        // away, so it refills although locked. The bricks become visible but their colliders stay
        // off, so they cannot be touched yet.
        park.StepSeconds(1.6f);
        Assert.All(heap.AllBrickList, b => Assert.True(b.GameObject.ActiveSelf && !b.Col!.Enabled));

        park.Scene.floorList[0].UnlockForce();
        Assert.All(heap.AllBrickList, b => Assert.True(b.GameObject.ActiveSelf && b.Col!.Enabled));
    }

    [Fact]
    public void AWorkerTakesABrickOnceAndItsCopyArrivesAfterAFifthOfASecond()
    {
        using var park = new ParkGame(p => p.AddHeap(new Vector3(0f, 0f, 5f), 3));
        var brick = park.Scene.heapList[0].AllBrickList[0];
        var worker = new Collector(park.Car.Transform);
        brick.StartCollectByWorker(worker);
        // The first call claims the brick, so this one and the car's attempt are ignored;
        // otherwise Arrived would pass 1.
        brick.StartCollectByWorker(worker);
        brick.StartCollect(park.Car);
        Assert.Equal(0, worker.Arrived);
        // 0.25 s is a little more than the flight of a fifth of a second, and Arrived was still 0
        // before it, so the worker is paid on arrival and not on taking.
        park.StepSeconds(0.25f);
        Assert.Equal(1, worker.Arrived);
    }

    /// <summary>
    /// Stands in for a worker: bricks fly to the given transform, here the car's, and Arrived adds
    /// up the counts reported to CollectOver.
    /// </summary>
    private sealed class Collector(Brickworks.Engine.Core.Transform at) : IBrickCollector
    {
        public int Arrived { get; private set; }

        public Brickworks.Engine.Core.Transform TranCollectPos => at;

        public void CollectOver(int count) => Arrived += count;
    }
}
