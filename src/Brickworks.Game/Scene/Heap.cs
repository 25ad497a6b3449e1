/*
 * Keeps a pile of bricks stocked and shown around the vehicle. Init takes over the child bricks,
 * records their poses and hooks the unlock events of the needed floors. SceneMgr then calls Tick,
 * which refills the heap and shows or hides it on two separate timers. Because the calls come from
 * SceneMgr, a heap that has switched off its own object is still ticked and can show itself again.
 * Whether a brick is taken is kept in the brick; one saved flag per heap records that it was ever
 * used.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Timing;
using Brickworks.Game.Building;
using Brickworks.Game.Core;
using Brickworks.Game.Save;
using Brickworks.Game.Vehicle;

namespace Brickworks.Game.Scene;

/// <summary>A brick heap: opens with its floors, refills when nearly empty and the vehicle has left, hides when far.</summary>
public class Heap : Behaviour
{
    public const string BeenCollectKey = "HeapBeenCollect_{0}";
    public const float CheckInterval = 1.5f;
    public const float ActiveInterval = 0.2f;
    public const int RefillLeft = 20;

    /// <summary>Squared distance: the vehicle closer than about 2.45 units stops a refill.</summary>
    public const float RefillBlockSqr = 6f;

    /// <summary>Squared distance: the heap is shown when the vehicle is closer than about 18.7 units.</summary>
    public const float ShowSqr = 350f;

    /// <summary>Floors that must all be unlocked before the heap opens; authored.</summary>
    public List<Floor> NeedUnlockFloorList = new();

    /// <summary>
    /// Parallel lists: entry i of posList and rotList is the pose of brick i, so the three must
    /// grow together.
    /// </summary>
    private readonly List<Brick> allBrickList = new();
    private readonly List<Vector3> posList = new();
    private readonly List<Vector3> rotList = new();
    private Action<Brick>? onBrickCollect;
    private float checkTimer;
    private float activeTimer;

    public int Id { get; set; }

    public LocalBindBoolValue? HasBeenCollected { get; private set; }

    public IReadOnlyList<Brick> AllBrickList => allBrickList;

    /// <summary>
    /// Meant to run once, since a second call would add each brick again. The id goes into the
    /// saved key (id 3 gives HeapBeenCollect_3), so a heap whose id changes reads a different flag.
    /// </summary>
    public void Init(int id)
    {
        Id = id;
        onBrickCollect ??= OnBrickCollect;
        foreach (var child in Transform.Children)
        {
            var brick = child.GameObject.GetComponent<Brick>();
            if (brick is null)
            {
                continue;
            }

            brick.Init();
            brick.HasCollect = false;
            brick.SetActive(true);
            brick.EnableCollider(true);
            allBrickList.Add(brick);
            posList.Add(brick.Transform.Position);
            rotList.Add(brick.Transform.EulerAngles);
            brick.OnCollect += onBrickCollect;
        }

        foreach (var floor in NeedUnlockFloorList)
        {
            if (floor is not null)
            {
                floor.OnUnlockOver += OnUnlockOver;
            }
        }

        EnableBrick(IsAllNeedFloorUnlock());
        HasBeenCollected = new LocalBindBoolValue(Utility.Text.Format(BeenCollectKey, Id), false);
        CheckActive();
    }

    public void Tick()
    {
        var dt = GameTime.DeltaTime;
        checkTimer += dt;
        if (checkTimer > CheckInterval)
        {
            checkTimer = 0f;
            var taken = 0;
            for (var i = 0; i < allBrickList.Count; i++)
            {
                if (allBrickList[i].HasCollect)
                {
                    taken++;
                }
            }

            // With 100 bricks this passes from 80 taken, when 20 or fewer are left. The distance
            // test keeps bricks from reappearing around the vehicle.
            if (taken >= allBrickList.Count - RefillLeft && CarDistanceSqr() > RefillBlockSqr)
            {
                ResetHeap();
            }
        }

        activeTimer += dt;
        if (activeTimer > ActiveInterval)
        {
            activeTimer = 0f;
            CheckActive();
        }
    }

    /// <summary>
    /// Restores all bricks, taken or not, to their world poses from Init. The saved flag stays as
    /// it is.
    /// </summary>
    public void ResetHeap()
    {
        for (var i = 0; i < allBrickList.Count; i++)
        {
            var brick = allBrickList[i];
            brick.HasCollect = false;
            brick.SetActive(true);
            brick.Transform.Position = posList[i];
            brick.Transform.Rotation = Mathx.Euler(rotList[i]);
        }
    }

    public void EnableBrick(bool enable)
    {
        for (var i = 0; i < allBrickList.Count; i++)
        {
            allBrickList[i].SetActive(enable);
            allBrickList[i].EnableCollider(enable);
        }
    }

    /// <summary>
    /// Null entries are ignored, and an empty list gives true, so such a heap is open from the
    /// start.
    /// </summary>
    public bool IsAllNeedFloorUnlock()
    {
        foreach (var floor in NeedUnlockFloorList)
        {
            if (floor is not null && floor.FloorState != EnumFloorState.Unlock)
            {
                return false;
            }
        }

        return true;
    }

    public void RefreshActive() => EnableBrick(IsAllNeedFloorUnlock());

    /// <summary>
    /// Raised by one needed floor but checks them all: with two floors, the first unlock leaves the
    /// bricks off.
    /// </summary>
    public void OnUnlockOver() => RefreshActive();

    public void CheckActive() => GameObject.SetActive(CarDistanceSqr() < ShowSqr);

    /// <summary>Squared distance to the vehicle; with no vehicle the heap counts as far away.</summary>
    private float CarDistanceSqr()
    {
        var car = GameMgr.Instance.Car;
        // Infinity passes the refill test and fails the show test, so without a vehicle the heap
        // stays hidden but may still refill.
        return car is null ? float.PositiveInfinity : Vector3.DistanceSquared(Transform.Position, car.Transform.Position);
    }

    private void OnBrickCollect(Brick brick)
    {
        // Only the first brick sets the flag; later ones find it true and write nothing.
        if (HasBeenCollected is { Value: false })
        {
            HasBeenCollected.Value = true;
        }
    }
}
