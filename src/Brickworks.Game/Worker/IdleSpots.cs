using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Timing;
using Brickworks.Game.Building;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;

namespace Brickworks.Game.Worker;

/// <summary>
/// Where builders with nothing to build wait: each its own spot, clear of walls, of the collectors' lane, of the
/// exchange, of the heaps and of every door and pay area, and reachable from where it stands. A builder left
/// standing where its last errand ended (a heap beside the collectors' lane, a site's wall) holds up the
/// collectors, stands in a door, or shares its place with another builder.
/// </summary>
public sealed class IdleSpots
{
    /// <summary>Candidates lie this far apart on every open plot.</summary>
    public const float GridStep = 1.5f;

    /// <summary>Game seconds a table of candidates serves before it is read again (plots open, buildings and props appear).</summary>
    public const float RefreshSeconds = 10f;

    /// <summary>Half the side of the square searched round a builder on ground without plots.</summary>
    public const float BareReach = 16f;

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

    // The open plots' ground (min x, min z, max x, max z): locked plots and the land outside the hedge are out
    // of reach, and planning a path there only to find that out costs a whole search.
    private readonly List<Vector4> plots = new();

    // The candidates that pass every rule but the other builders' spots, read now and then: checking walls and
    // doors round every candidate costs too much to do at each search.
    private readonly List<Vector3> table = new();

    // The fixed triggers' boxes (min x, min z, max x, max z), read with the table.
    private readonly List<Vector4> doors = new();
    private double tableAt = double.NegativeInfinity;
    private int tablePlots = -1;

    /// <summary>Spots held now.</summary>
    public int Count => claims.Count;

    /// <summary>Candidates in the last table read.</summary>
    public int Candidates => table.Count;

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

        ReadTable(nav, from);
        for (var tries = 0; tries < MaxPathTries && Nearest(who, from, out var candidate); tries++)
        {
            if (nav.FindPath(from, candidate, planRadius, corners) == NavPathStatus.Complete)
            {
                claims.RemoveAll(IsUnreachable);
                claims.Add(new Hold(who, candidate));
                spot = candidate;
                return true;
            }

            // Out of reach (walled in): never tried again in this search, nor anything right beside it.
            claims.Add(new Hold(null, candidate));
        }

        claims.RemoveAll(IsUnreachable);
        return false;
    }

    /// <summary>Whether <paramref name="who"/>'s spot is still free by every rule (the park may have changed round it).</summary>
    public bool StillFree(BaseWorker who)
    {
        var nav = World.Current?.GetSystem<NavigationSystem>();
        if (nav is null || !TryGet(who, out var spot))
        {
            return false;
        }

        ReadOpenPlots();
        return IsFree(nav, spot, who);
    }

    /// <summary>
    /// Whether a builder may wait at <paramref name="p"/>: on an open plot (when the park has any), clear of walls,
    /// lanes, the exchange, heaps, doors and the other builders' spots. The plots are those last read.
    /// </summary>
    public bool IsFree(NavigationSystem nav, Vector3 p, BaseWorker? who) => ClearOfClaims(p, who) && FixedFree(nav, p, live: true);

    /// <summary>Every rule but the other builders' spots; <paramref name="live"/> asks the physics now, else the walls and doors last read.</summary>
    private bool FixedFree(NavigationSystem nav, Vector3 p, bool live)
    {
        ArgumentNullException.ThrowIfNull(nav);
        return OnOpenPlot(p) && !InCollectorsLane(p) && FlatDistanceSqr(p, SoldCenter()) >= ExchangeKeepOff * ExchangeKeepOff
            && !NearHeap(p) && nav.IsWalkable(p, WallClearance, live) && !(live ? NearDoor(p) : NearDoorRead(p));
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

    /// <summary>The table's candidate nearest to <paramref name="from"/> that is clear of every spot held.</summary>
    private bool Nearest(BaseWorker who, Vector3 from, out Vector3 best)
    {
        best = default;
        var bestSqr = float.PositiveInfinity;
        for (var i = 0; i < table.Count; i++)
        {
            var p = table[i];
            var d = FlatDistanceSqr(p, from);
            if (d < bestSqr && ClearOfClaims(p, who))
            {
                bestSqr = d;
                best = p;
            }
        }

        return bestSqr < float.PositiveInfinity;
    }

    private bool ClearOfClaims(Vector3 p, BaseWorker? who)
    {
        for (var i = 0; i < claims.Count; i++)
        {
            if (claims[i].Who != who && FlatDistanceSqr(claims[i].Spot, p) < Apart * Apart)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Reads the candidates again when the table is old or more plots have opened: a grid over every open plot,
    /// or a square round <paramref name="from"/> on ground without plots.
    /// </summary>
    private void ReadTable(NavigationSystem nav, Vector3 from)
    {
        var opened = SceneMgr.HasInstance ? SceneMgr.Instance.FloorUnlockCount : 0;
        if (GameTime.TotalTime - tableAt < RefreshSeconds && opened == tablePlots && plots.Count > 0)
        {
            return;
        }

        tableAt = GameTime.TotalTime;
        tablePlots = opened;
        ReadOpenPlots();
        ReadDoors();
        table.Clear();

        // One refresh of the walls for the whole table; each candidate then reads the grid as it stands.
        nav.IsWalkable(from, WallClearance);
        if (plots.Count == 0)
        {
            AddCandidates(nav, new Vector4(from.X - BareReach, from.Z - BareReach, from.X + BareReach, from.Z + BareReach), from.Y);
            return;
        }

        for (var i = 0; i < plots.Count; i++)
        {
            AddCandidates(nav, plots[i], from.Y);
        }
    }

    private void AddCandidates(NavigationSystem nav, Vector4 area, float y)
    {
        for (var x = area.X + (GridStep * 0.5f); x < area.Z; x += GridStep)
        {
            for (var z = area.Y + (GridStep * 0.5f); z < area.W; z += GridStep)
            {
                var p = new Vector3(x, y, z);
                if (FixedFree(nav, p, live: false))
                {
                    table.Add(p);
                }
            }
        }
    }

    /// <summary>Reads the ground of every open plot from its border box (hidden, not gone, once the plot is open).</summary>
    public void ReadOpenPlots()
    {
        plots.Clear();
        if (!SceneMgr.HasInstance)
        {
            return;
        }

        var floors = SceneMgr.Instance.floorList;
        for (var i = 0; i < floors.Count; i++)
        {
            var f = floors[i];
            if (f.FloorState != EnumFloorState.Unlock || f.Border?.GetComponent<BoxCollider>() is not { } box)
            {
                continue;
            }

            var c = box.Transform.Position + box.Center;
            var half = box.Size * 0.5f;
            plots.Add(new Vector4(c.X - half.X, c.Z - half.Z, c.X + half.X, c.Z + half.Z));
        }
    }

    private bool OnOpenPlot(Vector3 p)
    {
        if (plots.Count == 0)
        {
            // A park without open plots (a bare test ground): any ground will do.
            return true;
        }

        for (var i = 0; i < plots.Count; i++)
        {
            var r = plots[i];
            if (p.X >= r.X && p.X <= r.Z && p.Z >= r.Y && p.Z <= r.W)
            {
                return true;
            }
        }

        return false;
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

    /// <summary>Reads the box of every fixed trigger.</summary>
    private void ReadDoors()
    {
        doors.Clear();
        var physics = World.Current?.GetSystem<PhysicsSystem>();
        if (physics is null)
        {
            return;
        }

        var all = physics.Colliders;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsLive && IsDoor(c))
            {
                var (min, max) = c.Bounds;
                doors.Add(new Vector4(min.X, min.Y, max.X, max.Y));
            }
        }
    }

    private bool NearDoorRead(Vector3 p)
    {
        for (var i = 0; i < doors.Count; i++)
        {
            var d = doors[i];
            var dx = MathF.Max(0f, MathF.Max(d.X - p.X, p.X - d.Z));
            var dz = MathF.Max(0f, MathF.Max(d.Y - p.Z, p.Z - d.W));
            if ((dx * dx) + (dz * dz) < DoorKeepOff * DoorKeepOff)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A trigger fixed in the park; the bricks', the workers' and the vehicle's do not count.</summary>
    private static bool IsDoor(Collider c) =>
        c.IsTrigger && c.AttachedRigidbody is null && c.GameObject.GetComponent<Brick>() is null
        && c.GameObject.GetComponentInParent<BaseWorker>() is null && c.GameObject.GetComponentInParent<Car>() is null;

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
            if (IsDoor(found[i]))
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
