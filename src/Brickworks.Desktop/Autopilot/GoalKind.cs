namespace Brickworks.Desktop.Autopilot;

/// <summary>What the autopilot is driving to.</summary>
internal enum GoalKind
{
    None,
    Heap,
    Floor,
    Building,
    Decoration,
    Exchange,
    Visit,
}
