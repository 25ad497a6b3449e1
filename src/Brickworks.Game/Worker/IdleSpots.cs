using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Timing;
using Brickworks.Game.Scene;

namespace Brickworks.Game.Worker;

/// <summary>
/// Where builders with nothing to build wait: each its own spot, clear of walls, of the collectors' lane, of the
/// exchange, of the heaps and of every door and pay area, and reachable from where it stands. A builder left
/// standing where its last errand ended (a heap beside the collectors' lane, a site's wall) holds up the
/// collectors, stands in a door, or shares its place with another builder.
/// </summary>
public sealed partial class IdleSpots
{
    /// <summary>Candidates lie this far apart on every open plot.</summary>
    public const float GridStep = 1.4f;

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
