using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Navigation;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;

namespace Brickworks.Desktop.Autopilot;

internal sealed partial class Pilot
{
    /// <summary>How long the pilot keeps heading for a marker it saw after the marker went away.</summary>
    private const float PartTipMemorySeconds = 6f;

    /// <summary>Close enough to the reachable place by the marked part: stand and let the site pay.</summary>
    private const float PartTipArrive = 1f;

    private readonly List<Vector2> tipCorners = new();
    private Vector3 tipPoint;
    private float tipFor;
    private float tipPlanTimer;
    private int tipCorner;
    private int tipBricks;

    /// <summary>
    /// The site stopped paying and marks its next part ("Drive to the marked spot to build"): drive to the
    /// marker, the way a player follows it, until bricks fly again. Both pilots do this; it reads only the
    /// marker on the ground and the brick counter.
    /// </summary>
    private bool FollowPartTip(World world, Car car, float dt)
    {
        var marker = SceneMgr.HasInstance ? SceneMgr.Instance.HousePosTip : null;
        var bricks = DataMgr.Instance.Brick;
        if (marker is { ActiveInHierarchy: true })
        {
            var at = marker.Transform.Position;
            at.Y = 0f;
            if (tipFor <= 0f)
            {
                Engine.Logging.Log.Message(FormattableString.Invariant($"pilot t={PlayedSeconds:F1} follows the part marker at ({at.X:F1}, {at.Z:F1}) from ({car.Transform.Position.X:F1}, {car.Transform.Position.Z:F1}); tip shown={SceneMgr.Instance.IsShowHousePartPosTip}"));
            }

            if (tipFor <= 0f || Vector3.DistanceSquared(at, tipPoint) > 0.25f)
            {
                tipPlanTimer = 0f;
            }

            tipPoint = at;
            tipFor = PartTipMemorySeconds;
        }
        else if (tipFor > 0f && bricks < tipBricks)
        {
            // Bricks fly again: the part is in view, stand and pay.
            tipFor = 0f;
            Release();
        }

        tipBricks = bricks;
        if (tipFor <= 0f || !anchorKnown)
        {
            return false;
        }

        tipFor -= dt;
        var pos = car.Transform.Position;
        if ((tipPlanTimer -= dt) <= 0f)
        {
            // The part stands inside the site's walls: the plan ends at the reachable place nearest to it.
            tipPlanTimer = 1f;
            tipCorners.Clear();
            tipCorner = 0;
            var status = world.GetSystem<NavigationSystem>()?.FindPath(pos, tipPoint, CarRadius, tipCorners) ?? NavPathStatus.Invalid;
            if (status == NavPathStatus.Invalid || tipCorners.Count == 0)
            {
                tipCorners.Clear();
                tipCorners.Add(new Vector2(tipPoint.X, tipPoint.Z));
            }
        }

        var flatPos = new Vector2(pos.X, pos.Z);
        while (tipCorner < tipCorners.Count - 1 && Vector2.Distance(tipCorners[tipCorner], flatPos) < 0.6f)
        {
            tipCorner++;
        }

        var target = tipCorners[Math.Min(tipCorner, tipCorners.Count - 1)];
        var flat = target - flatPos;
        var distance = flat.Length();
        if (tipCorner >= tipCorners.Count - 1 && distance < PartTipArrive)
        {
            Release();
            return true;
        }

        if (detourTimer > 0f)
        {
            detourTimer -= dt;
            Drag(detourDir * FullDrag);
            return true;
        }

        var dir = distance > 1e-4f ? flat / distance : Vector2.Zero;
        Drag(dir * Math.Clamp(distance * 30f, MinDrag + 30f, FullDrag));
        TrackStuck(pos, dt, dir);
        return true;
    }
}
