using Brickworks.Content.Models;
using Brickworks.Engine.Core;
using Brickworks.Engine.Resources;
using Brickworks.Game.Building;

namespace Brickworks.Content.Buildings;

/// <summary>
/// The models of the building kinds that do something once finished, registered by the building's name
/// under "HouseComplete/&lt;name&gt;" and "HouseDivisible/&lt;name&gt;", and the pieces those kinds need on
/// the site object itself (the shop's stall, the bridge's obstacle).
/// </summary>
public static class BuildingModels
{
    public const string DivisiblePrefix = "Prefab/" + BaseBuilding.DivisiblePath + "/";
    public const string CompletePrefix = "Prefab/" + BaseBuilding.CompletePath + "/";

    /// <summary>Registers both models of a building of <paramref name="kind"/>; false for a kind with no models of its own.</summary>
    public static bool Register(string name, string kind, HouseLook look, int parts)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(look);
        Func<GameObject>? complete = kind switch
        {
            nameof(FactoryBuilding) => () => FactoryModel.CreateComplete(name, look),
            nameof(HomeBuilding) => () => HomeModel.CreateComplete(name, look),
            nameof(CoinBuild) => () => SiteExtras.Exchange(name, look),
            nameof(RepairBuilding) => () => SiteExtras.Repair(name, look),
            nameof(RedBuilding) => () => SiteExtras.Red(name, look),
            nameof(ShopBuilding) => () => SiteExtras.Shop(name, look),
            nameof(Brige) => () => BridgeModel.CreateComplete(name, look),
            _ => null,
        };
        if (complete is null)
        {
            return false;
        }

        Func<GameObject> divisible = kind == nameof(Brige)
            ? () => BridgeModel.CreateDivisible(name, look, parts)
            : () => HouseModels.CreateDivisible(name, look, parts);
        ResourceRegistry.RegisterFactory(DivisiblePrefix + name, divisible);
        ResourceRegistry.RegisterFactory(CompletePrefix + name, complete);
        return true;
    }

    /// <summary>Adds what a kind needs on its site object, before the game's component looks for it.</summary>
    public static void Dress(GameObject site, string kind, HouseLook look)
    {
        ArgumentNullException.ThrowIfNull(site);
        switch (kind)
        {
            case nameof(ShopBuilding):
                ShopModel.AddStall(site.Transform, look);
                break;
            case nameof(Brige):
                BridgeModel.AddObstacle(site.Transform, look);
                break;
        }
    }
}
