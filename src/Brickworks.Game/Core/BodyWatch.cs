using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Timing;
using Brickworks.Game.Vehicle;
using Brickworks.Game.Worker;

namespace Brickworks.Game.Core;

/// <summary>
/// Watches bodies over a run, once a game second: whether the vehicle or a worker stands inside something
/// solid (a building, the hedge, a ride, a solid prop), and whether workers pile into each other at the
/// exchange. The counts go into the run's summary; the first few faults are logged with names and places.
/// </summary>
public sealed class BodyWatch : Behaviour
{
    /// <summary>Seconds of game time between two samples.</summary>
    public const float SampleSeconds = 1f;

    /// <summary>Deeper than this (world units) counts as inside; the solver leaves a hair of contact.</summary>
    public const float InsideDepth = 0.08f;

    /// <summary>A worker's contact box is this much larger than its body on every side.</summary>
    public const float WorkerBoxMargin = 0.1f;

    /// <summary>Workers closer than this centre to centre overlap (their bodies are 1.2 wide).</summary>
    public const float PileDistance = 1.0f;

    /// <summary>How far round the exchange's selling point a pile counts as a jam there.</summary>
    public const float ExchangeRadius = 8f;

    private const int LoggedFaults = 5;
    private const int LoggedPiles = 12;

    // BRICKWORKS_BODY_TRACE=1 logs every fault of every sample, not only the first few.
    private static readonly bool Trace = Environment.GetEnvironmentVariable("BRICKWORKS_BODY_TRACE") == "1";

    private readonly List<Collider> colliders = new();
    private readonly List<Collider> carColliders = new();
    private readonly List<Collider> traceHits = new();
    private GameObject? carOwner;
    // By (the vehicle's part, or none for a worker; the solid): names are made only for the report.
    private readonly Dictionary<(Collider? Part, Collider Solid), int> faultSeconds = new();
    private readonly List<Vector3> workerSpots = new();
    private readonly List<BaseWorker> spotted = new();
    private readonly Dictionary<(bool, EnumWorkerState, bool, EnumWorkerState), int> pileSeconds = new();
    private readonly Dictionary<(bool, EnumWorkerState, bool, EnumWorkerState), int> otherPiles = new();
    private float timer;
    private int logged;
    private int loggedPiles;
    private bool carWasInside;
    private bool jamWas;

    /// <summary>The instance watching the current world, if any.</summary>
    public static BodyWatch? Current { get; private set; }

    /// <summary>Samples taken.</summary>
    public int Samples { get; private set; }

    /// <summary>Samples in which the vehicle or a worker stood inside a solid.</summary>
    public int InsideSolidSeconds { get; private set; }

    /// <summary>Samples in which two workers overlapped near the exchange.</summary>
    public int ExchangeJamSeconds { get; private set; }

    /// <summary>Samples in which two workers overlapped anywhere else (at the heaps, on the way).</summary>
    public int OtherPileSeconds { get; private set; }

    /// <summary>The deepest overlap seen, in world units.</summary>
    public float DeepestInside { get; private set; }

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    protected override void Update()
    {
        timer += GameTime.DeltaTime;
        if (timer < SampleSeconds)
        {
            return;
        }

        timer -= SampleSeconds;
        Sample();
    }

    // Traced runs also look at the vehicle every frame, so a squeeze shorter than a sample still shows.
    protected override void LateUpdate()
    {
        if (!Trace || !GameMgr.HasInstance || GameMgr.Instance.Car is not { } car || World.Current?.GetSystem<PhysicsSystem>() is not { } physics)
        {
            return;
        }

        var body = car.GameObject.GetComponent<Collider>();
        var depth = body is null ? 0f : physics.DeepestStaticOverlap(body, out _);
        var inside = depth > InsideDepth;
        if (inside && !carWasInside)
        {
            var p = car.Transform.Position;
            Log.Warning($"Body check: vehicle inside by {depth:0.00} at ({p.X:0.0}, {p.Z:0.0}), frame {GameTime.FrameCount}");
            colliders.Clear();
            colliders.AddRange(carColliders);
            TraceNeighbours(physics, car.GameObject);
        }

        carWasInside = inside;
    }

    /// <summary>Takes one sample now.</summary>
    public void Sample()
    {
        if (!GameMgr.HasInstance || GameMgr.Instance.Car is not { } car)
        {
            return;
        }

        Samples++;

        // Nothing moves during the sample: one sync serves every probe below.
        var physics = World.Current?.GetSystem<PhysicsSystem>();
        physics?.SyncAll();
        var inside = Inside(car.GameObject);
        workerSpots.Clear();
        spotted.Clear();
        if (WorkerMgr.HasInstance)
        {
            var mgr = WorkerMgr.Instance;
            foreach (var w in mgr.collectWorkerList)
            {
                inside |= Watch(w);
            }

            foreach (var w in mgr.buildWorkerList)
            {
                inside |= Watch(w);
            }

            inside |= Watch(mgr.CollectWorkerAd);
            inside |= Watch(mgr.BuildWorkerAd);
        }

        if (inside)
        {
            InsideSolidSeconds++;
        }

        CountPiles();
    }

    private bool Watch(BaseWorker? worker)
    {
        if (worker is null || !worker.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        workerSpots.Add(worker.Transform.Position);
        spotted.Add(worker);
        return Inside(worker.GameObject);
    }

    private bool Inside(GameObject go)
    {
        var physics = World.Current?.GetSystem<PhysicsSystem>();
        if (physics is null)
        {
            return false;
        }

        // A worker's own box is its body; the vehicle's pickup and contact volumes reach past its body on purpose.
        var isWorker = go.GetComponent<BaseWorker>() is not null;
        colliders.Clear();
        if (isWorker)
        {
            go.GetComponents(colliders);
        }
        else
        {
            // The vehicle's solid parts are found once: walking its hundreds of model parts every second would allocate.
            if (carColliders.Count == 0 || carOwner != go)
            {
                carOwner = go;
                carColliders.Clear();
                go.GetComponentsInChildren(carColliders, true);
                carColliders.RemoveAll(c => c.IsTrigger);
            }

            colliders.AddRange(carColliders);
        }

        var found = false;
        foreach (var c in colliders)
        {
            if (c.IsTrigger && !isWorker)
            {
                continue;
            }

            var depth = physics.DeepestStaticOverlap(c, out var other, synced: true);
            if (depth <= InsideDepth + (isWorker ? WorkerBoxMargin : 0f) || other is null)
            {
                continue;
            }

            found = true;
            DeepestInside = MathF.Max(DeepestInside, depth);
            var key = (isWorker ? null : c, other);
            faultSeconds[key] = faultSeconds.GetValueOrDefault(key) + 1;
            if (logged < LoggedFaults || Trace)
            {
                logged++;
                var p = go.Transform.Position;
                var who = isWorker ? "worker " + go.Name : "vehicle " + c.GameObject.Name;
                var at = (c.Bounds.Min + c.Bounds.Max) * 0.5f;
                Log.Warning($"Body check: {who} inside {PathOf(other.Transform)} by {depth:0.00} at ({p.X:0.0}, {p.Z:0.0}), part at ({at.X:0.0}, {at.Y:0.0}), t={GameTime.TotalTime:0}s");
                if (Trace)
                {
                    TraceNeighbours(physics, go);
                }
            }
        }

        return found;
    }

    // Trace only: the body's heading and speed, and every solid round it with its bounds, to tell a pinch from a push.
    private void TraceNeighbours(PhysicsSystem physics, GameObject go)
    {
        var rb = go.GetComponent<Rigidbody>();
        var v = rb?.Velocity ?? Vector3.Zero;
        var line = $"  yaw {go.Transform.EulerAngles.Y:0} v ({v.X:0.00}, {v.Z:0.00});";
        foreach (var c in colliders)
        {
            var (min, max) = c.Bounds;
            line += $" own {c.GameObject.Name} [{min.X:0.00}..{max.X:0.00}, {min.Y:0.00}..{max.Y:0.00}]";
        }

        physics.OverlapSphere(go.Transform.Position, 4f, traceHits, includeTriggers: false);
        foreach (var h in traceHits)
        {
            if (h.AttachedRigidbody is not null && h.AttachedRigidbody == rb)
            {
                continue;
            }

            var (min, max) = h.Bounds;
            line += $" | {PathOf(h.Transform)}{(h.AttachedRigidbody is { } b ? (b.IsKinematic ? " kin" : " dyn") : "")} [{min.X:0.00}..{max.X:0.00}, {min.Y:0.00}..{max.Y:0.00}]";
        }

        Log.Warning(line);
    }

    /// <summary>Seconds inside, by who and what, most first.</summary>
    public List<KeyValuePair<string, int>> FaultsByPlace()
    {
        var list = new List<KeyValuePair<string, int>>();
        foreach (var (key, seconds) in faultSeconds)
        {
            var who = key.Part is null ? "worker" : "vehicle " + key.Part.GameObject.Name;
            list.Add(new(who + " in " + PathOf(key.Solid.Transform), seconds));
        }

        list.Sort((a, b) => b.Value.CompareTo(a.Value));
        return list;
    }

    protected override void OnApplicationQuit()
    {
        LogPiles(pileSeconds, "at the exchange");
        LogPiles(otherPiles, "elsewhere");

        var list = FaultsByPlace();
        if (list.Count == 0)
        {
            return;
        }

        var top = list.GetRange(0, Math.Min(10, list.Count));
        Log.Warning("Body check: seconds inside solids, most first: " + string.Join(", ", top.ConvertAll(p => p.Key + " " + p.Value)));
    }

    private static void LogPiles(Dictionary<(bool, EnumWorkerState, bool, EnumWorkerState), int> seconds, string where)
    {
        if (seconds.Count == 0)
        {
            return;
        }

        var piles = new List<KeyValuePair<string, int>>();
        foreach (var ((aCollects, aState, bCollects, bState), n) in seconds)
        {
            piles.Add(new(Kind(aCollects, aState) + "+" + Kind(bCollects, bState), n));
        }

        piles.Sort((a, b) => b.Value.CompareTo(a.Value));
        Log.Warning("Body check: worker pairs on top of each other " + where + ", most first: " + string.Join(", ", piles.ConvertAll(p => p.Key + " " + p.Value)));
    }

    private void CountPiles()
    {
        var atExchange = false;
        var elsewhere = false;
        for (var i = 0; i < workerSpots.Count; i++)
        {
            for (var j = i + 1; j < workerSpots.Count; j++)
            {
                var a = workerSpots[i];
                var b = workerSpots[j];
                var dx = a.X - b.X;
                var dz = a.Z - b.Z;
                if ((dx * dx) + (dz * dz) >= PileDistance * PileDistance)
                {
                    continue;
                }

                var mid = (a + b) * 0.5f;
                var there = NearExchange(mid);
                atExchange |= there;
                elsewhere |= !there;
                var key = (spotted[i] is Worker.Worker, spotted[i].State, spotted[j] is Worker.Worker, spotted[j].State);
                var seconds = there ? pileSeconds : otherPiles;
                var n = seconds[key] = seconds.GetValueOrDefault(key) + 1;
                if (there && Trace && !jamWas)
                {
                    Log.Warning($"Body check: jam at ({mid.X:0.0}, {mid.Z:0.0}) {Kind(key.Item1, key.Item2)}+{Kind(key.Item3, key.Item4)}, t={GameTime.TotalTime:0}s");
                }

                // A pair's first second and the moments it has lasted long say where to look.
                if (loggedPiles < LoggedPiles && n is 1 or 60 or 600)
                {
                    loggedPiles++;
                    Log.Warning($"Body check: {Kind(key.Item1, key.Item2)} and {Kind(key.Item3, key.Item4)} on top of each other {(there ? "at the exchange" : "elsewhere")} at ({mid.X:0.0}, {mid.Z:0.0}) ({n} s so far), t={GameTime.TotalTime:0}s");
                }
            }
        }

        if (atExchange)
        {
            ExchangeJamSeconds++;
        }

        jamWas = atExchange;

        if (elsewhere)
        {
            OtherPileSeconds++;
        }
    }

    /// <summary>Within <see cref="ExchangeRadius"/> of a yard's selling point (a larger park has one per copy).</summary>
    private static bool NearExchange(Vector3 p)
    {
        if (!WorkerMgr.HasInstance)
        {
            return (p.X * p.X) + (p.Z * p.Z) < ExchangeRadius * ExchangeRadius;
        }

        var yards = WorkerMgr.Instance.Yards;
        for (var y = 0; y < yards.Count; y++)
        {
            var ex = p.X - yards[y].SoldCenter.X;
            var ez = p.Z - yards[y].SoldCenter.Z;
            if ((ex * ex) + (ez * ez) < ExchangeRadius * ExchangeRadius)
            {
                return true;
            }
        }

        return false;
    }

    private static string Kind(bool collector, EnumWorkerState state) => (collector ? "collector " : "builder ") + state;

    private static string PathOf(Transform t)
    {
        var name = t.GameObject.Name;
        for (var p = t.Parent; p is not null && p.Parent is not null; p = p.Parent)
        {
            name = p.GameObject.Name + "/" + name;
        }

        return name;
    }
}
