using System.Numerics;
using Brickworks.Engine.Core;

namespace Brickworks.Engine.Tweening;

/// <summary>Tweens of a transform. Start values are read when the tween starts (after its delay).</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Tweens.Make(transform, TweenKind.Move, end, duration);

    /// <summary>Moves to a position local to the parent.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tweens.Make(transform, TweenKind.LocalMove, end, duration);

    /// <summary>Scales (local scale) to a value.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tweens.Make(transform, TweenKind.Scale, end, duration);

    /// <summary>Scales uniformly to a value on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        Tweens.Make(transform, TweenKind.Scale, new Vector3(end), duration);

    /// <summary>Turns to world Euler angles (degrees).</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        WithMode(Tweens.Make(transform, TweenKind.Rotate, endEuler, duration), mode);

    /// <summary>Turns to local Euler angles (degrees).</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        WithMode(Tweens.Make(transform, TweenKind.LocalRotate, endEuler, duration), mode);

    /// <summary>
    /// Moves through world waypoints along a Catmull-Rom curve that starts at the current position.
    /// </summary>
    /// <param name="resolution">Samples per segment of the curve's length table.</param>
    /// <param name="orientToPath">Also turn to look along the path.</param>
    /// <param name="lookAhead">With <paramref name="orientToPath"/>: look at the point this fraction of the path ahead (0: along the tangent).</param>
    public static Tween TweenPath(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration, int resolution = 10, bool orientToPath = false, float lookAhead = 0f)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0)
        {
            throw new ArgumentException("A path tween needs at least one waypoint.", nameof(waypoints));
        }

        var tween = Tweens.Make(transform, TweenKind.Path, Vector3.Zero, duration);
        var c = tween.Core!;
        c.Waypoints = new Vector3[waypoints.Count];
        for (var i = 0; i < waypoints.Count; i++)
        {
            c.Waypoints[i] = waypoints[i];
        }

        c.PathResolution = resolution;
        c.OrientToPath = orientToPath;
        c.LookAhead = Math.Clamp(lookAhead, 0f, 1f);
        return tween;
    }

    /// <summary>Kills every tween on this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    private static Tween WithMode(Tween tween, RotateMode mode)
    {
        tween.Core!.RotateMode = mode;
        return tween;
    }
}
