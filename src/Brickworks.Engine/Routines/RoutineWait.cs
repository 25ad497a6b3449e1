namespace Brickworks.Engine.Routines;

/// <summary>What a suspended routine is waiting for.</summary>
internal enum RoutineWait
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    OtherRoutine,
    EndOfFrame,
    FixedStep,
    Condition,
}
