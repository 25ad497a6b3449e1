namespace Brickworks.Content.Park.Data;

/// <summary>A construction site. Its name is also the name of its two models.</summary>
public sealed class ParkBuilding
{
    public string Name { get; init; } = string.Empty;

    /// <summary>The site's behaviour once finished: a building class of the game ("CoinBuild", "RedBuilding", "WorkBuilding"...).</summary>
    public string Kind { get; init; } = "WorkBuilding";

    public int BuildIndex { get; init; }

    public float[] Position { get; init; } = [0f, 0f];

    public float[] Footprint { get; init; } = [4f, 4f];

    /// <summary>A style of the model kit: exchange, workshop, factory, tower, house, pavilion.</summary>
    public string Style { get; init; } = "house";

    public string Wall { get; init; } = "cream";

    public string Roof { get; init; } = "red";

    public float WallHeight { get; init; } = 3f;

    /// <summary>Parts of the model that rise one by one.</summary>
    public int Parts { get; init; } = 8;

    /// <summary>Bricks per part: the price is parts × this.</summary>
    public int CostPerPart { get; init; } = 10;

    /// <summary>Floors that must all be unlocked before building starts.</summary>
    public List<string> Needs { get; init; } = [];

    /// <summary>Bricks fly to the next part and an arrow points at it when it is off screen.</summary>
    public bool NeedBuildPosTip { get; init; }
}
