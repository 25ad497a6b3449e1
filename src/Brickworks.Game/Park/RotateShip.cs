using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Paths;
using Brickworks.Engine.Timing;

namespace Brickworks.Game.Park;

/// <summary>A swinging ship: rides back and forth along its path (10 s a swing, from the middle) while its hull rolls.</summary>
public class RotateShip : Behaviour
{
    public const string RotateChild = "Rotate";
    public const string PathChild = "Path";

    /// <summary>Degrees per second of the spinning part.</summary>
    public const float rotateSpeed = -100f;

    /// <summary>Path fractions per second.</summary>
    public const float moveSpeed = 0.2f;

    public static readonly Vector3 offset = new(0f, 90f, 0f);

    private static readonly Quaternion OffsetTurn = Mathx.Euler(offset);

    [NonSerialized]
    private float pathTimer = 0.5f;

    [NonSerialized]
    private float z;

    [NonSerialized]
    private Transform? tranRotate;

    [NonSerialized]
    private PathTrack? path;

    [NonSerialized]
    private readonly List<Visitor> visitorList = new();

    public float PathTimer => pathTimer;

    public IReadOnlyList<Visitor> VisitorList => visitorList;

    protected override void Start()
    {
        tranRotate = Transform.Find(RotateChild);
        path = Transform.Parent?.Parent?.Find(PathChild)?.GameObject.GetComponent<PathTrack>();
        RideVisitors.Seat(GameObject, visitorList);
        Place();
    }

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        // Kept within one turn and one there-and-back, the period of a reversing track, so the ride
        // moves as smoothly after days of play as in its first minute.
        z = (z + (dt * rotateSpeed)) % 360f;
        pathTimer = (pathTimer + (dt * moveSpeed)) % 2f;
        if (tranRotate is not null)
        {
            tranRotate.LocalRotation = Mathx.Euler(0f, 0f, z);
        }

        Place();
    }

    private void Place()
    {
        if (path is not null)
        {
            Transform.SetPositionAndRotation(path.GetPointAtFraction(pathTimer, PathEndMode.Reverse), path.GetRotationAtFraction(pathTimer, PathEndMode.Reverse) * OffsetTurn);
        }
    }
}
