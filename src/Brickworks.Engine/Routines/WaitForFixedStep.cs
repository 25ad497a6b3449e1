namespace Brickworks.Engine.Routines;

/// <summary>Suspends a routine until after the next physics step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
}
