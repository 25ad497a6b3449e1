using Brickworks.Engine.Core;
using Brickworks.Game.Vehicle;

namespace Brickworks.Content.Templates;

/// <summary>The game's vehicle components on the template: the vehicle, its two volumes and each model's scoop event.</summary>
public static class VehicleParts
{
    public static void Attach(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Car>();
        root.Transform.Find("CollectTrigger")!.GameObject.AddComponent<CollectTrigger>();
        root.Transform.Find("Trigger")!.GameObject.AddComponent<CarTrigger>();
        foreach (var model in root.Transform.Find("Models")!.Children)
        {
            model.GameObject.AddComponent<CarAnimation>();
        }
    }
}
