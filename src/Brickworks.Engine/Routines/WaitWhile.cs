namespace Brickworks.Engine.Routines;

/// <summary>Suspends a routine while a condition holds, checked once a frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : IYieldCondition
{
    public bool KeepWaiting => condition();
}
