namespace Brickworks.Content.Park.Data;

/// <summary>
/// A park as authored data: the ground, the vehicle's start, and every floor, building, heap,
/// decoration, guide point, pond and piece of scenery. Positions are [x, z] on the ground plane, sizes
/// [x, z] in world units, dependencies name floors and buildings of the same file.
/// </summary>
public sealed class ParkFile
{
    public string Name { get; init; } = string.Empty;

    /// <summary>The grass the park stands on, its centre and size; the hedge runs round its edge.</summary>
    public ParkArea Ground { get; init; } = new();

    public ParkStart Start { get; init; } = new();

    public List<ParkFloor> Floors { get; init; } = [];

    public List<ParkBuilding> Buildings { get; init; } = [];

    public List<ParkHeap> Heaps { get; init; } = [];

    public List<ParkDecoration> Decorations { get; init; } = [];

    /// <summary>The tutorial's guide points, in step order: each names a site (floor, building, heap or decoration).</summary>
    public List<string> Guide { get; init; } = [];

    public List<ParkArea> Water { get; init; } = [];

    public List<ParkScenery> Scenery { get; init; } = [];

    /// <summary>Ride sites: playground, pool and the rides, built by the rides' own builder.</summary>
    public List<Rides.ParkRide> Rides { get; init; } = [];

    /// <summary>The worker points; none keeps the built-in ones.</summary>
    public Workers.ParkWorkers? Workers { get; init; }

    /// <summary>Further worker yards, each hiring a crew of its own; its collectors work the heap nearest its collecting point.</summary>
    public List<Workers.ParkWorkers> MoreWorkers { get; init; } = [];

    /// <summary>Footpaths, the gate and the walkers' stops; none gives a park without walkers.</summary>
    public ParkWalkways? Walks { get; init; }

    /// <summary>The plots' grounds by area; a plot in none keeps the plain paving.</summary>
    public List<ParkGroundArea> Areas { get; init; } = [];
}
