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

    /// <summary>The candidate bricks of every collector: the bricks of heap 0.</summary>
    public static readonly List<Brick> allCollectBrickList = new();

    [NonSerialized]
    private bool isStop;

    // The vehicle touches with several colliders; it blocks until the last contact ends.
    [NonSerialized]
    private int playerContacts;

    public bool IsStop => isStop;

    public override void Init()
    {
        base.Init();
        isStop = false;
        playerContacts = 0;
        allCollectBrickList.Clear();
        var heap = SceneMgr.Instance.GetHeap(0);
        if (heap is not null)
        {
            allCollectBrickList.AddRange(heap.AllBrickList);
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

    protected override void TryCollect() => NearestFree(allCollectBrickList)?.StartCollectByWorker(this);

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
        var d = target - Transform.Position;
        if (d.LengthSquared() < ArriveSqr)
        {
            ChangeState(toCollect ? EnumWorkerState.Collect : EnumWorkerState.Sell);
            return;
        }

        FaceTo(target);
        Transform.Position += Vector3.Normalize(d) * (moveSpeed * GameTime.DeltaTime);
    }
}
