/*
 * Puts the game's components on objects that already exist and copies the park file's values into
 * them. Dependencies are names in the file but component references in the game, so they are
 * resolved through the BuiltPark's floors and buildings. A name that does not resolve is skipped
 * without a message, so floors must be attached before whatever needs them, and buildings before
 * decorations.
 */
using Brickworks.Content.Park.Data;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Game.Building;
using Brickworks.Game.Scene;

namespace Brickworks.Content.Park;

/// <summary>The game's site components on the park's objects, with the values the park file gives them.</summary>
public static class ParkParts
{
    /// <summary>
    /// Put in front of a building's kind to form the full type name, so a kind in the file is a
    /// bare class name.
    /// </summary>
    private const string BuildingNamespace = "Brickworks.Game.Building.";

    /// <summary>
    /// Takes no BuiltPark, because a floor entry has no dependencies to resolve.
    /// </summary>
    public static void AttachFloor(GameObject go, ParkFloor entry)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(entry);
        var floor = go.AddComponent<Floor>();
        floor.DefaultUnlock = entry.DefaultUnlock;
        floor.DefaultUnlockCost = entry.Coins;
        floor.DefaultUnlockBrickCost = entry.Bricks;
        floor.NoBrickOnLand = entry.NoBrickStage;
        // The trigger goes on a child object; if the child is not found, the floor is left without
        // one and nothing is thrown.
        go.Transform.Find(Floor.TriggerPath)?.GameObject.AddComponent<FloorTrigger>();
    }

    /// <summary>
    /// The needed floors must already carry their Floor component, or they are left out of
    /// UnlockFloorNeed.
    /// </summary>
    public static void AttachBuilding(GameObject go, ParkBuilding entry, BuiltPark park)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(park);
        // The class is only known at run time, from the entry's kind; the cast holds because
        // BuildingType returns only types derived from BaseBuilding.
        var building = (BaseBuilding)go.AddComponent(BuildingType(entry));
        building.BuildIndex = entry.BuildIndex;
        building.CostPerParts = entry.CostPerPart;
        building.NeedBuildPosTip = entry.NeedBuildPosTip;
        Floors(entry.Needs, park, building.UnlockFloorNeed);
        go.Transform.Find(BaseBuilding.TriggerChild)?.GameObject.AddComponent<BuildTrigger>();
    }

    public static void AttachHeap(GameObject go, ParkHeap entry, BuiltPark park)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(park);
        var heap = go.AddComponent<Heap>();
        Floors(entry.Needs, park, heap.NeedUnlockFloorList);
    }

    /// <summary>
    /// Needs both floors and buildings attached beforehand. The tip may be null and is stored as
    /// given.
    /// </summary>
    public static void AttachDecoration(GameObject go, ParkDecoration entry, BuiltPark park, GameObject? tip)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(park);
        var dress = go.AddComponent<BaseDressObj>();
        dress.UnlockCost = entry.Price;
        dress.DefaultUnlock = entry.DefaultUnlock;
        dress.goBuildTip = tip;
        // The reader admits only marker, material and none, so the last arm stands for none.
        dress.TipType = entry.Preview switch
        {
            "marker" => EnumTipType.TipObj,
            "material" => EnumTipType.Material,
            _ => EnumTipType.None,
        };
        Floors(entry.Needs, park, dress.NeedUnlockList);
        foreach (var name in entry.NeedsBuildings)
        {
            // Asks for the base class, since the concrete one varies with the building's kind.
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
    public static Type BuildingType(ParkBuilding entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var type = typeof(BaseBuilding).Assembly.GetType(BuildingNamespace + entry.Kind);
        // A class that exists in the namespace but is abstract or no building could not be added
        // as one, so it takes the fallback too.
        if (type is not null && typeof(BaseBuilding).IsAssignableFrom(type) && !type.IsAbstract)
        {
            return type;
        }

        Log.Warning($"Park: building '{entry.Name}' is of the kind '{entry.Kind}', which the game does not know; it is built as a WorkBuilding.");
        return typeof(WorkBuilding);
    }

    /// <summary>
    /// Appends to the component's own list in the order of the file and keeps what is already
    /// there, so attaching twice to one list would double its entries.
    /// </summary>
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
