namespace Brickworks.Content.Rides;

/// <summary>A ride site of a park file: built like any site, its finished model is the ride.</summary>
public sealed class ParkRide
{
    public string Name { get; init; } = string.Empty;

    /// <summary>Playground, SwimmingPool, RollerCoaster, SwingShip, FerrisWheel, Corsair or Boats.</summary>
    public string Kind { get; init; } = string.Empty;

    public int BuildIndex { get; init; }

    public float[] Position { get; init; } = [0f, 0f];

    public float[] Footprint { get; init; } = [4f, 4f];

    /// <summary>Turn of the site about the vertical, degrees: the footprint's X runs along the turned axis.</summary>
    public float Yaw { get; init; }

    /// <summary>Parts of the rising model; 0 takes the kind's own count.</summary>
    public int Parts { get; init; }

    public int CostPerPart { get; init; } = 1;

    /// <summary>Floors that must all be unlocked before building starts.</summary>
    public List<string> Needs { get; init; } = [];

    /// <summary>Bricks fly to the next part and an arrow points at it when it is off screen (for sites too big for one view).</summary>
    public bool NeedBuildPosTip { get; init; }

    /// <summary>Boats only: where the boats float, [x, z] from the site's centre.</summary>
    public float[] Water { get; init; } = [0f, -3f];
}
