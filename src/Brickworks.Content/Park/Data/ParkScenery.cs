namespace Brickworks.Content.Park.Data;

/// <summary>A prop that is simply there (trees and rocks outside the hedge), or that comes with a floor once it is open.</summary>
public sealed class ParkScenery
{
    public string Kind { get; init; } = "tree";

    public float[] Position { get; init; } = [0f, 0f];

    public float Yaw { get; init; }

    public float Scale { get; init; } = 1f;

    /// <summary>Blocks the vehicle; unset, the prop's kind decides (plants are crossed, the rest block).</summary>
    public bool? Solid { get; init; }

    /// <summary>Floors that must all be unlocked before it shows; it pops in when the last one opens.</summary>
    public List<string> Needs { get; init; } = [];
}
