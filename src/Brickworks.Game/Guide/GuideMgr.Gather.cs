using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Timing;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Brickworks.Game.UI;
using Brickworks.Game.Vehicle;

namespace Brickworks.Game.Guide;

public sealed partial class GuideMgr
{
    /// <summary>Bricks a heap must still hold to be worth driving to.</summary>
    public const int HeapWorthBricks = 10;

    /// <summary>
    /// Two plots count as neighbours when their edges are this close and they share this much edge. The plots'
    /// triggers reach past their edges, so diagonal neighbours overlap a little; a shared edge is far longer.
    /// </summary>
    private const float EdgeGap = 1f;
    private const float SharedEdge = 5f;

    /// <summary>The vehicle's radius for path planning, and how close a path must end to a site to count as reaching it.</summary>
    private const float CarRadius = 1.1f;
    private const float SiteReach = 0.2f;
    private const float DecorationReach = 3f;

    /// <summary>Seconds a reachability answer is kept before it is planned again.</summary>
    private const float ReachableSeconds = 5f;

    private readonly Dictionary<object, (bool Ok, double Until)> reachable = new(ReferenceEqualityComparer.Instance);
    private bool checkReach = true;

    /// <summary>Fills <see cref="state"/> from the park as a player would see it; with <paramref name="checkReach"/>, only what the vehicle can drive to.</summary>
    private void Gather(bool checkReach)
    {
        this.checkReach = checkReach;
        var scene = SceneMgr.Instance;
        var data = DataMgr.Instance;
        var car = GameMgr.Instance.Car;
        var pos = car?.Transform.Position ?? Vector3.Zero;
        state.Clear();
        state.Coins = data.Coin;
        state.Bricks = data.Brick;

        for (var i = 0; i < scene.floorList.Count; i++)
        {
            var floor = scene.floorList[i];
            var d = Vector3.DistanceSquared(floor.Transform.Position, pos);
            if (floor.FloorState == EnumFloorState.Land && floor.UnlockBrickCostLeft > 0 && CanReach(floor, pos))
            {
                state.Sites.Add(new GuideSite(floor, GuideSiteKind.Paving, floor.UnlockBrickCostLeft, d));
            }
            else if (floor.FloorState == EnumFloorState.Lock && floor.UnlockCostLeft > 0 && NextToOpenFloor(scene, i) && CanReach(floor, pos))
            {
                state.Sites.Add(new GuideSite(floor, GuideSiteKind.Plot, floor.UnlockCostLeft, d));
            }
        }

        for (var i = 0; i < scene.buildingList.Count; i++)
        {
            var building = scene.buildingList[i];
            var left = building.UnlockCost - building.BuyCost;
            if (building.BuildState == EnumBuildState.Building && left > 0 && CanReach(building, pos))
            {
                state.Sites.Add(new GuideSite(building, GuideSiteKind.Building, left, Vector3.DistanceSquared(building.Transform.Position, pos)));
            }
        }

        for (var i = 0; i < scene.dressList.Count; i++)
        {
            var dress = scene.dressList[i];
            var left = dress.UnlockCost - dress.BuyCost;
            if (dress.BuildState == EnumBuildState.Building && left > 0 && CanReach(dress, pos))
            {
                state.Sites.Add(new GuideSite(dress, GuideSiteKind.Decoration, left, Vector3.DistanceSquared(dress.Transform.Position, pos)));
            }
        }

        state.Heap = NearestHeap(scene, pos);
        state.Exchange = NearestFinished<CoinBuild>(scene, pos);
        var factory = NearestFinished<FactoryBuilding>(scene, pos);
        if (factory is not null)
        {
            state.Factory = factory;
            state.FactoryBricks = BricksReady(factory);
        }
        AddPanel(null, WorkerWindow.CollectorIndex, "a collector");
        AddPanel(null, WorkerWindow.BuilderIndex, "a builder");
        AddPanel(NearestFinished<RepairBuilding>(scene, pos), BlackSmithWindow.ItemIndex, "a bigger scoop");
        AddPanel(NearestFinished<FactoryBuilding>(scene, pos), BrickFactoryWindow.SpeedIndex, "factory speed");
        AddPanel(NearestFinished<FactoryBuilding>(scene, pos), BrickFactoryWindow.StockIndex, "factory stock");
        AddPanel(NearestFinished<HomeBuilding>(scene, pos), HomeWindow.ItemIndex, "the home");
    }

    private void AddPanel(object? building, int item, string name)
    {
        var data = DataMgr.Instance.GetUpgradeData(item);
        if (data is null || !data.CanLevelUp())
        {
            return;
        }

        // The worker panel needs no building; the others are sold in their finished building.
        if (building is null && item is not (WorkerWindow.CollectorIndex or WorkerWindow.BuilderIndex))
        {
            return;
        }

        state.Panels.Add(new GuidePanel(building, name, data.GetCost()));
    }

    private T? NearestFinished<T>(SceneMgr scene, Vector3 pos)
        where T : BaseBuilding
    {
        T? best = null;
        var bestSqr = float.MaxValue;
        for (var i = 0; i < scene.buildingList.Count; i++)
        {
            if (scene.buildingList[i] is T { BuildState: EnumBuildState.BuildOver } b && CanReach(b, pos))
            {
                var d = Vector3.DistanceSquared(b.Transform.Position, pos);
                if (d < bestSqr)
                {
                    bestSqr = d;
                    best = b;
                }
            }
        }

        return best;
    }

    private Heap? NearestHeap(SceneMgr scene, Vector3 pos)
    {
        Heap? best = null;
        var bestSqr = float.MaxValue;
        for (var i = 0; i < scene.heapList.Count; i++)
        {
            var heap = scene.heapList[i];
            if (!heap.IsAllNeedFloorUnlock() || BricksLeft(heap) < HeapWorthBricks || !CanReach(heap, pos))
            {
                continue;
            }

            var d = Vector3.DistanceSquared(HeapCentre(heap), pos);
            if (d < bestSqr)
            {
                bestSqr = d;
                best = heap;
            }
        }

        return best;
    }

    /// <summary>Bricks stacked in the factory's houses, as the player sees them piled there.</summary>
    private static int BricksReady(FactoryBuilding factory)
    {
        var ready = 0;
        for (var i = 0; i < factory.HouseList.Count; i++)
        {
            ready += factory.HouseList[i].CreateFood?.Value ?? 0;
        }

        return ready;
    }

    private static int BricksLeft(Heap heap)
    {
        var left = 0;
        // Indexed: the list is read through its interface, whose enumerator would be boxed.
        for (var i = 0; i < heap.AllBrickList.Count; i++)
        {
            if (!heap.AllBrickList[i].HasCollect)
            {
                left++;
            }
        }

        return left;
    }

    /// <summary>The middle of the bricks still lying in the heap (the heap's own position when it is empty).</summary>
    private static Vector3 HeapCentre(Heap heap)
    {
        var sum = Vector3.Zero;
        var n = 0;
        for (var i = 0; i < heap.AllBrickList.Count; i++)
        {
            var brick = heap.AllBrickList[i];
            if (!brick.HasCollect)
            {
                sum += brick.Transform.Position;
                n++;
            }
        }

        return n == 0 ? heap.Transform.Position : new Vector3(sum.X / n, 0f, sum.Z / n);
    }

    /// <summary>What the site's current stage still takes, read again now.</summary>
    private static int SiteLeft(GuideSite site) => site.Target switch
    {
        Floor f => site.Kind == GuideSiteKind.Plot
            ? (f.FloorState == EnumFloorState.Lock ? f.UnlockCostLeft : 0)
            : (f.FloorState == EnumFloorState.Land ? f.UnlockBrickCostLeft : 0),
        BaseBuilding b => b.BuildState == EnumBuildState.Building ? b.UnlockCost - b.BuyCost : 0,
        BaseDressObj d => d.BuildState == EnumBuildState.Building ? d.UnlockCost - d.BuyCost : 0,
        _ => 0,
    };

    private static bool TryPointOf(object target, out Vector3 point)
    {
        switch (target)
        {
            case Heap heap:
                point = HeapCentre(heap);
                return true;
            case Engine.Core.Component c:
                point = c.Transform.Position;
                return true;
            default:
                point = default;
                return false;
        }
    }

    /// <summary>
    /// True when a path from the vehicle ends in the site's reach (a plot's or building's footprint, a little
    /// around a decoration or heap): a goal the player cannot drive to is no goal. Answers are kept a few seconds.
    /// </summary>
    private bool CanReach(object site, Vector3 from)
    {
        if (!checkReach)
        {
            return true;
        }

        var now = GameTime.TotalTime;
        if (reachable.TryGetValue(site, out var known) && known.Until > now)
        {
            return known.Ok;
        }

        var ok = PlanReaches(site, from);
        reachable[site] = (ok, now + ReachableSeconds);
        return ok;
    }

    private bool PlanReaches(object site, Vector3 from)
    {
        var nav = World.Current?.GetSystem<NavigationSystem>();
        if (nav is null || !TryPointOf(site, out var target))
        {
            return true;
        }

        // Only where the path ends matters: one sweep from the vehicle answers every site of this look.
        var status = nav.TestPathEnd(from, target, CarRadius, (Guide: this, Site: site, Target: target), static (s, end) => s.Guide.InReach(s.Site, s.Target, end), out var reaches);

        // Wedged where no path starts (Invalid) says nothing about the site, so keep it.
        return status is NavPathStatus.Complete or NavPathStatus.Invalid || reaches;
    }

    private bool InReach(object site, Vector3 target, Vector2 end)
    {
        Vector4 rect;
        switch (site)
        {
            case Floor floor when SceneMgr.Instance.floorList.IndexOf(floor) is var i and >= 0 && i < floorRects.Count:
                rect = floorRects[i];
                break;
            case BaseBuilding building when building.Transform.Find(BaseBuilding.TriggerChild)?.GetComponent<BoxCollider>() is { } box:
                var t = box.Transform;
                var centre = t.TransformPoint(box.Center);
                var half = Vector3.Abs(box.Size * t.LossyScale) * 0.5f;
                rect = new Vector4(centre.X, centre.Z, half.X, half.Z);
                break;
            case BaseDressObj dress:
                // The vehicle pays once its body touches the decoration's trigger ball.
                var ball = DressTrigger(dress.Transform);
                var reach = ball is null ? DecorationReach : (ball.Radius * ball.Transform.LossyScale.X) + CarRadius - 0.1f;
                return Vector2.Distance(end, new Vector2(target.X, target.Z)) <= reach;
            default:
                return Vector2.Distance(end, new Vector2(target.X, target.Z)) <= DecorationReach;
        }

        return MathF.Abs(end.X - rect.X) <= rect.Z + SiteReach && MathF.Abs(end.Y - rect.Y) <= rect.W + SiteReach;
    }

    private static SphereCollider? DressTrigger(Engine.Core.Transform root)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.CompareTag(CarTrigger.DressTag) && child.GetComponent<SphereCollider>() is { } ball)
            {
                return ball;
            }
        }

        return null;
    }

    /// <summary>A locked plot can be bought only from an open neighbour: one whose edge it shares.</summary>
    private bool NextToOpenFloor(SceneMgr scene, int index)
    {
        if (index >= floorRects.Count)
        {
            return true;
        }

        var a = floorRects[index];
        for (var i = 0; i < scene.floorList.Count && i < floorRects.Count; i++)
        {
            if (i == index || scene.floorList[i].FloorState != EnumFloorState.Unlock)
            {
                continue;
            }

            var b = floorRects[i];
            var gapX = MathF.Abs(a.X - b.X) - (a.Z + b.Z);
            var gapZ = MathF.Abs(a.Y - b.Y) - (a.W + b.W);
            if ((gapX <= EdgeGap && gapZ < -SharedEdge) || (gapZ <= EdgeGap && gapX < -SharedEdge))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Each floor's footprint as (centre x, centre z, half width, half depth), from its trigger.</summary>
    private void ReadFloorRects(SceneMgr scene)
    {
        floorRects.Clear();
        foreach (var floor in scene.floorList)
        {
            var trigger = floor.Transform.Find(Floor.TriggerPath)?.GetComponent<BoxCollider>();
            if (trigger is null)
            {
                var p = floor.Transform.Position;
                floorRects.Add(new Vector4(p.X, p.Z, 6f, 6f));
                continue;
            }

            var t = trigger.Transform;
            var centre = t.TransformPoint(trigger.Center);
            var half = Vector3.Abs(trigger.Size * t.LossyScale) * 0.5f;
            floorRects.Add(new Vector4(centre.X, centre.Z, half.X, half.Z));
        }
    }
}
