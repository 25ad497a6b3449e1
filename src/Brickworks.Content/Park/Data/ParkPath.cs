namespace Brickworks.Content.Park.Data;

/// <summary>
/// A footpath through points [x, z]. Each straight piece lies on one plot and shows (and is walked) once
/// that plot is open; a piece outside every plot is always there. Paths meeting at a point are joined.
/// </summary>
public sealed class ParkPath
{
    public List<float[]> Points { get; init; } = [];

    public float Width { get; init; } = 1.4f;

    /// <summary>Its surface: gravel, tiles or planks.</summary>
    public string Ground { get; init; } = "gravel";
}
