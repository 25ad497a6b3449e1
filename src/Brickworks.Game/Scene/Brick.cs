using System.Numerics;
using Brickworks.Engine.Rendering;
using Brickworks.Engine.Tweening;
using Brickworks.Game.Building;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Vehicle;

namespace Brickworks.Game.Scene;

/// <summary>One brick: in a heap, on the vehicle, in flight or laid on a road.</summary>
public class Brick : BaseObj
{
    public const string FlyTemplate = "brick{0}";
    public const float WorkerFlySeconds = 0.2f;
    public const float WorkerCopyScale = 0.5f;

    private MeshRenderer? mr;

    public bool HasCollect { get; set; }

    /// <summary>Called once each time the brick is taken, by the vehicle or a worker.</summary>
    public event Action<Brick>? OnCollect;

    public override void Init()
    {
        base.Init();
        HasCollect = false;
        mr = GetComponentInChildren<MeshRenderer>(true);
    }

    public override void Clear()
    {
        base.Clear();
        OnCollect = null;
    }

    /// <summary>The vehicle takes this brick; the bricks are credited by the vehicle's scoop.</summary>
    public void StartCollect(Car c)
    {
        if (!Take())
        {
            return;
        }

        // The total does not yet hold the scoop in progress: it is credited a second later.
        if (GameMgr.Instance.LastGuideIndex == 0 && DataMgr.Instance.Brick > 9)
        {
            GameMgr.Instance.ShowGuide(true, 1, false);
        }
    }

    /// <summary>A worker takes this brick: a small copy flies to the worker, who is told when it lands.</summary>
    public void StartCollectByWorker(IBrickCollector w)
    {
        if (!Take())
        {
            return;
        }

        var copy = ObjectPool.Instance.Get(string.Empty, FlyName(Index), Transform.Position, Transform.Rotation);
        if (copy is null)
        {
            w.CollectOver(1);
            return;
        }

        copy.Transform.LocalScale = new Vector3(WorkerCopyScale);
        copy.Transform.TweenMove(w.TranCollectPos.Position, WorkerFlySeconds).OnComplete(FlightEnd.For(copy, false, w));
    }

    public void SetShadow(bool enable) => mr?.SetShadows(enable);

    /// <summary>"brick{0}" for a shape number, without building the text each time.</summary>
    public static string FlyName(int shape) => shape switch
    {
        1 => "brick1",
        2 => "brick2",
        3 => "brick3",
        _ => Utility.Text.Format(FlyTemplate, shape),
    };

    private bool Take()
    {
        if (HasCollect)
        {
            return false;
        }

        GameObject.SetActive(false);
        HasCollect = true;
        OnCollect?.Invoke(this);
        return true;
    }
}
