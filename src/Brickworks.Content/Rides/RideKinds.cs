using Brickworks.Game.Building;
using Brickworks.Game.Park;

namespace Brickworks.Content.Rides;

/// <summary>The ride kinds a park file may name: the site's class and the parts its rising model has by default.</summary>
public static class RideKinds
{
    public const string Playground = "Playground";
    public const string SwimmingPool = "SwimmingPool";
    public const string RollerCoaster = "RollerCoaster";
    public const string SwingShip = "SwingShip";
    public const string FerrisWheel = "FerrisWheel";
    public const string Corsair = "Corsair";
    public const string Boats = "Boats";

    /// <summary>Playground parts: both walls (parts 300 and 403) must be reachable.</summary>
    public const int PlaygroundParts = 420;

    /// <summary>Pool parts: the swimming area opens at part 425.</summary>
    public const int PoolParts = 440;

    public const int RideParts = 60;

    public static readonly string[] All = [Playground, SwimmingPool, RollerCoaster, SwingShip, FerrisWheel, Corsair, Boats];

    public static bool IsKnown(string kind) => Array.IndexOf(All, kind) >= 0;

    /// <summary>The building class of a kind: the playground and pool have their own, the other rides are plain sites.</summary>
    public static Type SiteType(string kind) => kind switch
    {
        Playground => typeof(Game.Park.Playground),
        SwimmingPool => typeof(Game.Park.SwimmingPool),
        _ => typeof(WorkBuilding),
    };

    /// <summary>Parts of the rising model: the file's count, but never fewer than the kind's thresholds need.</summary>
    public static int PartsOf(ParkRide ride) => ride.Kind switch
    {
        Playground => Math.Max(ride.Parts, PlaygroundParts),
        SwimmingPool => Math.Max(ride.Parts, PoolParts),
        _ => ride.Parts > 0 ? ride.Parts : RideParts,
    };
}
