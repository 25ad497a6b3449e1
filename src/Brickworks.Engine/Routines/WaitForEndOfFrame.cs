namespace Brickworks.Engine.Routines;

/// <summary>Suspends a routine until the end of the current frame, after every late update.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
