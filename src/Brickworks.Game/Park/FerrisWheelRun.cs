using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Timing;

namespace Brickworks.Game.Park;

/// <summary>A Ferris wheel turning slowly; its seats keep one orientation while it turns.</summary>
public class FerrisWheelRun : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public const float rotateSpeed = 10f;

    /// <summary>The wheel's axis, in world space.</summary>
    public Vector3 Dir = new(0f, 0f, 1f);

    [NonSerialized]
    private readonly List<Transform> seatList = new();

    public IReadOnlyList<Transform> SeatList => seatList;

    protected override void Start()
    {
        seatList.Clear();
        seatList.AddRange(Transform.Children);
    }

    protected override void Update()
    {
        Transform.Rotate(Dir * (rotateSpeed * GameTime.DeltaTime), true);
        for (var i = 0; i < seatList.Count; i++)
        {
            var seat = seatList[i];

            // Facing up with a fixed up hint: every seat holds the same orientation, whatever the wheel's.
            seat.LookAt(seat.Position + Vector3.UnitY, Vector3.UnitZ);
        }
    }
}
