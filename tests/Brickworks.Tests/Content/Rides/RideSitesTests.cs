/*
 * Checks the ride sites of the first park, both in its data file and in the objects ParkBuilder
 * makes from it. Load resets the static state, registers the content and returns the file; Built
 * does the same, then builds the park in a new world and hands the result to the check. Site and
 * Divisible lead from a ride kind to its building and from a building's name to its prefab in
 * parts. The tests share static registries and the current world, hence the common collection.
 */
using System.Numerics;
using Brickworks.Content;
using Brickworks.Content.Park;
using Brickworks.Content.Rides;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Resources;
using Brickworks.Game.Building;
using Brickworks.Game.Park;

namespace Brickworks.Tests.Content.Rides;

/// <summary>The ride sites of the shipped park: their parts, pieces and the ride each finished model carries.</summary>
[Collection("World")]
public sealed class RideSitesTests
{
    [Fact]
    public void TheParkHasAPlaygroundAPoolAndEveryRideOnFloorsItWaitsFor()
    {
        var file = Load();
        // Sorting both sides makes the order in the file irrelevant, while a kind that is missing
        // or placed once too often still fails.
        Assert.Equal(RideKinds.All.OrderBy(k => k), file.Rides.Select(r => r.Kind).OrderBy(k => k));
        foreach (var ride in file.Rides)
        {
            var at = new Vector2(ride.Position[0], ride.Position[1]);
            // Position is the middle of a floor, so half the size reaches each edge: a floor at 10
            // with size 8 covers 6 to 14. Assert.Single fails when no floor matches and also when
            // two do, so a ride on the shared edge of two floors is rejected.
            var floor = Assert.Single(file.Floors, f => Math.Abs(f.Position[0] - at.X) <= f.Size[0] / 2f && Math.Abs(f.Position[1] - at.Y) <= f.Size[1] / 2f);
            // A ride on a floor that is locked at first must list that floor in Needs, or it could
            // be offered before its ground exists.
            Assert.True(floor.DefaultUnlock || ride.Needs.Contains(floor.Name), $"{ride.Name} does not wait for {floor.Name}");
        }

        // Buildings and rides draw from one range of build indices, so the distinct count must
        // equal the two totals together.
        Assert.Equal(file.Buildings.Count + file.Rides.Count, file.Buildings.Select(b => b.BuildIndex).Concat(file.Rides.Select(r => r.BuildIndex)).Distinct().Count());
    }

    [Fact]
    public void ThePlaygroundAndPoolRiseInMorePartsThanTheirThresholdsAndHaveTheirPieces()
    {
        Built((park, _) =>
        {
            var playground = Site(park, RideKinds.Playground);
            Assert.IsType<Playground>(playground.GetComponent<BaseBuilding>());
            Assert.NotNull(playground.Transform.Find(Playground.LeftPiecePath)?.GetComponent<Brickworks.Engine.Physics.BoxCollider>());
            Assert.NotNull(playground.Transform.Find(Playground.RightPiecePath)?.GetComponent<Brickworks.Engine.Physics.BoxCollider>());
            // A child count above the start index means that a child with that index exists, so
            // the threshold can be reached while the parts go up.
            Assert.True(Divisible(playground.Name).Transform.ChildCount > Playground.RightStartIndex);

            var pool = Site(park, RideKinds.SwimmingPool);
            Assert.IsType<SwimmingPool>(pool.GetComponent<BaseBuilding>());
            Assert.True(Divisible(pool.Name).Transform.ChildCount > SwimmingPool.SwimStartIndex);
            Assert.True(pool.Transform.Find(SwimmingPool.SwimTriggerChild)!.GetComponent<Brickworks.Engine.Physics.BoxCollider>()!.IsTrigger);
            var lane = pool.Transform.Find("UnlockShow/WaterPath")!;
            Assert.NotNull(lane.GetComponent<WaterPath>());
            Assert.True(lane.GetComponent<Brickworks.Engine.Paths.PathTrack>()!.Length > 5f);
            // UnlockShow starts out inactive, yet the lookup of the lane beneath it succeeds, so
            // Find does not skip inactive children.
            Assert.False(pool.Transform.Find("UnlockShow")!.GameObject.ActiveSelf);
        });
    }

    /// <summary>
    /// Pairs each kind with the component its finished model must hold. The model is the prefab in
    /// the complete folder that bears the site's name, not the object standing in the built park.
    /// </summary>
    [Theory]
    [InlineData(RideKinds.RollerCoaster, typeof(RollerCoasterRun))]
    [InlineData(RideKinds.SwingShip, typeof(RotateShip))]
    [InlineData(RideKinds.FerrisWheel, typeof(FerrisWheelRun))]
    [InlineData(RideKinds.Corsair, typeof(Corsair))]
    [InlineData(RideKinds.Boats, typeof(BoatProxy))]
    [InlineData(RideKinds.Playground, typeof(RotateSelfProxy))]
    public void EachFinishedRideModelCarriesItsRide(string kind, Type ride)
    {
        Built((park, _) =>
        {
            var complete = ResourceRegistry.Load<GameObject>("Prefab/" + ParkBuilder.CompleteFolder + "/" + Site(park, kind).Name);
            Assert.NotNull(complete);
            // The types are compared for equality, so a class derived from the expected one would
            // not count.
            Assert.Contains(complete!.GetComponentsInChildren<Component>(true), c => c.GetType() == ride);
            if (kind is RideKinds.RollerCoaster or RideKinds.SwingShip or RideKinds.Corsair)
            {
                Assert.NotEmpty(complete.GetComponentsInChildren<Visitor>(true));
            }
        });
    }

    [Fact]
    public void TheParkPutsTheWorkerPointsBesideHeapZeroAndTheExchange()
    {
        Built((park, root) =>
        {
            // Heap zero is the first heap in file order, while the exchange is the building with
            // build index 0 wherever it is listed.
            var heap = park.Heaps[park.File.Heaps[0].Name].Transform.Position;
            var exchange = park.Buildings[park.File.Buildings.Single(b => b.BuildIndex == 0).Name].Transform.Position;
            var collect = root.Transform.Find("WorkerPos/Collect")!.Position;
            var sold = root.Transform.Find("WorkerPos/Sold")!.Position;
            // The lower bound keeps the collecting point off the heap itself; the upper one keeps
            // it within reach.
            Assert.InRange(Vector3.Distance(collect, heap), 1.5f, 4f);
            Assert.True(Vector3.Distance(sold, exchange) < 5f);
            Assert.NotNull(root.Transform.Find("WorkerPos/Build"));
        });
    }

    [Fact]
    public void ARideThatReusesABuildIndexIsLoggedAndLeftOut()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Built((park, _) =>
            {
                var file = park.File;
                var clash = new ParkRide { Name = "Clash", Kind = RideKinds.Corsair, BuildIndex = file.Buildings[0].BuildIndex };
                // Reuses the floors and buildings of the real park and adds one ride with the
                // index of the first building, so the index is what clashes.
                var again = new Brickworks.Content.Park.Data.ParkFile { Name = "clash", Floors = file.Floors, Buildings = file.Buildings, Rides = [clash], Guide = ["", "", ""] };
                var root = new GameObject("Other");
                var built = ParkBuilder.Build(root.Transform, again);
                Assert.False(built.Buildings.ContainsKey("Clash"));
            });
        }
        finally
        {
            // Log is static, so a sink left in place would go on receiving lines from later tests.
            // The collected errors can still be read afterwards.
            Log.RemoveSink(sink);
        }

        Assert.Contains(sink.Errors, e => e.Contains("'Clash'", StringComparison.Ordinal) && e.Contains("build index", StringComparison.Ordinal));
    }

    /// <summary>
    /// The reset comes first because it would otherwise run over freshly registered content.
    /// </summary>
    private static Brickworks.Content.Park.Data.ParkFile Load()
    {
        GameBootstrap.ResetStatics();
        ContentCatalog.RegisterAll();
        return ParkLibrary.Get(ParkBuilder.FirstPark);
    }

    /// <summary>
    /// Load is called for its registrations, and its result is dropped because checks reach the
    /// file through park.File. The world must exist before the root object is created, and it is
    /// shut down even when a check throws.
    /// </summary>
    private static void Built(Action<BuiltPark, GameObject> check)
    {
        Load();
        World.Create();
        try
        {
            var root = new GameObject("Park");
            check(ParkBuilder.Build(root.Transform), root);
        }
        finally
        {
            World.Current?.Shutdown();
        }
    }

    /// <summary>
    /// Goes from kind to ride name to building, as Buildings is keyed by name. Single throws if the
    /// park has no ride of that kind or more than one.
    /// </summary>
    private static GameObject Site(BuiltPark park, string kind) => park.Buildings[park.File.Rides.Single(r => r.Kind == kind).Name];

    /// <summary>
    /// Throws with the name when the prefab is missing, which tells more than a later null
    /// reference would.
    /// </summary>
    private static GameObject Divisible(string name) =>
        ResourceRegistry.Load<GameObject>("Prefab/" + ParkBuilder.DivisibleFolder + "/" + name) ?? throw new InvalidOperationException(name);
}
