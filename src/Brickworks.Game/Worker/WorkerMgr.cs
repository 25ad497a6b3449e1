using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;

namespace Brickworks.Game.Worker;

/// <summary>
/// Owns every worker: the hired collectors and builders (one per level of upgrade items 4 and 5), created
/// 0.3 s apart at start-up and one more per level bought, and the two lent by the worker boosts while they run.
/// Ticks them all once per frame. Nothing of it is saved; the levels and boosts are.
/// </summary>
public sealed class WorkerMgr : SingletonMonoBehavior<WorkerMgr>
{
    public const int CollectWorkerItem = 4;
    public const int BuildWorkerItem = 5;
    public const string CollectorTemplate = "Car04";
    public const string BuilderTemplate = "Car03";
    public const float CreateInterval = 0.3f;
    public const float BuilderShift = 0.15f;
    public const float RewardDelay = 0.3f;

    /// <summary>The park's own worker points under the scene manager's object; the built-in points where it has none.</summary>
    public const string SoldPointPath = "WorkerPos/Sold";
    public const string CollectPointPath = "WorkerPos/Collect";
    public const string BuildSpawnPath = "WorkerPos/Build";

    /// <summary>The first yard's group; further yards are "WorkerPos1", "WorkerPos2"... each hiring a crew of its own.</summary>
    public const string YardGroup = "WorkerPos";

    public static readonly Vector3 BuildSpawnPos = new(-8f, 0f, -15f);

    public readonly List<Worker> collectWorkerList = new();
    public readonly List<BuildWorker> buildWorkerList = new();

    private readonly List<WorkerYard> yards = new();

    private UpgradeData? collectWorkerUpgradeData;
    private UpgradeData? buildWorkerUpgradeData;
    private RewardData? collectWorkerRewardData;
    private RewardData? buildWorkerRewardData;
    private Worker? collectWorkerAd;
    private BuildWorker? buildWorkerAd;
    private Action<float>? onCollectReward;
    private Action<float>? onBuildReward;

    /// <summary>Centre of the collectors' selling point, also where they appear.</summary>
    public Vector3 SoldCenter { get; private set; } = BaseWorker.SoldCenterPos;

    /// <summary>Centre of the collectors' collecting point by heap 0.</summary>
    public Vector3 CollectCenter { get; private set; } = BaseWorker.CollectCenterPos;

    /// <summary>Where builders appear.</summary>
    public Vector3 BuildSpawn { get; private set; } = BuildSpawnPos;

    public Worker? CollectWorkerAd => collectWorkerAd;

    /// <summary>The waiting spots of builders with nothing to build, one each.</summary>
    public IdleSpots IdleSpots { get; } = new();

    public BuildWorker? BuildWorkerAd => buildWorkerAd;

    /// <summary>Collector workers at work now, the lent one included.</summary>
    public int CollectorCount => collectWorkerList.Count + (collectWorkerAd is null ? 0 : 1);

    /// <summary>Builder workers at work now, the lent one included.</summary>
    public int BuilderCount => buildWorkerList.Count + (buildWorkerAd is null ? 0 : 1);

    /// <summary>The park's yards, the first one always there; each level of the worker upgrades hires one worker of the kind in each.</summary>
    public IReadOnlyList<WorkerYard> Yards => yards;

    public void Init()
    {
        ReadParkPoints();
        collectWorkerUpgradeData = DataMgr.Instance.GetUpgradeData(CollectWorkerItem);
        if (collectWorkerUpgradeData is not null)
        {
            for (var i = 0; i < collectWorkerUpgradeData.Level; i++)
            {
                for (var y = 0; y < yards.Count; y++)
                {
                    var yard = y;
                    TimerUpdate.Instance.AddTimer(new Timer(i * CreateInterval, () => AddWorker(true, yard)));
                }
            }

            collectWorkerUpgradeData.OnLevelUp += _ => Hire(collectors: true);
        }

        buildWorkerUpgradeData = DataMgr.Instance.GetUpgradeData(BuildWorkerItem);
        if (buildWorkerUpgradeData is not null)
        {
            for (var i = 0; i < buildWorkerUpgradeData.Level; i++)
            {
                for (var y = 0; y < yards.Count; y++)
                {
                    var yard = y;
                    TimerUpdate.Instance.AddTimer(new Timer((i * CreateInterval) + BuilderShift, () => AddBuildWorker(true, yard)));
                }
            }

            buildWorkerUpgradeData.OnLevelUp += _ => Hire(collectors: false);
        }

        TimerUpdate.Instance.AddTimer(new Timer(RewardDelay, BindRewards));
    }

    public void Tick()
    {
        for (var i = 0; i < collectWorkerList.Count; i++)
        {
            collectWorkerList[i].Tick();
        }

        for (var i = 0; i < buildWorkerList.Count; i++)
        {
            buildWorkerList[i].Tick();
        }

        collectWorkerAd?.Tick();
        buildWorkerAd?.Tick();
        ThinLabels();
    }

    /// <summary>Workers closer than this share one load label: only the first of them keeps its label up.</summary>
    public const float LabelMergeDistance = 2.6f;

    /// <summary>Where workers crowd, their labels would cover each other: one label per crowd shows.</summary>
    private void ThinLabels()
    {
        var count = collectWorkerList.Count + buildWorkerList.Count + 2;
        for (var i = 0; i < count; i++)
        {
            var w = WorkerAt(i);
            if (w is null)
            {
                continue;
            }

            var p = w.Transform.Position;
            var covered = false;
            for (var j = 0; j < i && !covered; j++)
            {
                var o = WorkerAt(j);
                if (o is null || o.CountLabelObject is not { ActiveSelf: true })
                {
                    continue;
                }

                var q = o.Transform.Position;
                var dx = p.X - q.X;
                var dz = p.Z - q.Z;
                covered = (dx * dx) + (dz * dz) < LabelMergeDistance * LabelMergeDistance;
            }

            w.ShowCountLabel(!covered);
        }
    }

    private BaseWorker? WorkerAt(int i)
    {
        var c = collectWorkerList.Count;
        var b = buildWorkerList.Count;
        BaseWorker? w = i < c ? collectWorkerList[i] : i == c ? collectWorkerAd : i < c + 1 + b ? buildWorkerList[i - c - 1] : buildWorkerAd;
        return w is not null && w.GameObject.ActiveInHierarchy ? w : null;
    }

    /// <summary>One more worker of the kind in every yard: a level of the upgrade bought.</summary>
    private void Hire(bool collectors)
    {
        for (var y = 0; y < yards.Count; y++)
        {
            if (collectors)
            {
                AddWorker(true, y);
            }
            else
            {
                AddBuildWorker(true, y);
            }
        }
    }

    /// <summary>A collector from the pool at the selling point, set up; kept in the list when <paramref name="addList"/>.</summary>
    public Worker? AddWorker(bool addList) => AddWorker(addList, 0);

    /// <summary>A collector of yard <paramref name="yard"/> (0 the park's first) at its selling point.</summary>
    public Worker? AddWorker(bool addList, int yard)
    {
        var at = Yard(yard);
        var go = ObjectPool.Instance.Get(string.Empty, CollectorTemplate, at.SoldCenter, Quaternion.Identity);
        if (go is null)
        {
            return null;
        }

        var worker = Util.AddMissingComponent<Worker>(go);
        worker.yard = yard < yards.Count ? yard : 0;
        worker.soldCenter = at.SoldCenter;
        worker.collectCenter = at.CollectCenter;
        go.Transform.Position = at.SoldCenter;
        worker.Init();
        if (addList)
        {
            collectWorkerList.Add(worker);
        }

        return worker;
    }

    /// <summary>A builder from the pool at the builders' spawn point, set up; kept in the list when <paramref name="addList"/>.</summary>
    public BuildWorker? AddBuildWorker(bool addList) => AddBuildWorker(addList, 0);

    /// <summary>A builder of yard <paramref name="yard"/> (0 the park's first) at its start.</summary>
    public BuildWorker? AddBuildWorker(bool addList, int yard)
    {
        var at = Yard(yard);
        var go = ObjectPool.Instance.Get(string.Empty, BuilderTemplate, at.BuildSpawn, Quaternion.Identity);
        if (go is null)
        {
            return null;
        }

        var worker = Util.AddMissingComponent<BuildWorker>(go);
        worker.yard = yard < yards.Count ? yard : 0;
        worker.soldCenter = at.SoldCenter;
        worker.collectCenter = at.CollectCenter;
        go.Transform.Position = at.BuildSpawn;
        worker.Init();
        if (addList)
        {
            buildWorkerList.Add(worker);
        }

        return worker;
    }

    /// <summary>A yard by number; the park's first (or the built-in points) before the yards are read.</summary>
    public WorkerYard Yard(int yard) =>
        (uint)yard < (uint)yards.Count ? yards[yard] : yards.Count > 0 ? yards[0] : new WorkerYard(SoldCenter, CollectCenter, BuildSpawn, Worker.allCollectBrickList);

    /// <summary>The heap a yard's collectors work: heap 0 for the first yard, else the one nearest the yard's collecting point.</summary>
    public Heap? HeapOf(int yard)
    {
        if (!SceneMgr.HasInstance)
        {
            return null;
        }

        var scene = SceneMgr.Instance;
        if (yard <= 0 || yard >= yards.Count)
        {
            return scene.GetHeap(0);
        }

        var at = yards[yard].CollectCenter;
        Heap? nearest = null;
        var best = float.MaxValue;
        foreach (var heap in scene.heapList)
        {
            var d = Vector3.DistanceSquared(heap.Transform.Position, at);
            if (d < best)
            {
                best = d;
                nearest = heap;
            }
        }

        return nearest;
    }

    internal static new void ResetInstance()
    {
        SingletonMonoBehavior<WorkerMgr>.ResetInstance();
        Worker.allCollectBrickList.Clear();
    }

    private void BindRewards()
    {
        collectWorkerRewardData = RewardMgr.Instance.GetRewardData(RewardType.CollectWorker);
        buildWorkerRewardData = RewardMgr.Instance.GetRewardData(RewardType.BuildWorker);
        onCollectReward ??= OnCollectWorkerReward;
        onBuildReward ??= OnBuildWorkerReward;
        if (collectWorkerRewardData is not null)
        {
            collectWorkerRewardData.RewardValueChange += onCollectReward;
        }

        if (buildWorkerRewardData is not null)
        {
            buildWorkerRewardData.RewardValueChange += onBuildReward;
        }

        OnCollectWorkerReward(0f);
        OnBuildWorkerReward(0f);
    }

    private void OnCollectWorkerReward(float value)
    {
        var active = collectWorkerRewardData is { IsReward: true };
        if (active && collectWorkerAd is null)
        {
            collectWorkerAd = AddWorker(false);
        }
        else if (!active && collectWorkerAd is not null)
        {
            collectWorkerAd.Clear();
            collectWorkerAd = null;
        }
    }

    private void OnBuildWorkerReward(float value)
    {
        var active = buildWorkerRewardData is { IsReward: true };
        if (active && buildWorkerAd is null)
        {
            buildWorkerAd = AddBuildWorker(false);
        }
        else if (!active && buildWorkerAd is not null)
        {
            buildWorkerAd.Clear();
            buildWorkerAd = null;
        }
    }

    /// <summary>The park may place the worker points; an authored "WorkerPos" overrides the built-in ones.</summary>
    private void ReadParkPoints()
    {
        yards.Clear();
        if (!SceneMgr.HasInstance)
        {
            yards.Add(new WorkerYard(SoldCenter, CollectCenter, BuildSpawn, Worker.allCollectBrickList));
            return;
        }

        var root = SceneMgr.Instance.Transform;
        SoldCenter = root.Find(SoldPointPath)?.Position ?? BaseWorker.SoldCenterPos;
        CollectCenter = root.Find(CollectPointPath)?.Position ?? BaseWorker.CollectCenterPos;
        BuildSpawn = root.Find(BuildSpawnPath)?.Position ?? BuildSpawnPos;
        yards.Add(new WorkerYard(SoldCenter, CollectCenter, BuildSpawn, Worker.allCollectBrickList));
        for (var n = 1; root.Find(YardGroup + n.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } group; n++)
        {
            yards.Add(new WorkerYard(
                group.Find(Leaf(SoldPointPath))?.Position ?? SoldCenter,
                group.Find(Leaf(CollectPointPath))?.Position ?? CollectCenter,
                group.Find(Leaf(BuildSpawnPath))?.Position ?? BuildSpawn,
                new List<Brick>()));
        }
    }

    private static string Leaf(string path) => path[(path.IndexOf('/') + 1)..];
}
