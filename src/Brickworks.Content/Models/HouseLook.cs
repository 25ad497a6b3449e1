using System.Numerics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Content.Models;

/// <summary>How a building looks: its style, footprint (X by Z), wall height and colours.</summary>
public sealed record HouseLook(string Style, Vector2 Footprint, float WallHeight, Material Wall, Material Roof)
{
    /// <summary>The styles the kit can build.</summary>
    public static readonly string[] Styles = ["exchange", "workshop", "factory", "tower", "house", "pavilion"];
}
