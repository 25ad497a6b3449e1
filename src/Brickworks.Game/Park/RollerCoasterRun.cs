using Brickworks.Engine.Core;
using Brickworks.Engine.Paths;
using Brickworks.Engine.Timing;

namespace Brickworks.Game.Park;

/// <summary>A roller coaster car running laps along the track of its ride, its wheel spinning; a lap takes 12.5 s.</summary>
public class RollerCoasterRun : Behaviour
{
    public const string WheelChild = "Wheel";
    public const string WheelRotateChild = "Wheel/wheel_4_1";
    public const string PathChild = "RollerCoasterPath";

    /// <summary>Degrees per second of the wheel.</summary>
    public const float rotateSpeed = 400f;

    /// <summary>Path fractions per second.</summary>
    public const float moveSpeed = 0.08f;

    [NonSerialized]
    private float pathTimer;

    [NonSerialized]
    private Transform? wheel;

    [NonSerialized]
    private Transform? wheelRotate;

    [NonSerialized]
    private PathTrack? path;

    [NonSerialized]
    private readonly List<Visitor> visitorList = new();

    public float PathTimer => pathTimer;

    public Transform? Wheel => wheel;

    public IReadOnlyList<Visitor> VisitorList => visitorList;

    protected override void Start()
    {
        wheel = Transform.Find(WheelChild);
        wheelRotate = Transform.Find(WheelRotateChild);
        path = Transform.Parent?.Find(PathChild)?.GameObject.GetComponent<PathTrack>();
        RideVisitors.Seat(GameObject, visitorList);
        Place();
    }

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        // One lap is the period of a looping track; wrapping keeps the float fine after days of play.
        pathTimer = (pathTimer + (dt * moveSpeed)) % 1f;
        if (wheelRotate is not null)
        {
            // The ride's up, read in the wheel part's own axes.
            wheelRotate.Rotate(Transform.Up, rotateSpeed * dt, false);
        }

        Place();
    }

    private void Place()
    {
        if (wheel is not null && path is not null)
        {
            wheel.SetPositionAndRotation(path.GetPointAtFraction(pathTimer, PathEndMode.Loop), path.GetRotationAtFraction(pathTimer, PathEndMode.Loop));
        }
    }
}
