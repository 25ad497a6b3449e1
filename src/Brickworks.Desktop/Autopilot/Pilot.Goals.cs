using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Physics;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;

namespace Brickworks.Desktop.Autopilot;

/// <summary>Choosing where to drive: pay what the money allows, fetch bricks when the bricks run short.</summary>
internal sealed partial class Pilot
{
    /// <summary>How far a planned path may end from the goal and still count as reaching it.</summary>
    private const float ReachSlack = 3.5f;

    private const float NoProgressSeconds = 2.5f;
    private const float UnreachableCooldown = 8f;
    private const float StalledCooldown = 12f;

    /// <summary>Bricks worth fetching before a brick site, at most.</summary>
    private const int BrickLoadCap = 240;

    private readonly List<Vector2> probe = new();
    private readonly List<(float Distance, object Site, GoalKind Kind)> candidates = new();
    private GoalKind goalKind;
    private object? goalSite;
    private Vector3 goalPoint;
    private float arriveRadius = 0.6f;
    private int progressMark = int.MinValue;
    private float noProgress;
    private int brickTarget;

    /// <summary>What the pilot is after now, for logs and tests.</summary>
    public GoalKind CurrentGoal => goalKind;

    private void Decide(World world, Car car)
    {
        var data = DataMgr.Instance;
        var scene = SceneMgr.HasInstance ? SceneMgr.Instance : null;
        if (scene is null)
        {
            SetGoal(GoalKind.None, null, default);
            return;
        }

        var pos = car.Transform.Position;
        if (goalKind != GoalKind.None && goalSite is not null && (Arrived(pos) || SiteHoldsCar()))
        {
            // Standing at the goal: stay while it keeps taking pay (or the bucket keeps filling).
            var mark = ProgressMark(data);
            if (mark != progressMark)
            {
                progressMark = mark;
                noProgress = 0f;
                if (goalKind == GoalKind.Heap && data.Brick < brickTarget && ChooseHeapPoint((Heap)goalSite, pos, out var next))
                {
                    goalPoint = next;
                    replanTimer = 0f;
                }

                return;
            }

            noProgress += DecideSeconds;
            if (noProgress < NoProgressSeconds)
            {
                return;
            }

            cooldown[goalSite] = StalledCooldown;
        }

        candidates.Clear();
        var coins = data.Coin;
        var bricks = data.Brick;
        var coinNeed = int.MaxValue;
        foreach (var floor in scene.floorList)
        {
            if (floor.FloorState == EnumFloorState.Lock && !cooldown.ContainsKey(floor))
            {
                coinNeed = Math.Min(coinNeed, floor.UnlockCostLeft);
                if (coins >= 1)
                {
                    Consider(floor, GoalKind.Floor, floor.Transform.Position, pos);
                }
            }
        }

        foreach (var dress in scene.dressList)
        {
            if (dress.BuildState == EnumBuildState.Building && !cooldown.ContainsKey(dress))
            {
                coinNeed = Math.Min(coinNeed, dress.UnlockCost - dress.BuyCost);
                if (coins >= 1)
                {
                    Consider(dress, GoalKind.Decoration, dress.Transform.Position, pos);
                }
            }
        }

        var brickNeed = 0;
        foreach (var floor in scene.floorList)
        {
            if (floor.FloorState == EnumFloorState.Land)
            {
                brickNeed = Math.Max(brickNeed, floor.UnlockBrickCostLeft);
                if (bricks >= 1)
                {
                    Consider(floor, GoalKind.Floor, floor.Transform.Position, pos);
                }
            }
        }

        foreach (var building in scene.buildingList)
        {
            if (building.BuildState == EnumBuildState.Building)
            {
                brickNeed = Math.Max(brickNeed, building.UnlockCost - building.BuyCost);
                if (bricks >= Math.Min(20, building.UnlockCost - building.BuyCost))
                {
                    Consider(building, GoalKind.Building, building.Transform.Position, pos);
                }
            }
        }

        // Coins come from trading bricks: fetch enough bricks for the coins the cheapest coin site still needs.
        var tradeBricks = coinNeed == int.MaxValue ? 0 : Math.Min(BrickLoadCap, ((coinNeed + CoinBuild.ChangeCoin - 1) / CoinBuild.ChangeCoin) * CoinBuild.ChangeBrick);
        brickTarget = Math.Clamp(Math.Max(brickNeed, tradeBricks), 20, BrickLoadCap);
        candidates.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));

        // Coins first (they open floors), then bricks once enough are carried; otherwise fill up.
        if (TryPick(world, pos, static k => k is GoalKind.Floor or GoalKind.Decoration, coinsOnly: true, data))
        {
            return;
        }

        var trading = goalKind == GoalKind.Exchange && coins < Math.Min(coinNeed, 1000) && bricks >= CoinBuild.ChangeBrick;
        var startTrade = coinNeed != int.MaxValue && coins < 1 && bricks >= Math.Max(CoinBuild.ChangeBrick, Math.Min(tradeBricks, bricks >= brickTarget ? tradeBricks : int.MaxValue));
        if ((trading || startTrade) && TryExchange(world, scene, pos, data))
        {
            return;
        }

        if (bricks >= brickTarget || brickNeed == 0)
        {
            if (TryPick(world, pos, static _ => true, coinsOnly: false, data))
            {
                return;
            }
        }

        if (TryHeap(world, scene, pos))
        {
            return;
        }

        if (coinNeed != int.MaxValue && bricks >= CoinBuild.ChangeBrick && TryExchange(world, scene, pos, data))
        {
            return;
        }

        if (!TryPick(world, pos, static _ => true, coinsOnly: false, data))
        {
            SetGoal(GoalKind.None, null, default);
        }
    }

    private bool TryExchange(World world, SceneMgr scene, Vector3 pos, DataMgr data)
    {
        CoinBuild? best = null;
        var bestPoint = Vector3.Zero;
        var bestDistance = float.MaxValue;
        foreach (var building in scene.buildingList)
        {
            if (building is not CoinBuild exchange || exchange.BuildState != EnumBuildState.BuildOver || cooldown.ContainsKey(exchange))
            {
                continue;
            }

            var point = ApproachPoint(exchange, pos);
            var d = Vector3.DistanceSquared(point, pos);
            if (d < bestDistance && Reachable(world, pos, point))
            {
                best = exchange;
                bestPoint = point;
                bestDistance = d;
            }
        }

        if (best is null)
        {
            return false;
        }

        if (!ReferenceEquals(best, goalSite))
        {
            SetGoal(GoalKind.Exchange, best, bestPoint);
            progressMark = ProgressMark(data);
        }

        return true;
    }

    private void Consider(object site, GoalKind kind, Vector3 sitePos, Vector3 carPos)
    {
        if (!cooldown.ContainsKey(site))
        {
            candidates.Add((Vector3.DistanceSquared(sitePos, carPos), site, kind));
        }
    }

    private bool TryPick(World world, Vector3 pos, Func<GoalKind, bool> accept, bool coinsOnly, DataMgr data)
    {
        foreach (var (_, site, kind) in candidates)
        {
            if (!accept(kind))
            {
                continue;
            }

            if (coinsOnly && site is Floor f && f.FloorState != EnumFloorState.Lock)
            {
                continue;
            }

            var point = ApproachPoint(site, pos);
            if (Reachable(world, pos, point))
            {
                if (!ReferenceEquals(site, goalSite))
                {
                    SetGoal(kind, site, point);
                    progressMark = ProgressMark(data);
                }

                return true;
            }

            cooldown[site] = UnreachableCooldown;
        }

        return false;
    }

    private bool TryHeap(World world, SceneMgr scene, Vector3 pos)
    {
        Heap? best = null;
        var bestPoint = Vector3.Zero;
        var bestDistance = float.MaxValue;
        foreach (var heap in scene.heapList)
        {
            if (cooldown.ContainsKey(heap) || !heap.IsAllNeedFloorUnlock() || !ChooseHeapPoint(heap, pos, out var point))
            {
                continue;
            }

            var d = Vector3.DistanceSquared(point, pos);
            if (d < bestDistance && Reachable(world, pos, point))
            {
                best = heap;
                bestPoint = point;
                bestDistance = d;
            }
        }

        if (best is null)
        {
            return false;
        }

        if (!ReferenceEquals(best, goalSite))
        {
            SetGoal(GoalKind.Heap, best, bestPoint);
            progressMark = ProgressMark(DataMgr.Instance);
        }

        return true;
    }

    /// <summary>The untaken brick of a heap nearest to the vehicle.</summary>
    private static bool ChooseHeapPoint(Heap heap, Vector3 pos, out Vector3 point)
    {
        point = default;
        var best = float.MaxValue;
        var left = 0;
        foreach (var brick in heap.AllBrickList)
        {
            if (brick.HasCollect)
            {
                continue;
            }

            left++;
            var p = brick.Transform.Position;
            var d = Vector3.DistanceSquared(p, pos);
            if (d < best)
            {
                best = d;
                point = p;
            }
        }

        return left >= 3;
    }

    /// <summary>The nearest point of the site's trigger footprint, a little inside it.</summary>
    private static Vector3 ApproachPoint(object site, Vector3 carPos)
    {
        Collider? trigger = site switch
        {
            Floor floor => floor.Transform.Find(Floor.TriggerPath)?.GetComponent<Collider>(),
            BaseBuilding building => building.Transform.Find(BaseBuilding.TriggerChild)?.GetComponent<Collider>(),
            BaseDressObj dress => FindTagged(dress.Transform, CarTrigger.DressTag),
            _ => null,
        };
        var origin = ((Component)site).Transform.Position;
        if (trigger is BoxCollider box)
        {
            var t = box.Transform;
            var center = t.TransformPoint(box.Center);
            var half = Vector3.Abs(box.Size * t.LossyScale) * 0.5f;
            var inset = new Vector3(MathF.Max(0f, half.X - 0.6f), 0f, MathF.Max(0f, half.Z - 0.6f));
            return new Vector3(
                Math.Clamp(carPos.X, center.X - inset.X, center.X + inset.X),
                center.Y,
                Math.Clamp(carPos.Z, center.Z - inset.Z, center.Z + inset.Z));
        }

        if (trigger is SphereCollider sphere)
        {
            var center = sphere.Transform.TransformPoint(sphere.Center);
            var to = new Vector3(carPos.X - center.X, 0f, carPos.Z - center.Z);
            var r = MathF.Max(0f, (sphere.Radius * sphere.Transform.LossyScale.X) - 0.6f);
            return to.LengthSquared() <= r * r ? carPos : center + (Vector3.Normalize(to) * r);
        }

        return origin;
    }

    private static Collider? FindTagged(Transform root, string tag)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.CompareTag(tag) && child.GetComponent<Collider>() is { } found)
            {
                return found;
            }

            if (FindTagged(child, tag) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    private bool Reachable(World world, Vector3 from, Vector3 to)
    {
        var nav = world.GetSystem<NavigationSystem>();
        if (nav is null)
        {
            return true;
        }

        var status = nav.FindPath(from, to, CarRadius, probe);
        if (status == NavPathStatus.Complete)
        {
            return true;
        }

        if (status == NavPathStatus.Invalid || probe.Count == 0)
        {
            return false;
        }

        var end = probe[^1];
        return Vector2.Distance(end, new Vector2(to.X, to.Z)) <= ReachSlack;
    }

    private void SetGoal(GoalKind kind, object? site, Vector3 point)
    {
        goalKind = kind;
        goalSite = site;
        goalPoint = point;
        arriveRadius = kind == GoalKind.Heap ? 0.5f : 0.9f;
        noProgress = 0f;
        replanTimer = 0f;
    }

    private bool Arrived(Vector3 pos)
    {
        if (corners.Count > 0 && nextCorner >= corners.Count - 1)
        {
            var end = corners[^1];
            return Vector2.Distance(end, new Vector2(pos.X, pos.Z)) < arriveRadius + 0.6f;
        }

        return Vector2.Distance(new Vector2(goalPoint.X, goalPoint.Z), new Vector2(pos.X, pos.Z)) < arriveRadius + 0.6f;
    }

    /// <summary>A number that changes whenever paying or collecting makes progress.</summary>
    private int ProgressMark(DataMgr data) => goalSite switch
    {
        Floor f => f.UnlockCostLeft + (f.UnlockBrickCostLeft * 7919) + ((int)f.FloorState * 104729),
        CoinBuild => data.Coin,
        BaseBuilding b => b.BuyCost + ((int)b.BuildState * 104729),
        BaseDressObj d => d.BuyCost + ((int)d.BuildState * 104729),
        Heap => data.Brick,
        _ => 0,
    };

    private bool SiteHoldsCar() => goalSite switch
    {
        Floor f => f.IsCarNear,
        BaseBuilding b => b.IsPlayerEnter,
        BaseDressObj d => d.IsPlayerEnter,
        _ => false,
    };

    private bool GoalStillWorthIt()
    {
        var data = DataMgr.HasInstance ? DataMgr.Instance : null;
        return goalSite switch
        {
            Floor f => f.FloorState != EnumFloorState.Unlock && (f.FloorState == EnumFloorState.Lock ? data?.Coin > 0 : data?.Brick > 0),
            CoinBuild => data?.Brick >= CoinBuild.ChangeBrick,
            BaseBuilding b => b.BuildState == EnumBuildState.Building && data?.Brick > 0,
            BaseDressObj d => d.BuildState == EnumBuildState.Building && data?.Coin > 0,
            Heap => data is null || data.Brick < brickTarget,
            _ => goalKind == GoalKind.None,
        };
    }
}
