/*
 * Sets up the small park that the worker tests share and steps it until a condition holds. Create
 * places the heap and the three named points that WorkerMgr looks up by path, and StepUntil then
 * drives the park it returns.
 */
using System.Numerics;
using Brickworks.Game.Worker;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Worker;

/// <summary>A park for workers: heap 0 beside the collecting point, the selling point 5.5 units along a clear line, the vehicle off to the side.</summary>
internal static class WorkerPark
{
    public static readonly Vector3 HeapPos = new(0f, 0f, 8f);
    public static readonly Vector3 CollectPoint = new(2.5f, 0f, 8f);
    public static readonly Vector3 SoldPoint = new(8f, 0f, 8f);
    public static readonly Vector3 BuildSpawn = new(-3f, 0f, 8f);

    /// <summary>
    /// The extra content runs last, so it finds the heap and the points already in place. Values a
    /// test wants read at start-up must be in the store before this call.
    /// </summary>
    public static ParkGame Create(Action<ParkFixtureBuilder>? more = null, Brickworks.Engine.Storage.MemoryPreferenceStore? store = null) => new(p =>
    {
        p.AddHeap(HeapPos, 100);
        ParkFixtureBuilder.Child(p.Root.Transform, WorkerMgr.SoldPointPath).Position = SoldPoint;
        ParkFixtureBuilder.Child(p.Root.Transform, WorkerMgr.CollectPointPath).Position = CollectPoint;
        ParkFixtureBuilder.Child(p.Root.Transform, WorkerMgr.BuildSpawnPath).Position = BuildSpawn;
        more?.Invoke(p);
    }, store);

    /// <summary>
    /// The condition is tested before every step and once more at the end, so one that already
    /// holds costs no frame and one met on the last frame still passes. Time is counted at 60
    /// frames a second: the default 20 s allows 1200 steps. The condition is called many times and
    /// should change nothing.
    /// </summary>
    public static void StepUntil(this ParkGame park, Func<bool> done, float seconds = 20f)
    {
        for (var i = 0; i < seconds * 60f && !done(); i++)
        {
            park.Step();
        }

        Assert.True(done(), "the condition was not reached in " + seconds + " s");
    }
}
