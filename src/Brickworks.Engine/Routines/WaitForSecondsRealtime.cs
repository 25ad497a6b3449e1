namespace Brickworks.Engine.Routines;

/// <summary>Suspends a routine for unscaled seconds (unaffected by the time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
