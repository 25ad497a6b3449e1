namespace Brickworks.Content.Park.Data;

/// <summary>A place walkers go to once its site is open: a ride's queue, a shop's counter, a garden's spot, a bench.</summary>
public sealed class ParkWalkStop
{
    /// <summary>ride, shop, garden or bench.</summary>
    public string Kind { get; init; } = "ride";

    /// <summary>The building, ride, decoration or (for gardens) floor that must be open.</summary>
    public string Site { get; init; } = string.Empty;

    /// <summary>The head of the queue, the counter, the bench or the spot: [x, z].</summary>
    public float[] At { get; init; } = [0f, 0f];

    /// <summary>The way walkers face there, [x, z]; a queue runs back from it.</summary>
    public float[] Face { get; init; } = [0f, 1f];

    /// <summary>Walkers it holds at once; 0 takes the kind's own (6 in a queue, 2 on a bench, 3 at a shop, 5 in a garden).</summary>
    public int Capacity { get; init; }
}
