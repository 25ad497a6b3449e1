namespace Brickworks.Game.Park;

/// <summary>What a park walker does at a stop.</summary>
public enum WalkStopKind
{
    /// <summary>Queues in a line that moves up as the ride takes the one in front.</summary>
    Ride = 0,

    /// <summary>Stands at the counter for a moment.</summary>
    Shop = 1,

    /// <summary>Strolls to a spot and looks around.</summary>
    Garden = 2,

    /// <summary>Sits down for a while.</summary>
    Bench = 3,
}
