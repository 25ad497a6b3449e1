namespace Brickworks.Engine.Routines;

/// <summary>Suspends a routine until a condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldCondition
{
    public bool KeepWaiting => !condition();
}
