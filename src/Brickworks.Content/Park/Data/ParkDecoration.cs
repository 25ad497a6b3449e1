namespace Brickworks.Content.Park.Data;

/// <summary>A prop bought with coins.</summary>
public sealed class ParkDecoration
{
    public string Name { get; init; } = string.Empty;

    /// <summary>A prop of the model kit: lamp, bench, tree, pine, bush, flowers, fence, sign, bin, rock, umbrella.</summary>
    public string Kind { get; init; } = "lamp";

    public float[] Position { get; init; } = [0f, 0f];

    public float Yaw { get; init; }

    public int Price { get; init; } = 10;

    public List<string> Needs { get; init; } = [];

    public List<string> NeedsBuildings { get; init; } = [];

    /// <summary>How it shows before it is bought: "marker", "material" (see-through) or "none".</summary>
    public string Preview { get; init; } = "marker";

    public bool DefaultUnlock { get; init; }
}
