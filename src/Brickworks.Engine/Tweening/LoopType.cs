namespace Brickworks.Engine.Tweening;

/// <summary>How a looping tween starts its next lap.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,

    /// <summary>Run backwards to the start value, then forwards again.</summary>
    Yoyo,
}
