/*
 * Holds the start and end values of a pooled tween and writes the value between them to its
 * target. CaptureStart runs once, when the tween starts, and turns the requested end into the one
 * to interpolate towards; Apply then runs on each Goto with the eased progress. Both switch on
 * Kind, which decides which fields, getters and setters are in use. Path tweens instead build a
 * curve at the start and sample it. ResetValues clears it all before the core returns to the pool.
 */
using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Paths;

namespace Brickworks.Engine.Tweening;

internal sealed partial class TweenCore
{
    /// <summary>
    /// Shared by the move, scale, rotation and vector kinds; rotations keep Euler degrees here.
    /// </summary>
    public Vector3 From;
    /// <summary>
    /// With Relative set this is an offset until CaptureStart replaces it with the absolute end.
    /// </summary>
    public Vector3 To;
    public float FloatFrom;
    public float FloatTo;
    public Color ColorFrom;
    public Color ColorTo;
    public RotateMode RotateMode;
    public Func<float>? FloatGetter;
    public Action<float>? FloatSetter;
    public Func<Vector3>? VectorGetter;
    public Action<Vector3>? VectorSetter;
    public Func<Color>? ColorGetter;
    public Action<Color>? ColorSetter;
    public Vector3[]? Waypoints;
    public int PathResolution;
    public bool OrientToPath;
    public float LookAhead;
    /// <summary>
    /// Null until CaptureStart builds it, so ApplyPath depends on the tween having started.
    /// </summary>
    public BezierPath? Path;

    /// <summary>
    /// Callers set Started first so that this runs once: a second run would add a relative offset
    /// to To again.
    /// </summary>
    private void CaptureStart()
    {
        switch (Kind)
        {
            case TweenKind.Move:
                From = Target!.Position;
                break;
            case TweenKind.LocalMove:
                From = Target!.LocalPosition;
                break;
            case TweenKind.Scale:
                From = Target!.LocalScale;
                break;
            case TweenKind.Rotate:
                From = Target!.EulerAngles;
                break;
            case TweenKind.LocalRotate:
                From = Target!.LocalEulerAngles;
                break;
            case TweenKind.Float:
                FloatFrom = FloatGetter!();
                FloatTo = Relative ? FloatFrom + FloatTo : FloatTo;
                return;
            case TweenKind.Vector:
                From = VectorGetter!();
                break;
            case TweenKind.Color:
                ColorFrom = ColorGetter!();
                return;
            case TweenKind.Path:
                BuildPath();
                return;
            default:
                return;
        }

        if (Relative)
        {
            To = From + To;
        }

        // Turning from 350 to 10 degrees gives a delta of 20, so To becomes 370 and the lerp
        // passes through 360 instead of going back through 180.
        if (RotateMode == RotateMode.Fast && Kind is TweenKind.Rotate or TweenKind.LocalRotate && !Relative)
        {
            // The short way on each axis.
            To = From + new Vector3(Mathx.DeltaAngle(From.X, To.X), Mathx.DeltaAngle(From.Y, To.Y), Mathx.DeltaAngle(From.Z, To.Z));
        }
    }

    /// <summary>
    /// Vector3.Lerp does not clamp, so a k beyond 0..1 overshoots: from 0 to 10, k = 1.1 gives 11.
    /// Rotations lerp the angles before conversion, which keeps turns of more than 360 degrees.
    /// </summary>
    private void Apply(float k)
    {
        switch (Kind)
        {
            case TweenKind.Move:
                Target!.Position = Vector3.Lerp(From, To, k);
                break;
            case TweenKind.LocalMove:
                Target!.LocalPosition = Vector3.Lerp(From, To, k);
                break;
            case TweenKind.Scale:
                Target!.LocalScale = Vector3.Lerp(From, To, k);
                break;
            case TweenKind.Rotate:
                Target!.Rotation = Mathx.Euler(Vector3.Lerp(From, To, k));
                break;
            case TweenKind.LocalRotate:
                Target!.LocalRotation = Mathx.Euler(Vector3.Lerp(From, To, k));
                break;
            case TweenKind.Float:
                FloatSetter!(FloatFrom + ((FloatTo - FloatFrom) * k));
                break;
            case TweenKind.Vector:
                VectorSetter!(Vector3.Lerp(From, To, k));
                break;
            case TweenKind.Color:
                ColorSetter!(LerpUnclamped(ColorFrom, ColorTo, k));
                break;
            case TweenKind.Path:
                ApplyPath(k);
                break;
        }
    }

    /// <summary>
    /// The target's current world position becomes point 0, so even a single waypoint yields a
    /// two-point curve.
    /// </summary>
    private void BuildPath()
    {
        var points = Waypoints!;
        var all = new Vector3[points.Length + 1];
        all[0] = Target!.Position;
        Array.Copy(points, 0, all, 1, points.Length);
        Path = BezierPath.CatmullRom(all, false, Math.Max(2, PathResolution));
    }

    private void ApplyPath(float k)
    {
        var path = Path!;
        // Unlike the other kinds, a path holds at its ends when k leaves 0..1.
        var fraction = Mathx.Clamp01(k);
        Target!.Position = path.GetPointAtFraction(fraction, PathEndMode.Stop);
        if (!OrientToPath)
        {
            return;
        }

        // Measured from the position just written above, so the move has to come first. An offset
        // shorter than about 0.0001 has no usable direction, as at the path's end, and the path's
        // own rotation is used.
        var ahead = path.GetPointAtFraction(fraction + LookAhead, PathEndMode.Stop) - Target.Position;
        Target.Rotation = LookAhead > 0f && ahead.LengthSquared() > 1e-8f
            ? Mathx.LookRotation(ahead)
            : path.GetRotationAtFraction(fraction, PathEndMode.Stop);
    }

    private static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>
    /// Dropping the delegates, waypoints and path keeps a pooled core from holding on to its last
    /// user's objects.
    /// </summary>
    private void ResetValues()
    {
        From = To = Vector3.Zero;
        FloatFrom = FloatTo = 0f;
        ColorFrom = ColorTo = default;
        RotateMode = RotateMode.Fast;
        FloatGetter = null;
        FloatSetter = null;
        VectorGetter = null;
        VectorSetter = null;
        ColorGetter = null;
        ColorSetter = null;
        Waypoints = null;
        PathResolution = 0;
        OrientToPath = false;
        LookAhead = 0f;
        Path = null;
    }
}
