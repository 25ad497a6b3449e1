namespace Brickworks.Content.Park.Data;

/// <summary>A brick heap: a mound of bricks that refills itself.</summary>
public sealed class ParkHeap
{
    public string Name { get; init; } = string.Empty;

    public float[] Position { get; init; } = [0f, 0f];

    public int Bricks { get; init; } = 80;

    /// <summary>Floors that must all be unlocked before the heap opens.</summary>
    public List<string> Needs { get; init; } = [];
}
