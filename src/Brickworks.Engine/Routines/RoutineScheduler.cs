/*
 * Steps iterators forward one yield at a time and records on each Routine what it waits for next.
 * Start runs the first leg at once through Advance; after that ResumeFrame polls the waits that
 * Ready can judge against GameTime, while ResumeKind releases the end-of-frame and physics-step
 * waits. All of them share one list in start order. Stopping only flags an entry, and ResumeFrame
 * drops flagged entries at its end, so a routine may start or stop others while the list is being
 * walked.
 */
using System.Collections;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Timing;

namespace Brickworks.Engine.Routines;

/// <summary>
/// Runs routines (iterators) across frames. A started routine runs synchronously up to its first wait.
/// Yielding null waits a frame; <see cref="WaitForSeconds"/> scaled seconds; a <see cref="Routine"/> or
/// a nested iterator waits for that routine; <see cref="IYieldCondition"/> waits on a condition.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> running = new();

    /// <summary>
    /// Finished or stopped routines still count here until the next ResumeFrame compacts the list.
    /// </summary>
    public int Count => running.Count;

    internal Routine Start(Behaviour owner, IEnumerator enumerator, Routine? parent)
    {
        var routine = new Routine(owner, enumerator, NameOf(enumerator));
        if (!owner.GameObject.IsLive)
        {
            // The handle comes back already done and never enters the list, so a routine that
            // yields it goes on in the next frame instead of hanging.
            Log.Error($"Routine '{routine.Name}' couldn't be started because {owner.Name} is inactive.");
            routine.IsDone = true;
            return routine;
        }

        // Added before its first step, so the routine can be found and stopped during that step,
        // and any nested routine lands behind it in the list.
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Behaviour owner, IEnumerator enumerator)
    {
        foreach (var r in running)
        {
            // Matches the iterator object itself: calling the iterator method again gives a new
            // object that stops nothing.
            if (r.Owner == owner && ReferenceEquals(r.Enumerator, enumerator))
            {
                r.Stop();
            }
        }
    }

    internal void Stop(Behaviour owner, string name)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner && r.Name == name)
            {
                r.Stop();
            }
        }
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Resumes routines whose frame, seconds, other routine or condition wait is over (after the frame's updates).</summary>
    internal void ResumeFrame()
    {
        // The count is taken up front and the loop goes by index because Advance can append to the
        // list; a foreach would throw, and newcomers wait for the next pass.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone || !Ready(r))
            {
                continue;
            }

            Advance(r);
        }

        Compact();
    }

    internal void ResumeKind(RoutineWait kind)
    {
        // Each entry is visited once, so a routine that yields the same kind again waits for the
        // next call.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsDone && r.Wait == kind)
            {
                Advance(r);
            }
        }
    }

    internal void Clear()
    {
        foreach (var r in running)
        {
            // Stopping first lets handles held elsewhere read as done.
            r.Stop();
        }

        running.Clear();
    }

    private static bool Ready(Routine r)
    {
        switch (r.Wait)
        {
            case RoutineWait.NextFrame:
                // A yield in frame 5 records 5 and is ready at 6; one made after frame 5 ended
                // sees count 6, also records 5, and is ready in frame 6 too.
                return GameTime.FrameCount > r.WaitSetFrame;
            case RoutineWait.ScaledSeconds:
                return GameTime.TotalTime >= r.WaitUntil;
            case RoutineWait.RealSeconds:
                return GameTime.UnscaledTotalTime >= r.WaitUntil;
            case RoutineWait.OtherRoutine:
                // Finished, failed and stopped all release the waiter. A nested routine sits later
                // in the list than its parent, so if it ends in this pass, the parent resumes a
                // frame later.
                return r.WaitFor is null || (r.WaitFor.IsDone && GameTime.FrameCount > r.WaitSetFrame);
            case RoutineWait.Condition:
                return GameTime.FrameCount > r.WaitSetFrame && !(r.Condition?.KeepWaiting ?? false);
            default:
                // End-of-frame and physics-step waits are left to ResumeKind.
                return false;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Enumerator.MoveNext();
        }
        catch (Exception ex)
        {
            // A throwing routine ends alone; the pass goes on with the others.
            Log.Error($"Routine '{r.Name}' on {r.Owner.Name} failed: {ex}");
            r.IsDone = true;
            return;
        }

        // A routine can stop itself while it runs; what it then yields is ignored, so no nested
        // iterator is started.
        if (!more || r.IsDone)
        {
            r.IsDone = true;
            return;
        }

        // Between frames, "next frame" is the coming one.
        r.WaitSetFrame = GameTime.InFrame ? GameTime.FrameCount : GameTime.FrameCount - 1;
        r.WaitFor = null;
        r.Condition = null;
        switch (r.Enumerator.Current)
        {
            case null:
                r.Wait = RoutineWait.NextFrame;
                break;
            case WaitForSeconds s:
                r.Wait = RoutineWait.ScaledSeconds;
                r.WaitUntil = GameTime.TotalTime + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Wait = RoutineWait.RealSeconds;
                r.WaitUntil = GameTime.UnscaledTotalTime + s.Seconds;
                break;
            case Routine other:
                r.Wait = RoutineWait.OtherRoutine;
                r.WaitFor = other;
                break;
            case IEnumerator nested:
                r.Wait = RoutineWait.OtherRoutine;
                r.WaitFor = Start(r.Owner, nested, r);
                break;
            case WaitForEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                break;
            case WaitForFixedStep:
                r.Wait = RoutineWait.FixedStep;
                break;
            case IYieldCondition condition:
                r.Wait = RoutineWait.Condition;
                r.Condition = condition;
                break;
            default:
                // An unrecognised yielded value waits one frame, like null.
                r.Wait = RoutineWait.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        running.RemoveAll(static r => r.IsDone);
    }

    /// <summary>The method name behind a compiler-made iterator ("&lt;InitClient&gt;d__3" gives "InitClient").</summary>
    internal static string NameOf(IEnumerator enumerator)
    {
        var typeName = enumerator.GetType().Name;
        if (typeName.Length > 0 && typeName[0] == '<')
        {
            var end = typeName.IndexOf('>', StringComparison.Ordinal);
            // For the example above, '>' is at index 11 and the slice 1..11 is the name; an empty
            // "<>" gives 1 and keeps the whole type name.
            if (end > 1)
            {
                return typeName[1..end];
            }
        }

        return typeName;
    }
}
