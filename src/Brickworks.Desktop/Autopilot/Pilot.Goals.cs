/*
 * Chooses the place the pilot drives to next and judges when to leave it. Decide first looks at
 * the current goal and keeps it while ProgressMark keeps changing; otherwise it lists unfinished
 * floors, buildings and decorations and takes the cheapest reachable one. Pay, PayCoins, Fetch and
 * EarnCoins then turn that site into a drive to it, to a heap or to an exchange, and SetGoal
 * records the result. Sites that stalled or could not be reached go into cooldown, where the mere
 * presence of the key bars them. Fetch and EarnCoins also leave brickTarget and coinTarget behind,
 * which GoalStillWorthIt reads.
 */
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

    /// <summary>
    /// Time at the goal without progress before trying another brick or leaving; it restarts on
    /// each change of ProgressMark.
    /// </summary>
    private const float NoProgressSeconds = 2.5f;
    /// <summary>
    /// Counts the drive as well as the stay, so it also ends goals that are never arrived at, which
    /// NoProgressSeconds cannot do.
    /// </summary>
    private const float GiveUpSeconds = 30f;
    private const float UnreachableCooldown = 8f;
    private const float StalledCooldown = 12f;

    /// <summary>Bricks worth fetching before a brick site, at most.</summary>
    private const int BrickLoadCap = 240;

    /// <summary>Where the last reach check's path ended, for the trace.</summary>
    private Vector2 probeEnd;
    /// <summary>
    /// Refilled by each full pass of Decide and kept as a field so the list's storage is reused.
    /// </summary>
    private readonly List<(float Distance, object Site, GoalKind Kind)> candidates = new();
    private GoalKind goalKind;
    private object? goalSite;
    private Vector3 goalPoint;
    private float arriveRadius = 0.6f;
    /// <summary>
    /// ProgressMark as last seen at the goal. It must be taken after SetGoal, because ProgressMark
    /// reads goalSite.
    /// </summary>
    private int progressMark = int.MinValue;
    private float noProgress;
    /// <summary>
    /// Load at which a heap trip ends, set by Fetch even when Fetch then returns false.
    /// </summary>
    private int brickTarget;
    private int heapAttempts;
    private float goalAge;
    /// <summary>
    /// Separate from progressMark because it is compared on every pass with a goal, not just on
    /// arrival.
    /// </summary>
    private int ageMark;
    private int coinTarget;

    /// <summary>What the pilot is after now, for logs and tests.</summary>
    public GoalKind CurrentGoal => goalKind;

    /// <summary>
    /// Expects one call per DecideSeconds: goalAge and noProgress grow by that fixed step, not by
    /// measured time.
    /// </summary>
    private void Decide(World world, Car car)
    {
        var data = DataMgr.Instance;
        var scene = SceneMgr.HasInstance ? SceneMgr.Instance : null;
        if (scene is null)
        {
            // Without a scene the old site must not be kept, so the goal is cleared before
            // leaving.
            SetGoal(GoalKind.None, null, default);
            return;
        }

        var pos = car.Transform.Position;
        if (goalSite is not null)
        {
            var mark = ProgressMark(data);
            // Any change counts, up or down, so spending bricks resets the age just as collecting
            // them does.
            goalAge = mark == ageMark ? goalAge + DecideSeconds : 0f;
            ageMark = mark;
            if (goalAge > GiveUpSeconds)
            {
                // Driving there this long without any pay or pick-up: something is in the way; try elsewhere.
                cooldown[goalSite] = StalledCooldown * 2f;
                // This clears goalSite, so the arrival check below is skipped and a new goal is
                // chosen in this same pass.
                SetGoal(GoalKind.None, null, default);
            }
        }

        if (goalKind != GoalKind.None && goalSite is not null && (Arrived(pos) || SiteHoldsCar()))
        {
            // Standing at the goal: stay while it keeps taking pay (or the bucket keeps filling).
            var mark = ProgressMark(data);
            // Progress returns early, so a site that is still being paid is not dropped for a
            // cheaper one halfway through.
            if (mark != progressMark)
            {
                progressMark = mark;
                noProgress = 0f;
                heapAttempts = 0;
                // The nearest brick has probably just been taken, so the goal point moves on
                // within the same heap; goalSite stays, and with it the goal's age.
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

            // Up to six random bricks get a fresh waiting time each. With the first wait that
            // makes seven windows of 2.5 seconds, at least 17.5 seconds without a pick-up, before
            // the heap is left.
            if (goalKind == GoalKind.Heap && heapAttempts < 6 && data.Brick < brickTarget && PickRandomBrick((Heap)goalSite, out var other))
            {
                // The nearest brick may sit where the bucket cannot reach it: try another one.
                heapAttempts++;
                noProgress = 0f;
                goalPoint = other;
                replanTimer = 0f;
                return;
            }

            // Reached when the site has stopped giving or taking. The goal itself stays set here;
            // the cooldown keeps the site out of the candidates, and the choice below replaces it
            // or ends in None.
            cooldown[goalSite] = StalledCooldown;
        }

        candidates.Clear();
        foreach (var floor in scene.floorList)
        {
            // Lets through both locked plots, which take coins, and Land floors, which take
            // bricks; the switch below tells them apart.
            if (floor.FloorState != EnumFloorState.Unlock)
            {
                Consider(floor, GoalKind.Floor, floor.Transform.Position, pos);
            }
        }

        foreach (var site in scene.buildingList)
        {
            if (site.BuildState == EnumBuildState.Building)
            {
                Consider(site, GoalKind.Building, site.Transform.Position, pos);
            }
        }

        foreach (var item in scene.dressList)
        {
            if (item.BuildState == EnumBuildState.Building)
            {
                Consider(item, GoalKind.Decoration, item.Transform.Position, pos);
            }
        }

        // Nearest first is the order the list has while TryVisit and SaveForFirstWorkers run.
        // List.Sort is not stable, so sites of equal effort need not stay in this order after the
        // next sort.
        candidates.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        var coins = data.Coin;
        var bricks = data.Brick;

        if (goalKind != GoalKind.Visit && TryVisit(world, scene, pos, data))
        {
            return;
        }

        // True ends the pass before any site is ranked by cost.
        if (SaveForFirstWorkers(world, scene, pos, data))
        {
            return;
        }

        // The cheapest site within reach first, as a player would: every finished one opens the park further.
        candidates.Sort(static (a, b) => Effort(a.Site).CompareTo(Effort(b.Site)));
        // Cheapest first by Effort: a locked plot with 30 coins and 20 bricks left counts 30 * 2 +
        // 20 = 80 and comes after a building with 60 bricks left. The sites tried and found
        // unreachable on the way go into cooldown.
        var target = FirstReachable(world, pos, static _ => true);
        switch (target)
        {
            case Floor { FloorState: EnumFloorState.Land } land:
                // Capped at one load: with 500 bricks left the aim is 240, so a big floor is paid
                // in several trips.
                var paving = Math.Min(land.UnlockBrickCostLeft, BrickLoadCap);
                if (Pay(GoalKind.Floor, land, pos, data, data.Brick, paving) || Fetch(world, scene, pos, paving))
                {
                    return;
                }

                break;
            // Has to follow the Land case, which it would otherwise swallow. Unlocked floors were
            // never listed, so what arrives here is still locked and wants coins.
            case Floor plot:
                if (PayCoins(world, scene, GoalKind.Floor, plot, pos, data, plot.UnlockCostLeft))
                {
                    return;
                }

                break;
            case BaseBuilding building:
                var left = building.UnlockCost - building.BuyCost;
                if (Pay(GoalKind.Building, building, pos, data, data.Brick, Math.Min(left, BrickLoadCap)) || Fetch(world, scene, pos, Math.Min(left, BrickLoadCap)))
                {
                    return;
                }

                // Too few bricks for a full load and no heap to fetch from: bring what there is,
                // since a part payment still lowers the cost left.
                if (data.Brick >= 1)
                {
                    Go(GoalKind.Building, building, pos, data);
                    return;
                }

                break;
            case BaseDressObj dress:
                if (PayCoins(world, scene, GoalKind.Decoration, dress, pos, data, dress.UnlockCost - dress.BuyCost))
                {
                    return;
                }

                break;
        }

        // The target could not be served, or there was none: stock up to a full load for later.
        // This fails when 240 bricks are already carried or no heap qualifies.
        if (Fetch(world, scene, pos, BrickLoadCap))
        {
            return;
        }

        SetGoal(GoalKind.None, null, default);
        if (Trace)
        {
            Engine.Logging.Log.Message(FormattableString.Invariant($"pilot idle: target={(target as Component)?.Name} canTrade={CanTrade(world, scene, pos)} candidates={candidates.Count}"));
            foreach (var b in scene.buildingList)
            {
                Engine.Logging.Log.Message(FormattableString.Invariant($"pilot idle: building {b.Name} {b.BuildState} {b.BuyCost}/{b.UnlockCost} cooldown={cooldown.ContainsKey(b)}"));
            }

            // The trace runs path tests of its own and so overwrites probeEnd; it does not touch
            // the goal.
            foreach (var heap in scene.heapList)
            {
                var open = ChooseHeapPoint(heap, pos, out var hp);
                Engine.Logging.Log.Message(FormattableString.Invariant($"pilot idle: heap {heap.Name} unlocked={heap.IsAllNeedFloorUnlock()} bricks={open} cooldown={cooldown.ContainsKey(heap)} reachable={open && Reachable(world, pos, hp)} at={hp}"));
            }
        }
    }

    /// <summary>What is left to pay, in bricks (a coin is worth two bricks at the exchange).</summary>
    private static int Effort(object site) => site switch
    {
        Floor f => f.FloorState == EnumFloorState.Lock ? (f.UnlockCostLeft * 2) + f.UnlockBrickCostLeft : f.UnlockBrickCostLeft,
        BaseBuilding b => b.UnlockCost - b.BuyCost,
        BaseDressObj d => (d.UnlockCost - d.BuyCost) * 2,
        _ => int.MaxValue,
    };

    /// <summary>Goes to pay when enough is carried (or the rest of what is carried while already there).</summary>
    private bool Pay(GoalKind kind, object site, Vector3 pos, DataMgr data, int have, int wanted)
    {
        // Math.Max keeps the pilot from setting out empty when nothing is wanted. The second half
        // matters while paying: arriving with 240 of 240 and having paid 50, the 190 left are
        // below the load again, yet the goal must hold until they are spent.
        if (have >= Math.Max(1, wanted) || (ReferenceEquals(site, goalSite) && have >= 1))
        {
            Go(kind, site, pos, data);
            return true;
        }

        return false;
    }

    /// <summary>Pays a coin site, trading bricks for the coins first when they fall short.</summary>
    private bool PayCoins(World world, SceneMgr scene, GoalKind kind, object site, Vector3 pos, DataMgr data, int left)
    {
        // With 50 coins left to pay and 20 held, the pilot trades first if an exchange is
        // available and otherwise brings the 20. Once the site is the goal, any coin keeps it
        // there, so falling below the price while paying does not send it off to trade.
        if (data.Coin >= 1 && (data.Coin >= left || !CanTrade(world, scene, pos) || ReferenceEquals(site, goalSite)))
        {
            Go(kind, site, pos, data);
            return true;
        }

        return EarnCoins(world, scene, pos, data, left);
    }

    /// <summary>The first candidate site (in their current order) that passes the filter and can be driven to; unreachable ones rest a while.</summary>
    private object? FirstReachable(World world, Vector3 pos, Func<object, bool> accept)
    {
        foreach (var (_, site, _) in candidates)
        {
            if (!accept(site) || cooldown.ContainsKey(site))
            {
                continue;
            }

            var approach = ApproachPoint(site, pos);
            // The current goal is kept without another path test, so one failed query cannot drop
            // it on the way. The cooldown check above still applies to it.
            if (ReferenceEquals(site, goalSite) || Reachable(world, pos, approach))
            {
                return site;
            }

            if (Trace)
            {
                Engine.Logging.Log.Message(FormattableString.Invariant($"pilot unreachable: {((Component)site).Name} approach={approach} from={pos} end={probeEnd}"));
            }

            // Spares the path test on the following passes. The list being walked is not changed,
            // just the cooldown table.
            cooldown[site] = UnreachableCooldown;
        }

        return null;
    }

    /// <summary>
    /// Does nothing for the site already held, so its goal point, timers and attempts survive the
    /// repeated calls from Decide.
    /// </summary>
    private void Go(GoalKind kind, object site, Vector3 pos, DataMgr data)
    {
        if (!ReferenceEquals(site, goalSite))
        {
            SetGoal(kind, site, ApproachPoint(site, pos));
            progressMark = ProgressMark(data);
        }
    }

    /// <summary>Collects bricks at a heap until <paramref name="wanted"/> are carried.</summary>
    private bool Fetch(World world, SceneMgr scene, Vector3 pos, int wanted)
    {
        // At least 10, so a tiny remainder does not cause a trip for a brick or two: wanting 4
        // while carrying 2 still fetches up to 10.
        brickTarget = Math.Clamp(wanted, 10, BrickLoadCap);
        return DataMgr.Instance.Brick < brickTarget && TryHeap(world, scene, pos);
    }

    /// <summary>Trades bricks at the exchange until <paramref name="wanted"/> coins are held, fetching bricks first when short.</summary>
    private bool EarnCoins(World world, SceneMgr scene, Vector3 pos, DataMgr data, int wanted)
    {
        coinTarget = Math.Max(1, wanted);
        // Coins still missing, rounded up to whole trades. If a trade gave 3 coins for 6 bricks, 7
        // missing coins would need (7 + 2) / 3 = 3 trades, so 18 bricks. The cap may make this
        // less than the full need.
        var bricksForCoins = Math.Min(BrickLoadCap, ((Math.Max(0, coinTarget - data.Coin) + CoinBuild.ChangeCoin - 1) / CoinBuild.ChangeCoin) * CoinBuild.ChangeBrick);
        if (!CanTrade(world, scene, pos))
        {
            return false;
        }

        // Setting out needs the whole load, but once the exchange is the goal, bricks for one more
        // trade are enough to stay; otherwise the first trade would send the pilot back to the
        // heap.
        if (data.Brick >= Math.Max(CoinBuild.ChangeBrick, bricksForCoins) || (goalKind == GoalKind.Exchange && data.Brick >= CoinBuild.ChangeBrick))
        {
            return TryExchange(world, scene, pos, data);
        }

        // When no fetch is possible, a smaller load still goes to the exchange if it covers one
        // trade.
        return Fetch(world, scene, pos, bricksForCoins) || (data.Brick >= CoinBuild.ChangeBrick && TryExchange(world, scene, pos, data));
    }

    /// <summary>
    /// Looks for a finished exchange that is not resting. The path is not tested, so TryExchange
    /// may still fail after this returns true.
    /// </summary>
    private bool CanTrade(World world, SceneMgr scene, Vector3 pos)
    {
        foreach (var building in scene.buildingList)
        {
            if (building is CoinBuild { BuildState: EnumBuildState.BuildOver } && !cooldown.ContainsKey(building))
            {
                return true;
            }
        }

        return false;
    }

    private bool TryExchange(World world, SceneMgr scene, Vector3 pos, DataMgr data)
    {
        CoinBuild? best = null;
        var bestPoint = Vector3.Zero;
        // Hides the member of the same name, which SetGoal resets; the two are unrelated.
        var bestDistance = float.MaxValue;
        foreach (var building in scene.buildingList)
        {
            if (building is not CoinBuild exchange || exchange.BuildState != EnumBuildState.BuildOver || cooldown.ContainsKey(exchange))
            {
                continue;
            }

            var point = ApproachPoint(exchange, pos);
            var d = Vector3.DistanceSquared(point, pos);
            // The distance comes first so that the costlier path test runs just for an exchange
            // nearer than the best so far.
            if (d < bestDistance && Reachable(world, pos, point))
            {
                best = exchange;
                bestPoint = point;
                bestDistance = d;
            }
        }

        if (best is null)
        {
            if (Trace)
            {
                Engine.Logging.Log.Message(FormattableString.Invariant($"pilot no exchange within reach from {pos} (probe end {probeEnd})"));
            }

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
            // The squared distance is enough, as it is used for ordering alone.
            candidates.Add((Vector3.DistanceSquared(sitePos, carPos), site, kind));
        }
    }

    private bool TryHeap(World world, SceneMgr scene, Vector3 pos)
    {
        Heap? best = null;
        var bestPoint = Vector3.Zero;
        var bestDistance = float.MaxValue;
        foreach (var heap in scene.heapList)
        {
            // A heap must not be resting, must have its floors unlocked and must hold at least
            // three untaken bricks; ChooseHeapPoint supplies the brick whose path is then tested.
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

        // For the heap already held the goal point is left alone; Decide moves it from brick to
        // brick as they are collected.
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
        // Indexed: the list is read through its interface, whose enumerator would be boxed.
        for (var bi = 0; bi < heap.AllBrickList.Count; bi++)
        {
            var brick = heap.AllBrickList[bi];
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

        // With one or two bricks left the answer is false although point has been set, so callers
        // must go by the result.
        return left >= 3;
    }

    /// <summary>
    /// The nearest untaken brick at least a car length ahead, so the crawl never stalls on the spot; when the
    /// heap is nearly empty, a point beside it, since a heap refills only once the vehicle has moved off.
    /// </summary>
    private static bool NextBrickAway(Heap heap, Vector3 pos, out Vector3 point)
    {
        point = default;
        var left = 0;
        var centre = Vector3.Zero;
        // Indexed: the list is read through its interface, whose enumerator would be boxed.
        for (var bi = 0; bi < heap.AllBrickList.Count; bi++)
        {
            var brick = heap.AllBrickList[bi];
            if (!brick.HasCollect)
            {
                left++;
            }

            // Taken bricks count too, so the centre is that of the whole heap and does not shift
            // as it empties.
            centre += brick.Transform.Position;
        }

        if (heap.AllBrickList.Count > 0 && left <= Heap.RefillLeft)
        {
            centre /= heap.AllBrickList.Count;
            var away = new Vector3(pos.X - centre.X, 0f, pos.Z - centre.Z);
            // Within a hundredth of a unit of the centre there is no usable direction and
            // normalising zero would give NaN, so X is used. Otherwise the point lies on the car's
            // side: centre (10, 10) and car (13, 14) in X and Z give (0.6, 0.8) and the point
            // (12.4, 13.2).
            away = away.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(away);
            point = centre + (away * 4f);
            return true;
        }

        var best = float.MaxValue;
        // Indexed: the list is read through its interface, whose enumerator would be boxed.
        for (var bi = 0; bi < heap.AllBrickList.Count; bi++)
        {
            var brick = heap.AllBrickList[bi];
            if (brick.HasCollect)
            {
                continue;
            }

            var p = brick.Transform.Position;
            var d = Vector3.DistanceSquared(p, pos);
            if (d >= 1.5f * 1.5f && d < best)
            {
                best = d;
                point = p;
            }
        }

        // False when each untaken brick lies closer than 1.5 units.
        return best < float.MaxValue;
    }

    /// <summary>
    /// Counts the untaken bricks, draws an index among them and walks to it. Unlike ChooseHeapPoint
    /// it is content with a single brick.
    /// </summary>
    private static bool PickRandomBrick(Heap heap, out Vector3 point)
    {
        point = default;
        var left = 0;
        // Indexed: the list is read through its interface, whose enumerator would be boxed.
        for (var bi = 0; bi < heap.AllBrickList.Count; bi++)
        {
            var brick = heap.AllBrickList[bi];
            if (!brick.HasCollect)
            {
                left++;
            }
        }

        if (left == 0)
        {
            return false;
        }

        var pick = Engine.Platform.GameRandom.Range(0, left);
        // Indexed: the list is read through its interface, whose enumerator would be boxed.
        for (var bi = 0; bi < heap.AllBrickList.Count; bi++)
        {
            var brick = heap.AllBrickList[bi];
            // The draw is lowered on untaken bricks alone, since && skips the decrement for taken
            // ones. With bricks taken, free, free, taken, free and a draw of 1, the third brick is
            // chosen.
            if (!brick.HasCollect && pick-- == 0)
            {
                point = brick.Transform.Position;
                return true;
            }
        }

        return false;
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
        // Sites are handled as object, but each one passed in must be a Component.
        var origin = ((Component)site).Transform.Position;
        if (trigger is BoxCollider box)
        {
            var t = box.Transform;
            var center = t.TransformPoint(box.Center);
            var half = Vector3.Abs(box.Size * t.LossyScale) * 0.5f;
            // Keeps the point 0.6 inside the edge: half a width of 3 around X = 10 lets X run from
            // 7.6 to 12.4, so a car at 20 aims for 12.4 and one at 11 keeps its X. Math.Max stops
            // a narrow box from giving a negative inset, for which Math.Clamp would throw because
            // its minimum exceeded its maximum.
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
            // A car already inside gets its own position. That also covers a car exactly at the
            // centre, so a zero vector is never normalised.
            return to.LengthSquared() <= r * r ? carPos : center + (Vector3.Normalize(to) * r);
        }

        // Reached when the trigger is missing or is neither box nor sphere.
        return origin;
    }

    /// <summary>
    /// Depth first, testing each child before its descendants but never the root. A tagged child
    /// without a collider does not end the search.
    /// </summary>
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
            // With no navigation there is nothing to test against, so each place counts as
            // reachable.
            return true;
        }

        probeEnd = default;
        // The callback is static and gets the pilot and goal as state, so no closure is allocated
        // per test. A path ending 3 units short passes through near; one ending 4 short needs a
        // Complete status.
        var status = nav.TestPathEnd(from, to, CarRadius, (Pilot: this, Goal: new Vector2(to.X, to.Z)), static (s, end) =>
        {
            s.Pilot.probeEnd = end;
            return Vector2.Distance(end, s.Goal) <= ReachSlack;
        }, out var near);
        return status == NavPathStatus.Complete || near;
    }

    /// <summary>
    /// Resets what is tracked per goal but not progressMark, which the caller takes anew, nor
    /// brickTarget and coinTarget, which are set before the goal is.
    /// </summary>
    private void SetGoal(GoalKind kind, object? site, Vector3 point)
    {
        goalKind = kind;
        goalSite = site;
        goalPoint = point;
        // Tighter for a heap, where the car has to get onto the brick. Arrived adds 0.6, giving
        // 1.1 units for a heap and 1.5 for the rest.
        arriveRadius = kind == GoalKind.Heap ? 0.5f : 0.9f;
        noProgress = 0f;
        heapAttempts = 0;
        goalAge = 0f;
        replanTimer = 0f;
        bestDistance = float.MaxValue;
        approachTimer = 0f;
    }

    private bool Arrived(Vector3 pos)
    {
        // On the last leg the path's own end is the measure, because an accepted path may stop
        // short of goalPoint and the car would then never get close enough to it.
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
        // What the visit itself gives: the factory's bricks, the panels' levels. Coins and bricks also trickle in
        // from the workers all the time and would keep a visit alive for ever.
        FactoryBuilding { BuildState: EnumBuildState.BuildOver } => data.Brick,
        HomeBuilding { BuildState: EnumBuildState.BuildOver } => data.GetUpgradeData(0)?.Level ?? 0,
        RepairBuilding { BuildState: EnumBuildState.BuildOver } => data.GetUpgradeData(CollectSpeedItem)?.Level ?? 0,
        BaseBuilding { BuildState: EnumBuildState.BuildOver } => 0,
        BaseBuilding b => b.BuyCost + ((int)b.BuildState * 104729),
        BaseDressObj d => d.BuyCost + ((int)d.BuildState * 104729),
        Heap => data.Brick,
        _ => 0,
    };

    /// <summary>
    /// Lets Decide treat the car as arrived when the site itself registers it, even short of the
    /// goal point. A heap has no such flag and relies on Arrived.
    /// </summary>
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
        // Arm order matters: an exchange still being built fails the CoinBuild condition and is
        // judged as a building to pay for. Without data the comparisons on null are false, so
        // paying and trading goals lapse while a heap stays worthwhile. With no site, the answer
        // is true for None alone.
        return goalSite switch
        {
            Floor f => f.FloorState != EnumFloorState.Unlock && (f.FloorState == EnumFloorState.Lock ? data?.Coin > 0 : data?.Brick > 0),
            CoinBuild when goalKind == GoalKind.Exchange => data?.Brick >= CoinBuild.ChangeBrick && data.Coin < coinTarget,
            BaseBuilding when goalKind == GoalKind.Visit => true,
            BaseBuilding b => b.BuildState == EnumBuildState.Building && data?.Brick > 0,
            BaseDressObj d => d.BuildState == EnumBuildState.Building && data?.Coin > 0,
            Heap => data is null || data.Brick < brickTarget,
            _ => goalKind == GoalKind.None,
        };
    }
}
