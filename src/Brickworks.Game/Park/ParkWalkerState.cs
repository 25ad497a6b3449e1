namespace Brickworks.Game.Park;

/// <summary>Where a park walker is in its visit.</summary>
public enum ParkWalkerState
{
    /// <summary>In the pool, hidden.</summary>
    Idle = 0,

    /// <summary>On its way to a stop.</summary>
    Going = 1,

    /// <summary>Queuing, sitting, shopping or looking round.</summary>
    Staying = 2,

    /// <summary>On its way back to the gate.</summary>
    Leaving = 3,
}
