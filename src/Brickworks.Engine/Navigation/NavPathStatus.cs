namespace Brickworks.Engine.Navigation;

/// <summary>How far an agent's planned path gets.</summary>
public enum NavPathStatus
{
    /// <summary>No destination, or not planned yet.</summary>
    None,

    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable place.</summary>
    Partial,

    /// <summary>The agent stands where nothing can be reached.</summary>
    Invalid,
}
