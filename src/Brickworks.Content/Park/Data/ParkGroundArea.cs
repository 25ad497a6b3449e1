namespace Brickworks.Content.Park.Data;

/// <summary>Plots that share one character: the ground they are laid with once open.</summary>
public sealed class ParkGroundArea
{
    public string Name { get; init; } = string.Empty;

    public List<string> Floors { get; init; } = [];

    /// <summary>paving, tiles, gravel, planks or grass.</summary>
    public string Ground { get; init; } = "paving";

    /// <summary>Planting and props of the area (never solid); each pops in with the plot it stands on.</summary>
    public List<ParkScenery> Props { get; init; } = [];
}
