using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Timing;
using Brickworks.Engine.Tweening;
using Brickworks.Game.Building;
using Brickworks.Game.Core;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;
using Brickworks.Game.Sound;

namespace Brickworks.Game.Worker;

/// <summary>
/// A builder: finds its way round the park's solid borders to the nearest heap that has been used, fills up,
/// drives to the nearest site under construction and pays its own bricks in, one per 0.1 s. With no site
/// to serve it waits, with a marker over it, and looks again every 2 s.
/// </summary>
public class BuildWorker : BaseWorker
{
    public const string MarkerName = "NoConstruction";
    public const string SiteTag = "BuildingCollision";
    public const float StepSeconds = 0.1f;
    public const float StartDelay = 0.1f;
    public const float IdleLookSeconds = 2f;
    public const float AgentRadius = 0.3f;
    public const float AgentAngularSpeed = 300f;

    /// <summary>Squared distance: closer than about 0.7 units counts as arrived.</summary>
    public const float ArriveSqr = 0.5f;

    /// <summary>How far from a heap's centre the builder stops to collect.</summary>
    public const float HeapStandOff = 2f;

    private static readonly Vector3 MarkerOffset = new(0f, 4.7f, 0f);

    [NonSerialized]
    private readonly List<Brick> targetCollect = new();

    [NonSerialized]
    private NavAgent? agent;

    [NonSerialized]
    private BaseBuilding? targetBuilding;

    [NonSerialized]
    private GameObject? tranNoConstruction;

    [NonSerialized]
    private Timer? startTimer;

    public NavAgent? Agent => agent;

    public BaseBuilding? TargetBuilding => targetBuilding;

    public IReadOnlyList<Brick> TargetCollect => targetCollect;

    public GameObject? NoConstructionMarker => tranNoConstruction;

    public override void Init()
    {
        base.Init();
        targetCollect.Clear();
        targetBuilding = null;
        agent = Util.AddMissingComponent<NavAgent>(GameObject);
        agent.Enabled = true;
        agent.UpdatePosition = true;
        agent.UpdateRotation = true;
        agent.Speed = moveSpeed;
        agent.Radius = AgentRadius;
        agent.AngularSpeed = AgentAngularSpeed;
        agent.ResetPath();
        agent.Warp(Transform.Position);
        State = EnumWorkerState.Idle;
        startTimer ??= new Timer(StartDelay, StartRunning);
        TimerUpdate.Instance.AddTimer(startTimer);
        tranNoConstruction = ObjectPool.Instance.Get(UiPath, MarkerName, Transform.Position + MarkerOffset, SiteUi.CameraRotation);
        tranNoConstruction?.SetActive(false);
    }

    public override void Tick()
    {
        base.Tick();
        timer += GameTime.DeltaTime;
        switch (State)
        {
            case EnumWorkerState.Collect:
                if (timer > StepSeconds)
                {
                    timer = 0f;
                    TryCollect();
                }

                break;
            case EnumWorkerState.Run:
                YieldToCollectors();
                CheckArrival();
                break;
            case EnumWorkerState.Build:
                if (timer >= StepSeconds)
                {
                    timer = 0f;
                    BuildStep();
                }

                break;
            case EnumWorkerState.Idle:
                YieldToCollectors();
                CheckSpotArrival();
                if (timer >= IdleLookSeconds)
                {
                    timer = 0f;
                    RunToBuild();
                }

                break;
            default:
                ReportState(State);
                break;
        }

        if (tranNoConstruction is { ActiveSelf: true })
        {
            tranNoConstruction.Transform.SetPositionAndRotation(Transform.Position + MarkerOffset, SiteUi.CameraRotation);
        }
    }

    public override void Clear()
    {
        if (startTimer is not null)
        {
            TimerUpdate.Instance.RemoveTimer(startTimer);
        }

        agent?.ResetPath();
        LeaveSpot();
        targetCollect.Clear();
        targetBuilding = null;
        ObjectPool.Instance.Recycle(tranNoConstruction, true);
        tranNoConstruction = null;
        base.Clear();
    }

    public override void CollectOver(int count)
    {
        base.CollectOver(count);

        // Only while collecting: a brick still in flight must not send a building worker back to the heap.
        if (Load >= MaxCollect && State == EnumWorkerState.Collect)
        {
            ChangeState(EnumWorkerState.Run);
        }
    }

    /// <summary>Pays one carried brick into the target site; a brick flies from the worker to <paramref name="pos"/>.</summary>
    public void CostBrick(Vector3 pos)
    {
        var count = CollectCount;
        if (count is null || count.Value <= 0 || targetBuilding is null)
        {
            return;
        }

        count.Value -= 1;
        targetBuilding.AddBuyCost();
        Sfx.PlayAt(SoundCue.BrickTick, TranCollectPos.Position);
        var start = TranCollectPos.Position;
        var go = ObjectPool.Instance.Get(string.Empty, Brick.FlyName(GameRandom.Range(1, 4)), start + new Vector3(0f, 0.2f, 0f), Quaternion.Identity);
        if (go is null)
        {
            return;
        }

        var brick = Util.AddMissingComponent<Brick>(go);
        brick.Init();
        brick.EnableCollider(false);
        var t = go.Transform;
        Tweens.Sequence()
            .Append(t.TweenMove(start + new Vector3(0f, 2f, 0f), 0.1f))
            .Append(t.TweenMove(pos, 0.1f))
            .OnComplete(FlightEnd.For(go, false));
    }

    /// <summary>The worker touched a site's volume: start paying in when it is the site it serves and it carries bricks.</summary>
    public void SiteContact(Collider other)
    {
        if (!other.CompareTag(SiteTag) || targetBuilding is null || Load <= 0)
        {
            return;
        }

        var site = other.Transform.Parent?.GameObject.GetComponent<BaseBuilding>();
        if (site is not null && site.BuildIndex == targetBuilding.BuildIndex)
        {
            ChangeState(EnumWorkerState.Build);
        }
    }

    protected override void ChangeState(EnumWorkerState toState)
    {
        switch (toState)
        {
            case EnumWorkerState.Collect:
                Enter(toState);
                SetRun(false);
                toCollect = false;
                agent?.Stop();
                break;
            case EnumWorkerState.Run:
                Enter(toState);
                SetRun(true);
                if (toCollect)
                {
                    RunToCollect();
                }
                else
                {
                    RunToBuild();
                }

                break;
            case EnumWorkerState.Build:
                Enter(toState);
                toCollect = true;
                SetRun(false);
                agent?.Stop();
                StandAlongside();
                yielding = false;
                break;
            case EnumWorkerState.Idle:
                Enter(toState);
                SetRun(false);
                agent?.Stop();
                break;
            default:
                ReportState(toState);
                break;
        }

        SetMarker(State == EnumWorkerState.Idle);
    }

    /// <summary>Whether the idle marker should show; it does unless another worker's label stands for the crowd.</summary>
    private void SetMarker(bool wanted)
    {
        markerWanted = wanted;
        var show = wanted && !markerCrowded;
        if (tranNoConstruction is not null && tranNoConstruction.ActiveSelf != show)
        {
            tranNoConstruction.SetActive(show);
            tranNoConstruction.Transform.SetPositionAndRotation(Transform.Position + MarkerOffset, SiteUi.CameraRotation);
        }
    }

    /// <summary>The load label and, for an idle builder, its barrier marker: one per crowd shows.</summary>
    public override void ShowCountLabel(bool show)
    {
        base.ShowCountLabel(show);
        markerCrowded = !show;
        SetMarker(markerWanted);
    }

    [NonSerialized]
    private bool markerCrowded;

    [NonSerialized]
    private bool markerWanted;

    protected override void TryCollect() => NearestFree(targetCollect)?.StartCollectByWorker(this);

    protected override void OnTriggerEnter(Collider other) => SiteContact(other);

    private void Enter(EnumWorkerState toState)
    {
        if (toState != EnumWorkerState.Idle)
        {
            LeaveSpot();
        }

        State = toState;
        timer = 0f;
    }

    private void StartRunning() => ChangeState(EnumWorkerState.Run);

    private void RunToCollect()
    {
        var heap = SceneMgr.Instance.GetNearestUnlockHeap(Transform.Position);
        if (heap is null)
        {
            // Nowhere to go: stand still rather than follow an old path.
            agent?.ResetPath();
            return;
        }

        targetCollect.Clear();
        targetCollect.AddRange(heap.AllBrickList);
        var away = Transform.Position - heap.Transform.Position;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitX;
        collectPos = heap.Transform.Position + (HeapStandOff * away);
        agent?.Resume();
        agent?.SetDestination(collectPos);
    }

    /// <summary>Heads for the nearest site under construction; the state stays as it is.</summary>
    private void RunToBuild()
    {
        targetBuilding = SceneMgr.Instance.GetNearestUnlockingBuilding(Transform.Position);
        if (targetBuilding is null)
        {
            if (State != EnumWorkerState.Idle)
            {
                ChangeState(EnumWorkerState.Idle);
                agent?.Stop();
            }

            WaitAtSpot();
            return;
        }

        LeaveSpot();
        agent?.Resume();
        soldPos = targetBuilding.Transform.Position;
        agent?.SetDestination(soldPos);
        SetRun(true);
        SetMarker(false);
    }

    private void CheckArrival()
    {
        if (toCollect && targetCollect.Count == 0)
        {
            // No heap had been used when it set out: look again now and then instead of waiting for good.
            if (timer >= IdleLookSeconds)
            {
                timer = 0f;
                RunToCollect();
            }

            return;
        }

        var target = toCollect ? collectPos : soldPos;
        var near = Vector3.DistanceSquared(Transform.Position, target) < ArriveSqr;

        // A site's centre lies inside its solid border: the path ends short of it, at the nearest reachable place.
        var stuck = agent is { HasArrived: true } && agent.PathStatus != NavPathStatus.Complete;
        if (!near && !stuck)
        {
            return;
        }

        if (toCollect)
        {
            ChangeState(EnumWorkerState.Collect);
        }
        else if (Load > 0 || near)
        {
            ChangeState(EnumWorkerState.Build);
        }
    }

    /// <summary>Centre to centre, a builder waits while a moving collector is this close ahead of it.</summary>
    public const float YieldDistance = 2f;

    /// <summary>The path ends at the site's walls: standing side on, the truck's long body keeps off them.</summary>
    private void StandAlongside()
    {
        if (targetBuilding is null)
        {
            return;
        }

        var (along, across) = LineAxes(Transform.Position, targetBuilding.Transform.Position);
        _ = along;
        FaceTo(Transform.Position + across);
    }

    /// <summary>A collector driving just ahead has the way: the builder waits for it instead of running into it.</summary>
    private void YieldToCollectors()
    {
        if (agent is null || !WorkerMgr.HasInstance)
        {
            return;
        }

        var pos = Transform.Position;
        var forward = Transform.Forward;
        var wait = false;
        var mgr = WorkerMgr.Instance;
        for (var i = 0; i <= mgr.collectWorkerList.Count && !wait; i++)
        {
            var c = i < mgr.collectWorkerList.Count ? mgr.collectWorkerList[i] : mgr.CollectWorkerAd;
            if (c is null || c.State != EnumWorkerState.Run || c.IsStop || !c.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var o = c.Transform.Position - pos;
            o.Y = 0f;
            var ahead = (o.X * forward.X) + (o.Z * forward.Z);
            wait = ahead > 0f && o.LengthSquared() < YieldDistance * YieldDistance;
        }

        // Only a stop of its own is lifted: an agent stopped for other reasons stays stopped.
        if (wait && !agent.IsStopped)
        {
            agent.IsStopped = true;
            yielding = true;
        }
        else if (!wait && yielding)
        {
            agent.IsStopped = false;
            yielding = false;
        }
    }

    [NonSerialized]
    private bool yielding;

    /// <summary>Squared distance: a stopped builder further than 1.5 units from its spot is not on it.</summary>
    public const float OffSpotSqr = 2.25f;

    /// <summary>Idle looks between two searches for a spot when the last one found none.</summary>
    public const int SpotRetryLooks = 5;

    [NonSerialized]
    private bool toSpot;

    [NonSerialized]
    private int looksWithoutSpot;

    /// <summary>Whether the builder holds a waiting spot and is on its way there or standing on it.</summary>
    public bool HasIdleSpot => toSpot;

    /// <summary>
    /// With nothing to build the builder waits on a spot of its own, off the collectors' lane, the exchange, the
    /// heaps and the doors; every look it checks the spot is still free (the park grows round it) and moves on if not.
    /// </summary>
    private void WaitAtSpot()
    {
        if (agent is null || !WorkerMgr.HasInstance)
        {
            return;
        }

        // Kept while free and while the builder is on its way or stands on it (a path cut short leaves it elsewhere).
        var spots = WorkerMgr.Instance.IdleSpots;
        if (toSpot && spots.StillFree(this) && spots.TryGet(this, out var held)
            && (!agent.IsStopped || yielding || Vector3.DistanceSquared(Transform.Position, held) < OffSpotSqr))
        {
            return;
        }

        if (!toSpot && looksWithoutSpot > 0 && looksWithoutSpot++ < SpotRetryLooks)
        {
            return;
        }

        looksWithoutSpot = 0;
        if (!spots.Claim(this, Transform.Position, agent.PlanRadius, out var spot))
        {
            // Nowhere free in reach: it stays where it is and looks again a few looks later.
            toSpot = false;
            looksWithoutSpot = 1;
            return;
        }

        toSpot = true;
        yielding = false;
        agent.Resume();
        agent.SetDestination(spot);
        SetRun(true);
    }

    /// <summary>On its spot the idle builder stops and stands.</summary>
    private void CheckSpotArrival()
    {
        if (!toSpot || agent is null || agent.IsStopped || !WorkerMgr.Instance.IdleSpots.TryGet(this, out var spot))
        {
            return;
        }

        if (Vector3.DistanceSquared(Transform.Position, spot) < ArriveSqr || agent.HasArrived)
        {
            agent.Stop();
            SetRun(false);
        }
    }

    private void LeaveSpot()
    {
        looksWithoutSpot = 0;
        if (!toSpot)
        {
            return;
        }

        toSpot = false;
        if (WorkerMgr.HasInstance)
        {
            WorkerMgr.Instance.IdleSpots.Release(this);
        }
    }

    private void BuildStep()
    {
        if (Load <= 0)
        {
            ChangeState(EnumWorkerState.Run);
        }
        else if (targetBuilding is null || targetBuilding.BuildState == EnumBuildState.BuildOver)
        {
            RunToBuild();
        }
        else
        {
            CostBrick(targetBuilding.Transform.Position);
        }
    }
}
