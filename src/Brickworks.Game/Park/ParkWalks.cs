using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Timing;
using Brickworks.Game.Building;
using Brickworks.Game.Core;
using Brickworks.Game.Scene;

namespace Brickworks.Game.Park;

/// <summary>
/// The park's crowd. Once a ride, shop, garden or bench is open, walkers come in at the gate, follow the
/// footpaths (a <see cref="NavGraph"/> whose edges open with the plots that carry them) to a stop, queue,
/// sit, shop or look round, go on to another stop and finally leave by the gate. Their number follows the
/// share of the park that is finished. The figures are created once and reused, so steady play allocates
/// nothing; the walkers keep their own random source, so they never change what the rest of the game draws.
/// </summary>
public sealed partial class ParkWalks : Behaviour
{
    public const string PeoplePath = "People";

    /// <summary>Seconds between two checks of which paths and stops are open and how many walkers fit.</summary>
    public const float RefreshSeconds = 0.5f;

    /// <summary>Seconds between two arrivals at the gate.</summary>
    public const float ArriveSeconds = 0.9f;

    /// <summary>Seconds between two walkers taken by a ride from the head of its queue.</summary>
    public const float BoardSeconds = 2.5f;

    /// <summary>Paths with the plot (edge index to floor; none for paths outside every plot).</summary>
    public readonly List<Floor?> EdgeFloors = new();

    public readonly List<WalkStop> Stops = new();

    /// <summary>The template names of the walkers' looks under <see cref="PeoplePath"/>.</summary>
    public readonly List<string> Looks = new();

    public NavGraph Graph = new();

    /// <summary>Where walkers appear and vanish, just outside the park.</summary>
    public Vector3 Gate;

    /// <summary>Walkers in a finished park.</summary>
    public int Most = 40;

    private readonly List<ParkWalker> walkers = new();
    private readonly List<int> usable = new();
    private Random? random;
    private int gateNode = -1;
    private int target;
    private float refreshTimer = RefreshSeconds;
    private float arriveTimer;
    private bool seeded;

    /// <summary>The walks of the running park, if it has any.</summary>
    public static ParkWalks? Current { get; private set; }

    /// <summary>Walkers in the park now.</summary>
    public int Active { get; private set; }

    /// <summary>Walkers the park should hold now.</summary>
    public int Target => target;

    public IReadOnlyList<ParkWalker> Walkers => walkers;

    /// <summary>Forgets the walks of a world that is gone.</summary>
    public static void ResetStatics() => Current = null;

    /// <inheritdoc/>
    protected override void Start()
    {
        Current = this;
        random = new Random(unchecked((GameRandom.Seed * 7919) + 17));
        gateNode = Graph.Nearest(new Vector2(Gate.X, Gate.Z));
        foreach (var stop in Stops)
        {
            stop.Node = Graph.Nearest(new Vector2(stop.Position.X, stop.Position.Z));
            stop.Slots = new ParkWalker?[Math.Max(1, stop.Capacity)];
            stop.Capacity = stop.Slots.Length;
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!Launch.HasInstance || !Launch.Instance.isInit || gateNode < 0)
        {
            return;
        }

        if (walkers.Count < Most)
        {
            // The whole crowd is made at once, hidden, so the park never allocates while it fills up.
            while (walkers.Count < Most && Create() is not null)
            {
            }
        }

        var dt = GameTime.DeltaTime;
        refreshTimer += dt;
        if (refreshTimer >= RefreshSeconds)
        {
            refreshTimer = 0f;
            Refresh();
            if (!seeded)
            {
                // A park opened with its stops already open is already busy: most of its crowd starts out at the
                // stops' path points rather than queuing at the gate. A park that opens its first stop in play fills
                // from the gate.
                seeded = true;
                for (var i = 0; i < (target * 3) / 4; i++)
                {
                    Arrive(Stops[usable[random!.Next(usable.Count)]].Node);
                }
            }
        }

        arriveTimer += dt;
        if (Active < target && usable.Count > 0 && arriveTimer >= ArriveSeconds)
        {
            arriveTimer = 0f;
            Arrive(gateNode);
        }

        for (var i = 0; i < walkers.Count; i++)
        {
            if (walkers[i].State != ParkWalkerState.Idle)
            {
                Tick(walkers[i], dt);
            }
        }

        for (var i = 0; i < Stops.Count; i++)
        {
            Board(Stops[i], dt);
        }
    }

    /// <summary>Opens the paths of unlocked plots, finds the stops walkers can reach and how many walkers fit.</summary>
    public void Refresh()
    {
        for (var e = 0; e < Graph.EdgeCount && e < EdgeFloors.Count; e++)
        {
            var floor = EdgeFloors[e];
            Graph.SetOpen(e, floor is null || floor.FloorState == EnumFloorState.Unlock);
        }

        usable.Clear();
        Graph.Spread(gateNode);
        for (var i = 0; i < Stops.Count; i++)
        {
            var stop = Stops[i];
            stop.Usable = stop.Node >= 0 && stop.IsOpen && Graph.Reached(stop.Node);
            if (stop.Usable)
            {
                usable.Add(i);
            }
        }

        target = usable.Count == 0 ? 0 : Math.Clamp((int)MathF.Round(Most * Completion()), Math.Min(2, Most), Most);
    }

    /// <summary>The finished share of the park: floors, buildings and decorations together.</summary>
    private static float Completion()
    {
        if (!SceneMgr.HasInstance)
        {
            return 0f;
        }

        var scene = SceneMgr.Instance;
        var total = scene.floorList.Count + scene.buildingList.Count + scene.dressList.Count;
        return total == 0 ? 0f : (scene.FloorsUnlocked + scene.BuildingsDone + scene.DecorationsDone) / (float)total;
    }

    /// <summary>A walker enters at path node <paramref name="node"/> (the gate's, except for the crowd a busy park opens with).</summary>
    private void Arrive(int node)
    {
        var walker = Take();
        if (walker is null)
        {
            return;
        }

        var r = random!;
        walker.Transform.Position = node == gateNode ? Gate : Node3(node);
        walker.Speed = 1.5f + ((float)r.NextDouble() * 0.6f);
        walker.Phase = (float)r.NextDouble() * MathF.Tau;
        walker.VisitsLeft = 2 + r.Next(3);
        walker.GameObject.SetActive(true);
        Active++;
        if (!GoToNextStop(walker, node))
        {
            Leave(walker, node);
        }
    }

    /// <summary>A figure from the walkers' own pool: a hidden one, or a new one while the pool is below its size.</summary>
    private ParkWalker? Take()
    {
        for (var i = 0; i < walkers.Count; i++)
        {
            if (walkers[i].State == ParkWalkerState.Idle)
            {
                return walkers[i];
            }
        }

        return Create();
    }

    private ParkWalker? Create()
    {
        if (walkers.Count >= Most || Looks.Count == 0 || !ObjectPool.HasInstance)
        {
            return null;
        }

        var look = Looks[walkers.Count % Looks.Count];
        var go = ObjectPool.Instance.Get(PeoplePath, look, Gate, Quaternion.Identity, Transform, false);
        if (go is null)
        {
            return null;
        }

        var walker = new ParkWalker(go);
        go.SetActive(false);
        walkers.Add(walker);
        return walker;
    }
}
