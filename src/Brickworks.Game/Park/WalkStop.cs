using System.Numerics;
using Brickworks.Game.Building;

namespace Brickworks.Game.Park;

/// <summary>
/// A place park walkers go to: a ride's queue, a shop's counter, a garden's spot or a bench. It is open once
/// its site is finished (or its plot unlocked); walkers reach it from the path node nearest to it.
/// </summary>
public sealed class WalkStop
{
    /// <summary>Metres between two walkers in a queue.</summary>
    public const float QueueSpacing = 0.75f;

    /// <summary>Metres between two seats or two places at a counter.</summary>
    public const float SideSpacing = 0.55f;

    public WalkStopKind Kind;

    /// <summary>The head of the queue, the middle of the bench or counter, the garden's spot.</summary>
    public Vector3 Position;

    /// <summary>The way a walker faces there (unit, on the ground); a queue runs back from it.</summary>
    public Vector3 Facing = Vector3.UnitZ;

    /// <summary>A site that must be finished; none for gardens.</summary>
    public BaseBuilding? Building;

    /// <summary>A decoration that must be bought (benches).</summary>
    public BaseDressObj? Dress;

    /// <summary>A plot that must be unlocked.</summary>
    public Floor? Floor;

    /// <summary>How many walkers it holds at once.</summary>
    public int Capacity = 6;

    /// <summary>The path node walkers leave the paths at; set when the walks start.</summary>
    public int Node = -1;

    /// <summary>Open, and reachable from the gate over open paths; refreshed by the walks.</summary>
    public bool Usable { get; internal set; }

    /// <summary>Walkers that arrived here since the start.</summary>
    public int Arrivals { get; internal set; }

    internal ParkWalker?[] Slots = [];

    internal int Count;

    internal float BoardTimer;

    public bool IsOpen =>
        (Building is null || Building.BuildState == EnumBuildState.BuildOver)
        && (Dress is null || Dress.BuildState == EnumBuildState.BuildOver)
        && (Floor is null || Floor.FloorState == EnumFloorState.Unlock);

    /// <summary>Walkers holding a place here now.</summary>
    public int Occupants => Count;

    /// <summary>Where the walker holding place <paramref name="slot"/> stands.</summary>
    public Vector3 SlotPosition(int slot)
    {
        var side = new Vector3(Facing.Z, 0f, -Facing.X);
        return Kind switch
        {
            WalkStopKind.Ride => Position - (Facing * (slot * QueueSpacing)),
            WalkStopKind.Bench => Position + (side * ((slot == 0 ? -0.5f : 0.5f) * SideSpacing * 1.4f)) + (Facing * 0.05f),
            WalkStopKind.Garden => Position + (side * (((slot % 3) - 1) * 0.9f)) - (Facing * ((slot / 3) * 0.9f)),
            _ => Position + (side * ((slot - ((Capacity - 1) * 0.5f)) * SideSpacing)),
        };
    }
}
