using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Physics;
using Brickworks.Game.Building;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;

namespace Brickworks.Game.Worker;

/// <summary>The rules a waiting spot keeps: open ground, off the collectors' lane, the exchange, the heaps and the doors.</summary>
public sealed partial class IdleSpots
{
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
}
