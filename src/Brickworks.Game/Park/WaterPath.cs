/*
 * Sends swimmers from the object pool into a finished pool's lane. OnEnable looks up the track and
 * the parent pool and, if that pool is BuildOver, registers the start timer. That timer runs
 * Enter, which adds a timer per swimmer, and each of those calls CreatePeople to put one visitor
 * on the track.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Paths;
using Brickworks.Engine.Platform;
using Brickworks.Game.Building;
using Brickworks.Game.Core;

namespace Brickworks.Game.Park;

/// <summary>The swimmers' lane in a finished pool: when it shows, visitors enter it one after the other.</summary>
public class WaterPath : Behaviour
{
    public const string PeoplePath = "People";
    public const float FirstDelay = 2f;
    public const float EnterInterval = 0.3f;
    public const float SwimmerScale = 1.2f;

    private static readonly string[] Races = ["Race_06", "Race_07", "Race_08"];

    public int PersonCount = 8;

    [NonSerialized]
    private PathTrack? path;

    [NonSerialized]
    private SwimmingPool? swimmingPool;

    [NonSerialized]
    private Timer? startTimer;

    [NonSerialized]
    private readonly List<Visitor> swimmers = new();

    public IReadOnlyList<Visitor> Swimmers => swimmers;

    public SwimmingPool? Pool => swimmingPool;

    /// <summary>One swimmer of a random look enters the lane at its start.</summary>
    public void CreatePeople()
    {
        var go = ObjectPool.Instance.Get(PeoplePath, Races[GameRandom.Range(0, Races.Length)], Transform.Position, Quaternion.Identity);
        if (go is null || path is null)
        {
            return;
        }

        var visitor = Util.AddMissingComponent<Visitor>(go);
        go.Transform.LocalScale = new Vector3(SwimmerScale);
        // Init must come first: it finds the animator through which PlayWater sets the pose.
        visitor.Init();
        visitor.PlayWater(path);
        swimmers.Add(visitor);
    }

    protected override void OnEnable()
    {
        path = GetComponent<PathTrack>();
        swimmingPool = GameObject.GetComponentInParent<SwimmingPool>();
        if (swimmingPool is null || swimmingPool.BuildState != EnumBuildState.BuildOver)
        {
            return;
        }

        startTimer ??= new Timer(FirstDelay, Enter);
        // The timer object is kept between enables, so it is taken out before being added again
        // and is not registered twice.
        TimerUpdate.Instance.RemoveTimer(startTimer);
        TimerUpdate.Instance.AddTimer(startTimer);
    }

    private void Enter()
    {
        for (var i = 0; i < PersonCount; i++)
        {
            // Delays are staggered from Enter: with 8 swimmers the first is due at 0 s, the last
            // at 7 * 0.3 = 2.1 s.
            TimerUpdate.Instance.AddTimer(new Timer(i * EnterInterval, CreatePeople));
        }
    }
}
