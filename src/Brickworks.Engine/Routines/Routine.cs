using System.Collections;
using Brickworks.Engine.Core;

namespace Brickworks.Engine.Routines;

/// <summary>Handle of a running routine: yield it from another routine to wait for it, or stop it.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator enumerator, string name)
    {
        Owner = owner;
        Enumerator = enumerator;
        Name = name;
    }

    /// <summary>The behaviour the routine runs on.</summary>
    public Behaviour Owner { get; }

    /// <summary>The method name of the routine (for stopping by name).</summary>
    public string Name { get; }

    /// <summary>Finished, failed or stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the routine was stopped before it finished.</summary>
    public bool WasStopped { get; private set; }

    internal IEnumerator Enumerator { get; }

    internal RoutineWait Wait { get; set; }

    internal double WaitUntil { get; set; }

    internal int WaitSetFrame { get; set; }

    internal Routine? WaitFor { get; set; }

    internal IYieldCondition? Condition { get; set; }

    public void Stop()
    {
        if (!IsDone)
        {
            WasStopped = true;
            IsDone = true;
        }
    }
}
