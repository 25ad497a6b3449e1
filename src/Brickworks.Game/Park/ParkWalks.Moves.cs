using System.Numerics;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Game.Park;

public sealed partial class ParkWalks
{
    /// <summary>Metres from a goal at which a walker counts as there.</summary>
    private const float ArriveDistance = 0.05f;

    /// <summary>Picks an open stop with room (not the one just left) and sets off to it from path node <paramref name="from"/>.</summary>
    private bool GoToNextStop(ParkWalker walker, int from)
    {
        var last = walker.Stop;
        walker.Stop = null;
        if (walker.VisitsLeft <= 0 || usable.Count == 0)
        {
            return false;
        }

        // A few draws rather than a filtered list: no allocation, and a full stop is simply passed over.
        for (var attempt = 0; attempt < 6; attempt++)
        {
            var stop = Stops[usable[random!.Next(usable.Count)]];
            if (ReferenceEquals(stop, last) || stop.Count >= stop.Capacity || !Graph.FindRoute(from, stop.Node, walker.Route))
            {
                continue;
            }

            walker.VisitsLeft--;
            walker.Counted = false;
            walker.Stop = stop;
            walker.Slot = stop.Count;
            stop.Slots[stop.Count++] = walker;
            walker.Goal = stop.SlotPosition(walker.Slot);
            walker.Next = 0;
            walker.State = ParkWalkerState.Going;
            walker.Walking = true;
            return true;
        }

        return false;
    }

    private void Leave(ParkWalker walker, int from)
    {
        walker.Stop = null;
        walker.Slot = -1;
        walker.State = ParkWalkerState.Leaving;
        walker.Walking = true;
        walker.Next = 0;
        walker.Goal = Gate;
        if (!Graph.FindRoute(from, gateNode, walker.Route))
        {
            // Its way back closed (cannot happen while plots only open): it leaves straight away.
            walker.Route.Clear();
        }
    }

    private void Tick(ParkWalker walker, float dt)
    {
        if (walker.Walking)
        {
            Walk(walker, dt);
            return;
        }

        Pose(walker, dt);
        if (walker.State != ParkWalkerState.Staying || walker.Stop is not { } stop)
        {
            return;
        }

        // Rides take walkers from the head of the queue (Board); everywhere else a walker stays a while.
        if (stop.Kind == WalkStopKind.Ride)
        {
            return;
        }

        walker.Timer -= dt;
        if (walker.Timer <= 0f)
        {
            MoveOn(walker);
        }
    }

    /// <summary>Along the route's nodes, then to the goal; arriving starts the stay, or ends the visit at the gate.</summary>
    private void Walk(ParkWalker walker, float dt)
    {
        var t = walker.Transform;
        var p = t.Position;
        var step = walker.Speed * dt;
        var heading = Vector3.Zero;
        while (step > 0f)
        {
            var to = walker.Next < walker.Route.Count ? Node3(walker.Route[walker.Next]) : walker.Goal;
            var d = to - p;
            d.Y = 0f;
            var length = d.Length();
            if (length > 1e-5f)
            {
                heading = d / length;
            }

            if (length > step)
            {
                p += heading * step;
                break;
            }

            p = new Vector3(to.X, p.Y, to.Z);
            step -= length;
            if (walker.Next < walker.Route.Count)
            {
                walker.Next++;
                continue;
            }

            Arrived(walker);
            break;
        }

        t.Position = p;
        if (heading != Vector3.Zero && walker.Walking)
        {
            t.Rotation = Mathx.LookRotation(heading);
        }

        walker.Phase += dt * walker.Speed * 5f;
        var swing = MathF.Sin(walker.Phase);
        walker.Body?.LocalPosition = new Vector3(0f, MathF.Abs(swing) * 0.05f, 0f);
        walker.ArmL?.LocalRotation = Mathx.Euler(swing * 40f, 0f, 0f);
        walker.ArmR?.LocalRotation = Mathx.Euler(-swing * 40f, 0f, 0f);
    }

    private void Arrived(ParkWalker walker)
    {
        walker.Walking = false;
        if (walker.State == ParkWalkerState.Leaving)
        {
            walker.State = ParkWalkerState.Idle;
            walker.GameObject.SetActive(false);
            Active--;
            return;
        }

        if (walker.State != ParkWalkerState.Going || walker.Stop is not { } stop)
        {
            return;
        }

        var r = random!;
        if (!walker.Counted)
        {
            walker.Counted = true;
            stop.Arrivals++;
        }

        walker.State = ParkWalkerState.Staying;
        walker.Transform.Rotation = Mathx.LookRotation(stop.Facing);
        walker.Timer = stop.Kind switch
        {
            WalkStopKind.Bench => 6f + ((float)r.NextDouble() * 6f),
            WalkStopKind.Shop => 2.5f + ((float)r.NextDouble() * 2.5f),
            _ => 3f + ((float)r.NextDouble() * 4f),
        };
    }

    /// <summary>Standing, sitting or queuing: arms down, seated walkers lower and with their hands on their knees.</summary>
    private static void Pose(ParkWalker walker, float dt)
    {
        var sitting = walker.State == ParkWalkerState.Staying && walker.Stop?.Kind == WalkStopKind.Bench;
        walker.Phase += dt;
        var breathe = MathF.Sin(walker.Phase * 1.5f) * 4f;
        walker.Body?.LocalPosition = new Vector3(0f, sitting ? 0.14f : 0f, sitting ? 0.05f : 0f);
        walker.ArmL?.LocalRotation = Mathx.Euler(sitting ? -60f : breathe, 0f, 0f);
        walker.ArmR?.LocalRotation = Mathx.Euler(sitting ? -60f : -breathe, 0f, 0f);
    }

    /// <summary>The ride takes the walker at the head of its queue; the others move up a place.</summary>
    private void Board(WalkStop stop, float dt)
    {
        if (stop.Kind != WalkStopKind.Ride || stop.Count == 0)
        {
            stop.BoardTimer = 0f;
            return;
        }

        var head = stop.Slots[0];
        if (head is null || head.State != ParkWalkerState.Staying)
        {
            return;
        }

        stop.BoardTimer += dt;
        if (stop.BoardTimer >= BoardSeconds)
        {
            stop.BoardTimer = 0f;
            MoveOn(head);
        }
    }

    /// <summary>Frees the walker's place (the queue behind moves up) and sends it to its next stop or home.</summary>
    private void MoveOn(ParkWalker walker)
    {
        if (walker.Stop is not { } stop)
        {
            return;
        }

        Release(stop, walker.Slot);
        var from = stop.Node;
        // Both routes start at the stop's node, so the walker first steps back onto the path.
        if (!GoToNextStop(walker, from))
        {
            Leave(walker, from);
        }
    }

    private static void Release(WalkStop stop, int slot)
    {
        if (slot < 0 || slot >= stop.Count)
        {
            return;
        }

        for (var i = slot; i < stop.Count - 1; i++)
        {
            var w = stop.Slots[i + 1]!;
            stop.Slots[i] = w;
            w.Slot = i;
            w.Goal = stop.SlotPosition(i);
            if (w.State == ParkWalkerState.Staying)
            {
                // Step up the line, then stand again.
                w.State = ParkWalkerState.Going;
                w.Walking = true;
                w.Route.Clear();
                w.Next = 0;
            }
        }

        stop.Slots[--stop.Count] = null;
    }

    private Vector3 Node3(int node)
    {
        var n = Graph.Node(node);
        return new Vector3(n.X, Gate.Y, n.Y);
    }
}
