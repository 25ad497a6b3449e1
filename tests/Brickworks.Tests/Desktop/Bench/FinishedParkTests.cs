/*
 * Writes a save of the bench's finished park, boots the game from it and checks that everything in
 * it is complete. The one test calls Boot for one copy and for two, and compares the counts it
 * returns. Boot works in strict order: write the save, reopen it, step until launch is done, wait
 * for the crews, check, then shut down. Because the game keeps its state in statics, each boot has
 * to clear them before the next can start.
 */
using Brickworks.Content;
using Brickworks.Desktop.Bench;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Storage;
using Brickworks.Game.Building;
using Brickworks.Game.Core;
using Brickworks.Game.Scene;
using Brickworks.Game.Worker;
using Brickworks.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Brickworks.Tests.Desktop.Bench;

/// <summary>The bench's finished park, as authored and twice as large.</summary>
[Collection("World")]
public sealed class FinishedParkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bw-finished").FullName;

    [Fact]
    public void Scale_two_is_twice_the_park_with_every_site_finished_and_a_crew_per_copy()
    {
        var one = Boot(1);
        var two = Boot(2);
        // Comparing whole tuples checks the five counts at once. Yards is held to the plain number
        // 2, one for each copy.
        Assert.Equal((one.Sites * 2, one.Heaps * 2, one.Collectors * 2, one.Builders * 2, 2), (two.Sites, two.Heaps, two.Collectors, two.Builders, two.Yards));
        // Without this, a park with no workers would pass the doubling check, since twice zero is
        // zero.
        Assert.True(one.Collectors > 0 && one.Builders > 0, "the finished park hires no workers");
    }

    /// <summary>Writes the finished park of <paramref name="tiles"/> copies, boots it and checks it; returns its counts.</summary>
    private (int Sites, int Heaps, int Collectors, int Builders, int Yards) Boot(int tiles)
    {
        var save = Path.Combine(folder, tiles + ".db");
        FinishedPark.Write(save, folder, 1, tiles);
        // Drops the pooled connections left from writing, so the store below opens the finished
        // file afresh.
        SqliteConnection.ClearAllPools();
        var log = new MemoryLogSink();
        // The memory sink replaces those already registered, so the errors checked below are the
        // ones logged during this boot.
        Log.ClearSinks();
        Log.AddSink(log);
        try
        {
            using var store = SqlitePreferenceStore.Open(save);
            var world = GameBootstrap.Boot(store, new ManualClock(new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Local)), 1, folder, tiles);
            // HasInstance is tested first so that Instance is read only once it exists. The limit
            // of 600 frames keeps a launch that never completes from hanging the test.
            for (var i = 0; i < 600 && !(Launch.HasInstance && Launch.Instance.isInit); i++)
            {
                Step(world);
            }

            // The hired crews arrive 0.3 s apart.
            for (var i = 0; i < 300; i++)
            {
                Step(world);
            }

            var scene = SceneMgr.Instance;
            Assert.Empty(log.Errors);
            Assert.All(scene.floorList, f => Assert.Equal(EnumFloorState.Unlock, f.FloorState));
            Assert.All(scene.buildingList, b => Assert.Equal(EnumBuildState.BuildOver, b.BuildState));
            Assert.All(scene.dressList, d => Assert.Equal(EnumBuildState.BuildOver, d.BuildState));

            // The saved identities of the sites never repeat, nor do the names their models are found by.
            Assert.Equal(scene.buildingList.Count, scene.buildingList.Select(b => b.BuildIndex).Distinct().Count());
            Assert.Equal(scene.buildingList.Count, scene.buildingList.Select(b => b.Name).Distinct().Count());
            Assert.Equal(scene.dressList.Count, scene.dressList.Select(d => d.BuildIndex).Distinct().Count());

            // Each yard's collectors work their own copy's heap, not the first copy's.
            var mgr = WorkerMgr.Instance;
            for (var y = 0; y < mgr.Yards.Count; y++)
            {
                var heap = mgr.HeapOf(y)!;
                Assert.True(System.Numerics.Vector3.Distance(heap.Transform.Position, mgr.Yards[y].CollectCenter) < 6f, $"yard {y} works a far heap");
                // Each yard must hold an equal share. The division drops remainders: seven
                // collectors over two yards would ask for three each, and a yard with four would
                // fail.
                Assert.Equal(mgr.collectWorkerList.Count / mgr.Yards.Count, mgr.collectWorkerList.Count(w => w.yard == y));
            }

            // The counts are copied out as plain numbers before the shutdown, so the caller does
            // not depend on the world still existing.
            var counts = (scene.floorList.Count + scene.buildingList.Count + scene.dressList.Count, scene.heapList.Count, mgr.collectWorkerList.Count, mgr.buildWorkerList.Count, mgr.Yards.Count);
            world.SendApplicationQuit();
            world.Shutdown();
            return counts;
        }
        finally
        {
            // Runs even when an assertion fails, so the next boot does not meet this one's
            // singletons, sinks or open files. The store has already been disposed by then, as its
            // scope is the try block.
            GameBootstrap.ResetStatics();
            Log.ClearSinks();
            SqliteConnection.ClearAllPools();
        }
    }

    private static void Step(World world)
    {
        InputState.BeginFrame();
        world.Step(GameFixture.FrameSeconds);
    }

    public void Dispose() => Directory.Delete(folder, true);
}
