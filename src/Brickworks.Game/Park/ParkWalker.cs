using System.Numerics;
using Brickworks.Engine.Core;

namespace Brickworks.Game.Park;

/// <summary>One walker of the park's crowd: a pooled figure, its way along the paths and what it does at a stop.</summary>
public sealed class ParkWalker
{
    internal ParkWalker(GameObject go)
    {
        GameObject = go;
        Transform = go.Transform;
        Body = Transform.Find("Body");
        ArmL = Transform.Find("Body/ArmL");
        ArmR = Transform.Find("Body/ArmR");
    }

    public GameObject GameObject { get; }

    public Transform Transform { get; }

    public ParkWalkerState State { get; internal set; }

    /// <summary>The stop it is heading for or staying at; none while leaving.</summary>
    public WalkStop? Stop { get; internal set; }

    internal Transform? Body { get; }

    internal Transform? ArmL { get; }

    internal Transform? ArmR { get; }

    /// <summary>Path nodes still to walk, in order, then <see cref="Goal"/>.</summary>
    internal readonly List<int> Route = new();

    internal int Next;

    internal Vector3 Goal;

    internal int Slot = -1;

    internal float Timer;

    internal float Phase;

    internal float Speed;

    internal int VisitsLeft;

    internal bool Walking;

    /// <summary>Its arrival at the current stop is counted (moving up a queue is not a new arrival).</summary>
    internal bool Counted;
}
