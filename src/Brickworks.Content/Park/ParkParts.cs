using Brickworks.Content.Park.Data;
using Brickworks.Engine.Core;

namespace Brickworks.Content.Park;

/// <summary>The game's site components on the park's objects, with the values the park file gives them.</summary>
public static class ParkParts
{
    public static void AttachFloor(GameObject go, ParkFloor spec)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(spec);
    }

    public static void AttachBuilding(GameObject go, ParkBuilding spec, BuiltPark park)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(spec);
        ArgumentNullException.ThrowIfNull(park);
    }

    public static void AttachHeap(GameObject go, ParkHeap spec, BuiltPark park)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(spec);
        ArgumentNullException.ThrowIfNull(park);
    }

    public static void AttachDecoration(GameObject go, ParkDecoration spec, BuiltPark park, GameObject? tip)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(spec);
        ArgumentNullException.ThrowIfNull(park);
    }
}
