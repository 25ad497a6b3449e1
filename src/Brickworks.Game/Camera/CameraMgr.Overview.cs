using System.Numerics;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Game.Camera;

public sealed partial class CameraMgr
{
    /// <summary>Closest the overview may zoom, as a fraction of its full distance.</summary>
    public const float OverviewMinZoom = 0.25f;

    /// <summary>Change of the overview zoom per wheel notch.</summary>
    public const float OverviewZoomStep = 0.1f;

    /// <summary>Change of the follow view's zoom ratio per wheel notch (away from the player zooms in).</summary>
    public const float WheelRatioStep = 0.1f;

    /// <summary>The ground rectangle (centre, size) the overview frames; panning stays inside it.</summary>
    public static (Vector2 Centre, Vector2 Size)? OverviewBounds { get; set; }

    [NonSerialized]
    private Vector2 overviewFocus;

    [NonSerialized]
    private float overviewZoom = 1f;

    [NonSerialized]
    private bool overviewMoved;

    /// <summary>The overview is shown and the camera has arrived: the player may pan and zoom it.</summary>
    public bool CanControlOverview => isWatchMap && CanBackMap;

    /// <summary>Zoom of the overview: 1 frames the whole park, <see cref="OverviewMinZoom"/> is closest.</summary>
    public float OverviewZoom => overviewZoom;

    /// <summary>
    /// The mouse wheel: in the follow view it changes the player's zoom ratio (as spreading two fingers does),
    /// in the overview it zooms the overview. <paramref name="notches"/> is positive away from the player (closer).
    /// </summary>
    public void Wheel(float notches)
    {
        if (notches == 0f || float.IsNaN(notches))
        {
            return;
        }

        if (CanControlOverview)
        {
            ZoomOverview(-notches * OverviewZoomStep);
        }
        else if (!isWatchMap && startFollow && singleTarget)
        {
            ChangeRatio(-notches * WheelRatioStep);
        }
    }

    /// <summary>Zooms the overview by <paramref name="delta"/> (positive is further), within its limits.</summary>
    public void ZoomOverview(float delta)
    {
        if (!CanControlOverview)
        {
            return;
        }

        BeginOverviewControl();
        overviewZoom = Math.Clamp(overviewZoom + delta, OverviewMinZoom, 1f);
        PlaceOverview();
    }

    /// <summary>Moves the overview by a pointer drag of <paramref name="pixels"/> (origin bottom-left): the ground follows the pointer.</summary>
    public void PanOverview(Vector2 pixels, float screenHeight)
    {
        if (!CanControlOverview || pixels == Vector2.Zero || screenHeight <= 0f)
        {
            return;
        }

        BeginOverviewControl();
        var fieldOfView = MainCamera?.FieldOfView ?? 40f;
        var distance = OverviewDistance() * overviewZoom;
        var unitsPerPixel = 2f * distance * MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad) / screenHeight;
        var forward = GroundForward(MapRot);
        var right = new Vector2(forward.Y, -forward.X);
        overviewFocus -= ((right * pixels.X) + (forward * pixels.Y)) * unitsPerPixel;
        PlaceOverview();
    }

    // The first pan or zoom of a visit starts from the framed view.
    private void BeginOverviewControl()
    {
        if (!overviewMoved)
        {
            overviewMoved = true;
            overviewZoom = 1f;
            overviewFocus = OverviewBounds?.Centre ?? GroundPoint(MapOffset, MapRot);
        }
    }

    /// <summary>Forgets the visit's pan and zoom; the next visit starts framed again.</summary>
    private void EndOverviewControl()
    {
        overviewMoved = false;
        overviewZoom = 1f;
    }

    private void PlaceOverview()
    {
        if (OverviewBounds is { } bounds)
        {
            var half = bounds.Size * 0.5f;
            overviewFocus = Vector2.Clamp(overviewFocus, bounds.Centre - half, bounds.Centre + half);
        }

        var forward = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(MapRot));
        Transform.Position = new Vector3(overviewFocus.X, 0f, overviewFocus.Y) - (forward * (OverviewDistance() * overviewZoom));
    }

    private static float OverviewDistance()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(MapRot));
        return forward.Y < -1e-4f ? MapOffset.Y / -forward.Y : MapOffset.Length();
    }

    private static Vector2 GroundForward(Vector3 euler)
    {
        var f = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(euler));
        var flat = new Vector2(f.X, f.Z);
        return flat.LengthSquared() < 1e-6f ? new Vector2(0f, 1f) : Vector2.Normalize(flat);
    }

    // Where a view from position along rotation meets the ground.
    private static Vector2 GroundPoint(Vector3 position, Vector3 euler)
    {
        var f = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(euler));
        var t = f.Y < -1e-4f ? position.Y / -f.Y : 0f;
        var p = position + (f * t);
        return new Vector2(p.X, p.Z);
    }
}
