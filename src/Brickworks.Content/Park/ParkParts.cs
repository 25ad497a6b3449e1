using Brickworks.Content.Park.Data;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Game.Building;
using Brickworks.Game.Scene;

namespace Brickworks.Content.Park;

/// <summary>The game's site components on the park's objects, with the values the park file gives them.</summary>
public static class ParkParts
{
    private const string BuildingNamespace = "Brickworks.Game.Building.";

    public static void AttachFloor(GameObject go, ParkFloor spec)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(spec);
        var floor = go.AddComponent<Floor>();
        floor.DefaultUnlock = spec.DefaultUnlock;
        floor.DefaultUnlockCost = spec.Coins;
        floor.DefaultUnlockBrickCost = spec.Bricks;
        floor.NoBrickOnLand = spec.NoBrickStage;
        go.Transform.Find(Floor.TriggerPath)?.GameObject.AddComponent<FloorTrigger>();
    }

    public static void AttachBuilding(GameObject go, ParkBuilding spec, BuiltPark park)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(spec);
        ArgumentNullException.ThrowIfNull(park);
        var building = (BaseBuilding)go.AddComponent(BuildingType(spec));
        building.BuildIndex = spec.BuildIndex;
        building.CostPerParts = spec.CostPerPart;
        building.NeedBuildPosTip = spec.NeedBuildPosTip;
        Floors(spec.Needs, park, building.UnlockFloorNeed);
        go.Transform.Find(BaseBuilding.TriggerChild)?.GameObject.AddComponent<BuildTrigger>();
    }

    public static void AttachHeap(GameObject go, ParkHeap spec, BuiltPark park)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(spec);
        ArgumentNullException.ThrowIfNull(park);
        var heap = go.AddComponent<Heap>();
        Floors(spec.Needs, park, heap.NeedUnlockFloorList);
    }

    public static void AttachDecoration(GameObject go, ParkDecoration spec, BuiltPark park, GameObject? tip)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(spec);
        ArgumentNullException.ThrowIfNull(park);
        var dress = go.AddComponent<BaseDressObj>();
        dress.UnlockCost = spec.Price;
        dress.DefaultUnlock = spec.DefaultUnlock;
        dress.goBuildTip = tip;
        dress.TipType = spec.Preview switch
        {
            "marker" => EnumTipType.TipObj,
            "material" => EnumTipType.Material,
            _ => EnumTipType.None,
        };
        Floors(spec.Needs, park, dress.NeedUnlockList);
        foreach (var name in spec.NeedsBuildings)
        {
            if (park.Buildings.GetValueOrDefault(name)?.GetComponent<BaseBuilding>() is { } b)
            {
                dress.NeedBuildingUnlockList.Add(b);
            }
        }
    }

    /// <summary>A piece of scenery that shows once <paramref name="needs"/> are all unlocked.</summary>
    public static void AttachSceneryGroup(GameObject go, List<string> needs, BuiltPark park)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(needs);
        ArgumentNullException.ThrowIfNull(park);
        Floors(needs, park, go.AddComponent<UnlockActive>().NeedUnlockList);
    }

    /// <summary>
    /// The building class a park file's kind names; a kind the game does not have (yet) is built as a
    /// plain <see cref="WorkBuilding"/>, with a warning naming the building.
    /// </summary>
    public static Type BuildingType(ParkBuilding spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        var type = typeof(BaseBuilding).Assembly.GetType(BuildingNamespace + spec.Kind);
        if (type is not null && typeof(BaseBuilding).IsAssignableFrom(type) && !type.IsAbstract)
        {
            return type;
        }

        Log.Warning($"Park: building '{spec.Name}' is of the kind '{spec.Kind}', which the game does not know; it is built as a WorkBuilding.");
        return typeof(WorkBuilding);
    }

    private static void Floors(List<string> names, BuiltPark park, List<Floor> into)
    {
        foreach (var name in names)
        {
            if (park.Floors.GetValueOrDefault(name)?.GetComponent<Floor>() is { } f)
            {
                into.Add(f);
            }
        }
    }
}
