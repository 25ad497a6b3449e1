using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Tweening;
using Brickworks.Game.Core;

namespace Brickworks.Game.Camera;

public sealed partial class CameraMgr
{
    /// <summary>Seconds the tutorial look holds on its point before flying back.</summary>
    public const float LookHoldSeconds = 1.5f;

    /// <summary>Overview flight speeds, world units per second.</summary>
    public const float MapOutSpeed = 100f;

    public const float MapBackSpeed = 200f;

    [NonSerialized]
    private Vector3 lookBackEuler;

    [NonSerialized]
    private float lookSpeed;

    [NonSerialized]
    private Action? onArrivedAtMap;

    [NonSerialized]
    private Action? onArrivedHome;

    [NonSerialized]
    private Action? onLookArrived;

    [NonSerialized]
    private Action? onLookHeld;

    [NonSerialized]
    private Action? resumeFollow;

    [NonSerialized]
    private Action? onFrameUpdate;

    [NonSerialized]
    private Vector3 frameOffset;

    [NonSerialized]
    private float frameTime;

    [NonSerialized]
    private float frameProgress;

    [NonSerialized]
    private Func<float>? getFrameProgress;

    [NonSerialized]
    private Action<float>? setFrameProgress;

    /// <summary>Flies to the park overview, when allowed; it can be closed once the camera is there.</summary>
    public void WatchMap()
    {
        if (!CanEnterMap)
        {
            return;
        }

        CanEnterMap = false;
        startFollow = false;
        isWatchMap = true;
        onArrivedAtMap ??= () => CanBackMap = true;
        MoveNative(MapOffset, MapRot, MapOutSpeed, onArrivedAtMap);
    }

    /// <summary>Flies back from the overview to the vehicle, once the camera has arrived there.</summary>
    public void BackHome()
    {
        if (!CanBackMap)
        {
            return;
        }

        CanBackMap = false;
        EndOverviewControl();
        onArrivedHome ??= () =>
        {
            startFollow = true;
            CanEnterMap = true;
            isWatchMap = false;
        };
        MoveNative(TargetPosition() + curOffset, HomeRot, MapBackSpeed, onArrivedHome);
    }

    /// <summary>Moves and turns the camera to a pose at <paramref name="speed"/> world units per second.</summary>
    public void MoveNative(Vector3 pos, Vector3 rot, float speed, Action? onComplete)
    {
        moveT1.Kill();
        moveT2.Kill();
        var time = FlightTime(pos, speed);
        moveT1 = Transform.TweenMove(pos, time);
        moveT2 = Transform.TweenRotate(rot, time);
        if (onComplete is not null)
        {
            moveT1.OnComplete(onComplete);
        }
    }

    /// <summary>Looks at a point (with the follow offset), holds, then flies back three times faster and follows again.</summary>
    public void MoveTo(Vector3 pos, Vector3 rot, float speed)
    {
        startFollow = false;
        lookBackEuler = Transform.EulerAngles;
        lookSpeed = speed;
        var goal = pos + curOffset;
        var time = FlightTime(goal, speed);
        onLookArrived ??= () => TimerUpdate.Instance.AddTimer(new Timer(LookHoldSeconds, onLookHeld ??= LookBack));
        t = Transform.TweenMove(goal, time).OnComplete(onLookArrived);
        Transform.TweenRotate(rot, time);
    }

    /// <summary>Frames a group of objects around the vehicle.</summary>
    public void FollowTarget(List<GameObject> targets, Vector3 offset, Vector3 rot, bool anim)
    {
        ArgumentNullException.ThrowIfNull(targets);
        mulTarget = targets;
        startFollow = false;
        curOffset = offset;
        singleTarget = false;
        var goal = GroupCentre() + offset;
        t.Kill();
        t2.Kill();
        var moveTime = FlightTime(goal, MoveSpeed);
        if (!anim)
        {
            startFollow = true;
            Transform.Position = GroupCentre() + curOffset;
            Transform.Rotation = Mathx.Euler(rot);
            return;
        }

        // The group moves while the camera flies: each update aims the rest of the flight at the current centre.
        frameOffset = offset;
        frameTime = moveTime;
        onFrameUpdate ??= ReaimFraming;
        resumeFollow ??= () => startFollow = true;
        frameProgress = 0f;
        getFrameProgress ??= () => frameProgress;
        setFrameProgress ??= v => frameProgress = v;
        t = Tweens.To(getFrameProgress, setFrameProgress, 1f, moveTime).SetEase(Ease.Linear).SetLink(GameObject).OnUpdate(onFrameUpdate);
        t2 = Transform.TweenRotate(rot, moveTime).OnComplete(resumeFollow);
    }

    /// <summary>Replaces the framed group; only while framing a group.</summary>
    public void ChangeMulTarget(List<GameObject> targets)
    {
        if (!singleTarget)
        {
            mulTarget = targets;
        }
    }

    /// <summary>Seconds a flight to <paramref name="pos"/> takes at <paramref name="speed"/>.</summary>
    public float FlightTime(Vector3 pos, float speed) => speed <= 0f ? 0f : Vector3.Distance(pos, Transform.Position) / speed;

    /// <summary>The mean of the group, pulled back to within <see cref="MaxDis"/> of the vehicle.</summary>
    public Vector3 GroupCentre()
    {
        var vehicle = targetTran is null || targetTran.IsDestroyed ? Vector3.Zero : targetTran.Transform.Position;
        var list = mulTarget;
        if (list is null || list.Count == 0)
        {
            return vehicle;
        }

        var sum = Vector3.Zero;
        var count = 0;
        foreach (var go in list)
        {
            if (go is not null && !go.IsDestroyed)
            {
                sum += go.Transform.Position;
                count++;
            }
        }

        if (count == 0)
        {
            return vehicle;
        }

        var mean = sum / count;
        var away = mean - vehicle;
        // Squared distance: 36 is MaxDis squared.
        if (away.LengthSquared() > MaxDis * MaxDis)
        {
            return vehicle + (Vector3.Normalize(away) * MaxDis);
        }

        return mean;
    }

    private void LookBack()
    {
        var home = TargetPosition() + curOffset;
        var time = FlightTime(home, lookSpeed) / 3f;
        resumeFollow ??= () => startFollow = true;
        t = Transform.TweenMove(home, time).OnComplete(resumeFollow);
        Transform.TweenRotate(lookBackEuler, time);
    }

    private void ReaimFraming()
    {
        // Restart the rest of the flight from here towards the centre as it is now.
        var remaining = Mathx.Clamp(frameTime - t.Elapsed, 0f, frameTime);
        var goal = GroupCentre() + frameOffset;
        var position = Transform.Position;
        var step = remaining <= 0f ? 1f : MathF.Min(1f, Brickworks.Engine.Timing.GameTime.DeltaTime / remaining);
        Transform.Position = position + ((goal - position) * step);
    }
}
