namespace Brickworks.Game.Guide;

/// <summary>What the next-goal guide sends the player to do.</summary>
public enum GuideGoalKind
{
    /// <summary>Nothing to point at: the park is finished, or nothing is open yet.</summary>
    None,

    /// <summary>Pay into an open site that the coins or bricks held can pay now.</summary>
    Site,

    /// <summary>Scoop bricks at a heap.</summary>
    Heap,

    /// <summary>Collect the bricks the factory has made.</summary>
    Factory,

    /// <summary>Trade bricks for coins at the exchange.</summary>
    Exchange,

    /// <summary>Drive into a finished building whose panel has an affordable upgrade.</summary>
    Panel,

    /// <summary>Open the worker panel with its key and hire a worker.</summary>
    Workers,
}
