using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Timing;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;
using Brickworks.Game.Sound;

namespace Brickworks.Game.Worker;

/// <summary>
/// A collector: drives straight between its collecting point by heap 0 and its selling point, fills up with
/// bricks of heap 0 and sells them at 2 bricks per coin. No path finding: the park keeps that line clear.
/// </summary>
public class Worker : BaseWorker
{
    public const string PlayerTag = "Player";
    public const float StepSeconds = 0.1f;

    /// <summary>Squared distance: closer than about 0.45 units counts as arrived.</summary>
    public const float ArriveSqr = 0.2f;

    public const int BricksPerCoin = 2;

    /// <summary>The candidate bricks of every collector of the park's first yard: the bricks of heap 0.</summary>
    public static readonly List<Brick> allCollectBrickList = new();

    // The candidate bricks of this collector's yard.
    [NonSerialized]
    private List<Brick> collectBricks = allCollectBrickList;

    [NonSerialized]
    private bool isStop;

    [NonSerialized]
    private float crowdArriveSqr = CrowdArriveSqr;

    // The vehicle touches with several colliders; it blocks until the last contact ends.
    [NonSerialized]
    private int playerContacts;

    public bool IsStop => isStop;

    /// <summary>Spots at each end of the line: this many side by side, 1.15 apart, then another row further from the other end.</summary>
    public const int SpotsPerRow = 8;

    public const float SpotSpacing = 1.15f;

    public const float RowSpacing = 2.6f;

    public override void Init()
    {
        base.Init();

        // Each collector has its own spot at either end, so workers at work never stand on each other.
        var slot = WorkerMgr.HasInstance ? YardSlot(WorkerMgr.Instance) : 0;
        var (along, across) = LineAxes(collectCenter, soldCenter);
        var rowIndex = slot / SpotsPerRow % 2;
        var side = ((slot % SpotsPerRow) - ((SpotsPerRow - 1) * 0.5f) + (rowIndex * 0.5f)) * SpotSpacing;
        var row = rowIndex * RowSpacing;
        soldPos = soldCenter + (across * side) - (along * (0.5f + row));
        collectPos = collectCenter + (across * side) + (along * 0.3f) - (along * row);

        // It starts at its own selling spot, not on top of the others at the shared centre.
        Transform.Position = new Vector3(soldPos.X, Transform.Position.Y, soldPos.Z);
        FaceTo(collectPos);

        // Waiting beside a busy spot counts as arrived only near that end of the line, never halfway.
        var line = Vector3.Distance(collectCenter, soldCenter);
        var crowd = MathF.Min(MathF.Sqrt(CrowdArriveSqr), line * 0.3f);
        crowdArriveSqr = crowd * crowd;
        isStop = false;
        playerContacts = 0;
        collectBricks = WorkerMgr.HasInstance ? WorkerMgr.Instance.Yard(yard).Bricks : allCollectBrickList;
        collectBricks.Clear();
        var heap = WorkerMgr.HasInstance ? WorkerMgr.Instance.HeapOf(yard) : SceneMgr.Instance.GetHeap(0);
        if (heap is not null)
        {
            collectBricks.AddRange(heap.AllBrickList);
        }

        ChangeState(EnumWorkerState.Run);
    }

    public override void Tick()
    {
        base.Tick();
        timer += GameTime.DeltaTime;
        switch (State)
        {
            case EnumWorkerState.Sell:
                if (timer >= StepSeconds)
                {
                    timer = 0f;
                    Sell();
                }

                break;
            case EnumWorkerState.Run:
                Drive();
                break;
            case EnumWorkerState.Collect:
                if (timer > StepSeconds)
                {
                    timer = 0f;
                    TryCollect();
                }

                break;
            default:
                ReportState(State);
                break;
        }
    }

    public override void CollectOver(int count)
    {
        base.CollectOver(count);

        // Only while collecting: a late brick must not turn a selling worker round.
        if (Load >= MaxCollect && State == EnumWorkerState.Collect)
        {
            ChangeState(EnumWorkerState.Run);
        }
    }

    /// <summary>The vehicle started (<paramref name="enter"/>) or stopped touching the worker.</summary>
    public void PlayerContact(bool enter)
    {
        playerContacts = Math.Max(0, playerContacts + (enter ? 1 : -1));
        var stop = playerContacts > 0;
        if (stop == isStop)
        {
            return;
        }

        isStop = stop;
        if (State == EnumWorkerState.Run)
        {
            SetRun(!stop);
        }
    }

    protected override void ChangeState(EnumWorkerState toState)
    {
        switch (toState)
        {
            case EnumWorkerState.Sell:
                State = toState;
                timer = 0f;
                toCollect = true;
                SetRun(false);
                break;
            case EnumWorkerState.Run:
                State = toState;
                timer = 0f;
                SetRun(true);
                break;
            case EnumWorkerState.Collect:
                State = toState;
                timer = 0f;
                SetRun(false);
                toCollect = false;
                break;
            default:
                ReportState(toState);
                break;
        }
    }

    protected override void TryCollect() => NearestFree(collectBricks)?.StartCollectByWorker(this);

    /// <summary>Collectors of the same yard already at work (the lent one counts in the first yard): this one takes the next spot.</summary>
    private int YardSlot(WorkerMgr mgr)
    {
        var slot = yard == 0 && mgr.CollectWorkerAd is not null ? 1 : 0;
        foreach (var w in mgr.collectWorkerList)
        {
            slot += w.yard == yard ? 1 : 0;
        }

        return slot;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other))
        {
            PlayerContact(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other))
        {
            PlayerContact(false);
        }
    }

    /// <summary>Tagged "Player", or a collider of the player's vehicle.</summary>
    private static bool IsPlayer(Collider other) =>
        other.CompareTag(PlayerTag) || other.GameObject.GetComponentInParent<Car>() is not null;

    private void Sell()
    {
        var count = CollectCount;
        if (count is null)
        {
            return;
        }

        if (count.Value >= BricksPerCoin)
        {
            count.Value -= BricksPerCoin;
            AddCoin();
            DataMgr.Instance.AddCoin(1);
            Sfx.PlayAt(SoundCue.Coin, Transform.Position);
        }
        else
        {
            // An odd last brick is dropped.
            count.Value = 0;
            ChangeState(EnumWorkerState.Run);
        }
    }

    private void Drive()
    {
        if (isStop)
        {
            return;
        }

        var target = toCollect ? collectPos : soldPos;
        var pos = Transform.Position;
        var d = target - pos;
        d.Y = 0f;
        var distSqr = d.LengthSquared();
        if (distSqr < ArriveSqr || (distSqr < crowdArriveSqr && ServedAhead(pos, target)))
        {
            ChangeState(toCollect ? EnumWorkerState.Collect : EnumWorkerState.Sell);
            return;
        }

        FaceTo(target);
        var forward = Vector3.Normalize(d);
        var step = moveSpeed * GameTime.DeltaTime;
        var blocker = BlockedAhead(pos, forward);
        if (blocker is BuildWorker)
        {
            // A builder standing in the lane may stay there for as long as it waits: edge round it sideways.
            var across = new Vector3(forward.Z, 0f, -forward.X);
            var o = blocker.Transform.Position - pos;
            var away = (o.X * across.X) + (o.Z * across.Z) > 0f ? -1f : 1f;
            Transform.Position = pos + (across * (away * step * 0.6f));
            return;
        }

        if (blocker is not null)
        {
            // Wait behind the one in front rather than drive into it.
            return;
        }

        Transform.Position = pos + (forward * step) + (Sidestep(pos, forward) * (step * 0.6f));
    }

    /// <summary>Squared distance within which a collector behind one already at work counts as arrived: it waits its turn beside the spot.</summary>
    public const float CrowdArriveSqr = 9f;

    /// <summary>Centre to centre, closer than this two collectors steer apart; a collector stops this far behind the one ahead.</summary>
    public const float Personal = 1.8f;

    /// <summary>Another worker is at work by the spot or right beside this one: this one waits its turn where it is.</summary>
    private bool ServedAhead(Vector3 pos, Vector3 target)
    {
        foreach (var other in Others())
        {
            if (other.State == EnumWorkerState.Run)
            {
                continue;
            }

            var o = other.Transform.Position;
            if (FlatDistanceSqr(o, pos) < Personal * Personal || FlatDistanceSqr(o, target) < Personal * Personal)
            {
                return true;
            }
        }

        return false;
    }

    private static float FlatDistanceSqr(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }

    /// <summary>The worker driving the same way, or standing, just ahead in this lane; none when the way is clear.</summary>
    private BaseWorker? BlockedAhead(Vector3 pos, Vector3 forward)
    {
        foreach (var other in Others())
        {
            var o = other.Transform.Position - pos;
            o.Y = 0f;
            var ahead = Vector3.Dot(o, forward);
            if (ahead <= 0f || ahead > Personal)
            {
                continue;
            }

            // Only one going the same way, or one at work, holds this one up; oncoming traffic steers past.
            var sameWay = other.State != EnumWorkerState.Run || Vector3.Dot(other.Transform.Forward, forward) > 0.3f;
            var side = MathF.Abs((o.X * forward.Z) - (o.Z * forward.X));
            if (sameWay && side < Personal * 0.6f)
            {
                return other;
            }
        }

        return null;
    }

    /// <summary>A sideways nudge away from collectors too close, across the direction of travel only, so it never pushes anyone along into the building at the end of the line.</summary>
    private Vector3 Sidestep(Vector3 pos, Vector3 forward)
    {
        var across = new Vector3(forward.Z, 0f, -forward.X);
        var push = 0f;
        foreach (var other in Others())
        {
            var o = pos - other.Transform.Position;
            o.Y = 0f;
            var distSqr = o.LengthSquared();
            if (distSqr >= Personal * Personal || distSqr < 1e-6f)
            {
                continue;
            }

            var dist = MathF.Sqrt(distSqr);
            var side = Vector3.Dot(o, across);

            // Head to head on the same line: keep to the right.
            push += (MathF.Abs(side) < 0.05f ? 1f : MathF.Sign(side)) * (1f - (dist / Personal));
        }

        return across * Math.Clamp(push, -1f, 1f);
    }

    private WorkerList Others() => new(this);

    /// <summary>The other workers, collectors and builders, hired and lent, without a list being built.</summary>
    private readonly struct WorkerList
    {
        private readonly Worker self;

        public WorkerList(Worker self) => this.self = self;

        public Enumerator GetEnumerator() => new(self);

        public struct Enumerator
        {
            private readonly Worker self;
            private readonly WorkerMgr? mgr;
            private int index;

            public Enumerator(Worker self)
            {
                this.self = self;
                mgr = WorkerMgr.HasInstance ? WorkerMgr.Instance : null;
                index = -1;
                Current = self;
            }

            public BaseWorker Current { get; private set; }

            public bool MoveNext()
            {
                if (mgr is null)
                {
                    return false;
                }

                var collectors = mgr.collectWorkerList.Count;
                var builders = mgr.buildWorkerList.Count;
                var total = collectors + builders + 2;
                while (++index < total)
                {
                    BaseWorker? w = index < collectors ? mgr.collectWorkerList[index]
                        : index == collectors ? mgr.CollectWorkerAd
                        : index < collectors + 1 + builders ? mgr.buildWorkerList[index - collectors - 1]
                        : mgr.BuildWorkerAd;
                    if (w is not null && w != self && w.GameObject.ActiveInHierarchy)
                    {
                        Current = w;
                        return true;
                    }
                }

                return false;
            }
        }
    }
}
