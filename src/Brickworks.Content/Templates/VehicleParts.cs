using Brickworks.Engine.Core;

namespace Brickworks.Content.Templates;

/// <summary>The game's vehicle components on the template: the vehicle, its two volumes and its bricks.</summary>
public static class VehicleParts
{
    public static void Attach(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
    }
}
