using System.Numerics;
using Brickworks.Engine.Core;

namespace Brickworks.Engine.Paths;

/// <summary>
/// An authored track on a scene object: a <see cref="BezierPath"/> in the object's local space, evaluated in
/// world space. Fractions and distances as in <see cref="BezierPath"/>; distances are in path (local) units.
/// </summary>
public sealed class PathTrack : Component
{
    /// <summary>The track in local space; null until content sets it.</summary>
    [SerializeField]
    private BezierPath? path;

    /// <summary>End handling used when a call does not name one.</summary>
    [SerializeField]
    private PathEndMode endMode = PathEndMode.Loop;

    public BezierPath? Path
    {
        get => path;
        set => path = value;
    }

    public PathEndMode EndMode
    {
        get => endMode;
        set => endMode = value;
    }

    /// <summary>Length in local units; 0 without a path.</summary>
    public float Length => path?.Length ?? 0f;

    public Vector3 GetPointAtFraction(float fraction) => GetPointAtFraction(fraction, endMode);

    public Vector3 GetPointAtFraction(float fraction, PathEndMode end) =>
        path is null ? Transform.Position : Transform.TransformPoint(path.GetPointAtFraction(fraction, end));

    public Vector3 GetPointAtDistance(float distance) => GetPointAtDistance(distance, endMode);

    public Vector3 GetPointAtDistance(float distance, PathEndMode end) =>
        path is null ? Transform.Position : Transform.TransformPoint(path.GetPointAtDistance(distance, end));

    public Quaternion GetRotationAtFraction(float fraction) => GetRotationAtFraction(fraction, endMode);

    public Quaternion GetRotationAtFraction(float fraction, PathEndMode end) =>
        path is null ? Transform.Rotation : Transform.Rotation * path.GetRotationAtFraction(fraction, end);

    public Quaternion GetRotationAtDistance(float distance) => GetRotationAtDistance(distance, endMode);

    public Quaternion GetRotationAtDistance(float distance, PathEndMode end) =>
        path is null ? Transform.Rotation : Transform.Rotation * path.GetRotationAtDistance(distance, end);
}
