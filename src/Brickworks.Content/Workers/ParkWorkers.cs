namespace Brickworks.Content.Workers;

/// <summary>A park's worker points, [x, z] each: the collectors' selling point (where they appear), their collecting point by heap 0, the builders' start.</summary>
public sealed class ParkWorkers
{
    public float[] Sold { get; init; } = [-9f, -11f];

    public float[] Collect { get; init; } = [-15.2f, -15.2f];

    public float[] Build { get; init; } = [-8f, -15f];
}
