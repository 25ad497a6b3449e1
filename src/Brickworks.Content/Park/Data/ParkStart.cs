namespace Brickworks.Content.Park.Data;

/// <summary>Where the vehicle stands at the first start, and its heading in degrees (0 faces +Z).</summary>
public sealed class ParkStart
{
    public float[] Position { get; init; } = [0f, 0f];

    public float Yaw { get; init; }
}
