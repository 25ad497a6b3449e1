namespace Brickworks.Content.Park.Data;

/// <summary>The footpaths, the entrance gate and the places the park's walkers go to.</summary>
public sealed class ParkWalkways
{
    /// <summary>Where walkers come in and leave, just outside the hedge: [x, z]. The nearest path point joins it.</summary>
    public float[] Gate { get; init; } = [0f, 0f];

    /// <summary>Degrees the gate's arch is turned (0 faces +Z, into the park).</summary>
    public float GateYaw { get; init; }

    /// <summary>Walkers in a finished park; fewer while it grows.</summary>
    public int Most { get; init; } = 40;

    public List<ParkPath> Paths { get; init; } = [];

    public List<ParkWalkStop> Stops { get; init; } = [];
}
