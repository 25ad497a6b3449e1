namespace Brickworks.Engine.Routines;

/// <summary>Suspends a routine for scaled seconds. Instances hold no state and can be cached and reused.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
