using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Physics;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;

namespace Brickworks.Game.Worker;

/// <summary>
/// Where builders with nothing to build wait: each its own spot, clear of walls, of the collectors' lane, of the
/// exchange, of the heaps and of every door and pay area, and reachable from where it stands. A builder left
/// standing where its last errand ended blocks the collectors or the vehicle, and two of them end up on one place.
/// </summary>
public sealed class IdleSpots
{
    /// <summary>Candidates lie on a world grid this fine, in square rings round the builder.</summary>
    public const float GridStep = 1f;

    /// <summary>Rings searched round the builder's place.</summary>
    public const int MaxRings = 16;

    /// <summary>Nearest solid to a spot: more than the truck's half-length and the room the builders' spacing nudges need.</summary>
    public const float WallClearance = 1.5f;

    /// <summary>Least distance between two builders' spots.</summary>
    public const float Apart = 2.6f;

    /// <summary>Nearest a spot lies to the collectors' selling point.</summary>
    public const float ExchangeKeepOff = 8f;

    /// <summary>Nearest a spot lies to a heap's centre: builders fill up 2 units from it.</summary>
    public const float HeapKeepOff = 4.5f;

    /// <summary>Nearest a spot lies to a door or pay area (a fixed trigger).</summary>
    public const float DoorKeepOff = 1.6f;

    /// <summary>How far round the collectors' spots and the line between them a spot keeps off.</summary>
    public const float LaneMargin = 2f;

    /// <summary>Planned paths tried per search before it gives up.</summary>
    public const int MaxPathTries = 6;

    private static readonly Predicate<Hold> IsUnreachable = c => c.Who is null;

    private readonly List<Hold> claims = new();
    private readonly List<Collider> found = new();
    private readonly List<Vector2> corners = new();

    /// <summary>Spots held now.</summary>
    public int Count => claims.Count;

    /// <summary>The spot <paramref name="who"/> holds, if any.</summary>
    public bool TryGet(BaseWorker who, out Vector3 spot)
    {
        var i = IndexOf(who);
        spot = i >= 0 ? claims[i].Spot : default;
        return i >= 0;
    }

    public void Release(BaseWorker who)
    {
        var i = IndexOf(who);
        if (i >= 0)
        {
            claims.RemoveAt(i);
        }
    }

    /// <summary>
    /// The nearest free spot reachable from <paramref name="from"/> for a body planning with <paramref name="planRadius"/>,
    /// now held by <paramref name="who"/> (its old one let go); false, and nothing held, when there is none in reach.
    /// </summary>
    public bool Claim(BaseWorker who, Vector3 from, float planRadius, out Vector3 spot)
    {
        Release(who);
        spot = default;
        var nav = World.Current?.GetSystem<NavigationSystem>();
        if (nav is null)
        {
            return false;
        }

        var cx = MathF.Round(from.X / GridStep);
        var cz = MathF.Round(from.Z / GridStep);
        var tries = 0;
        for (var ring = 0; ring <= MaxRings && tries < MaxPathTries; ring++)
        {
            // Within a ring the nearest candidate goes first, so a builder never drives past a good spot.
            while (tries < MaxPathTries && NearestInRing(nav, who, from, cx, cz, ring, out var candidate))
            {
                tries++;
                if (nav.FindPath(from, candidate, planRadius, corners) == NavPathStatus.Complete)
                {
                    claims.RemoveAll(IsUnreachable);
                    claims.Add(new Hold(who, candidate));
                    spot = candidate;
                    return true;
                }

                // Out of reach (behind a locked plot's border, outside the hedge): never tried again in this search.
                claims.Add(new Hold(null, candidate));
            }
        }

        claims.RemoveAll(IsUnreachable);
        return false;
    }

    /// <summary>Whether <paramref name="who"/>'s spot is still free by every rule (the park may have changed round it).</summary>
    public bool StillFree(BaseWorker who)
    {
        var nav = World.Current?.GetSystem<NavigationSystem>();
        return nav is not null && TryGet(who, out var spot) && IsFree(nav, spot, who);
    }

    /// <summary>Whether a builder may wait at <paramref name="p"/>: clear of walls, lanes, the exchange, heaps, doors and the other builders' spots.</summary>
    public bool IsFree(NavigationSystem nav, Vector3 p, BaseWorker? who)
    {
        ArgumentNullException.ThrowIfNull(nav);
        if (InCollectorsLane(p) || FlatDistanceSqr(p, SoldCenter()) < ExchangeKeepOff * ExchangeKeepOff || NearHeap(p))
        {
            return false;
        }

        for (var i = 0; i < claims.Count; i++)
        {
            if (claims[i].Who != who && FlatDistanceSqr(claims[i].Spot, p) < Apart * Apart)
            {
                return false;
            }
        }

        return nav.IsWalkable(p, WallClearance) && !NearDoor(p);
    }

    /// <summary>
    /// Whether <paramref name="p"/> lies where collectors drive or wait: round the rectangle that holds every spot a
    /// collector can have at either end of its line, and the line between.
    /// </summary>
    public static bool InCollectorsLane(Vector3 p)
    {
        var mgr = WorkerMgr.HasInstance ? WorkerMgr.Instance : null;
        var collect = mgr?.CollectCenter ?? BaseWorker.CollectCenterPos;
        var sold = mgr?.SoldCenter ?? BaseWorker.SoldCenterPos;
        var (along, across) = BaseWorker.LineAxes(collect, sold);
        var o = p - collect;
        var t = (o.X * along.X) + (o.Z * along.Z);
        var s = (o.X * across.X) + (o.Z * across.Z);
        var length = FlatDistanceSqr(collect, sold) is var l2 && l2 > 0f ? MathF.Sqrt(l2) : 0f;

        // Second-row spots lie a row behind either end; the spots spread half a row of spacings to each side.
        var halfWidth = ((Worker.SpotsPerRow * 0.5f) + 0.5f) * Worker.SpotSpacing;
        return t > -Worker.RowSpacing - LaneMargin && t < length + LaneMargin
            && MathF.Abs(s) < halfWidth + LaneMargin;
    }

    private bool NearestInRing(NavigationSystem nav, BaseWorker who, Vector3 from, float cx, float cz, int ring, out Vector3 best)
    {
        best = default;
        var bestSqr = float.PositiveInfinity;
        var side = (ring * 2) + 1;
        var cells = ring == 0 ? 1 : ring * 8;
        for (var k = 0; k < cells; k++)
        {
            // Walk the ring's border: the top and bottom rows, then the columns between them.
            int dx, dz;
            if (ring == 0)
            {
                dx = dz = 0;
            }
            else if (k < side * 2)
            {
                dx = (k % side) - ring;
                dz = k < side ? -ring : ring;
            }
            else
            {
                var m = k - (side * 2);
                dx = m % 2 == 0 ? -ring : ring;
                dz = (m / 2) - ring + 1;
            }

            var p = new Vector3((cx + dx) * GridStep, from.Y, (cz + dz) * GridStep);
            var d = FlatDistanceSqr(p, from);
            if (d < bestSqr && IsFree(nav, p, who))
            {
                bestSqr = d;
                best = p;
            }
        }

        return bestSqr < float.PositiveInfinity;
    }

    private static Vector3 SoldCenter() => WorkerMgr.HasInstance ? WorkerMgr.Instance.SoldCenter : BaseWorker.SoldCenterPos;

    private static bool NearHeap(Vector3 p)
    {
        if (!SceneMgr.HasInstance)
        {
            return false;
        }

        var heaps = SceneMgr.Instance.heapList;
        for (var i = 0; i < heaps.Count; i++)
        {
            if (FlatDistanceSqr(heaps[i].Transform.Position, p) < HeapKeepOff * HeapKeepOff)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A fixed trigger (a site's door, a plot's or a decoration's pay area) lies close; the workers' and the vehicle's own do not count.</summary>
    private bool NearDoor(Vector3 p)
    {
        var physics = World.Current?.GetSystem<PhysicsSystem>();
        if (physics is null)
        {
            return false;
        }

        physics.OverlapSphere(p, DoorKeepOff, found);
        for (var i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (c.IsTrigger && c.AttachedRigidbody is null && c.GameObject.GetComponentInParent<BaseWorker>() is null
                && c.GameObject.GetComponentInParent<Car>() is null)
            {
                return true;
            }
        }

        return false;
    }

    private int IndexOf(BaseWorker who)
    {
        for (var i = 0; i < claims.Count; i++)
        {
            if (claims[i].Who == who)
            {
                return i;
            }
        }

        return -1;
    }

    private static float FlatDistanceSqr(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }

    /// <summary>A held spot; one without a holder is a candidate found out of reach during a search.</summary>
    private readonly record struct Hold(BaseWorker? Who, Vector3 Spot);
}
