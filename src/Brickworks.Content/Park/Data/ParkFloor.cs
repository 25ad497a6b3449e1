namespace Brickworks.Content.Park.Data;

/// <summary>A plot of land: raised with coins, then paved with bricks (unless it has no brick stage).</summary>
public sealed class ParkFloor
{
    public string Name { get; init; } = string.Empty;

    public float[] Position { get; init; } = [0f, 0f];

    public float[] Size { get; init; } = [8f, 8f];

    /// <summary>Coins of the first stage.</summary>
    public int Coins { get; init; } = 5;

    /// <summary>Bricks of the second stage.</summary>
    public int Bricks { get; init; } = 10;

    public bool DefaultUnlock { get; init; }

    /// <summary>Opens at its last coin and shows no paved surface (a garden rather than a road).</summary>
    public bool NoBrickStage { get; init; }
}
