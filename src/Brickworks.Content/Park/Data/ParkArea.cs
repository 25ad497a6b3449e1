namespace Brickworks.Content.Park.Data;

/// <summary>A rectangle on the ground: centre [x, z] and size [x, z].</summary>
public sealed class ParkArea
{
    public float[] Position { get; init; } = [0f, 0f];

    public float[] Size { get; init; } = [1f, 1f];
}
