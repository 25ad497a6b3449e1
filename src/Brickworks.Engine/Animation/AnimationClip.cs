using System.Numerics;

namespace Brickworks.Engine.Animation;

/// <summary>
/// Authored motion: keyed local position, rotation (Euler degrees), scale and active flag of the animator's
/// object and its children by slash path, plus named events at times. Keys are added fluently:
/// <code>
/// new AnimationClip("Scoop", 1.2f, loop: true)
///     .Rotation("Top/Arm", 0f, new(0, 0, 0)).Rotation("Top/Arm", 0.6f, new(-35, 0, 0)).Rotation("Top/Arm", 1.2f, new(0, 0, 0))
///     .Event(0.6f, "CarCollect");
/// </code>
/// A clip is shared data; several animators may play it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = new();
    private readonly List<AnimationEvent> events = new();

    /// <param name="length">Seconds of one run; keys past it are never reached.</param>
    /// <param name="loop">Whether a state playing it wraps around at the end.</param>
    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Position(string path, float time, Vector3 localPosition) => Key(path, ClipProperty.LocalPosition, time, localPosition);

    public AnimationClip Rotation(string path, float time, Vector3 localEulerDegrees) => Key(path, ClipProperty.LocalRotation, time, localEulerDegrees);

    public AnimationClip Scale(string path, float time, Vector3 localScale) => Key(path, ClipProperty.LocalScale, time, localScale);

    public AnimationClip Active(string path, float time, bool active) => Key(path, ClipProperty.Active, time, active ? Vector3.One : Vector3.Zero);

    /// <summary>Adds a key to the curve of one property of one child.</summary>
    public AnimationClip Key(string path, ClipProperty property, float time, Vector3 value)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        ClipCurve? curve = null;
        foreach (var c in curves)
        {
            if (c.Path == path && c.Property == property)
            {
                curve = c;
                break;
            }
        }

        if (curve is null)
        {
            curve = new ClipCurve(path, property);
            curves.Add(curve);
        }

        curve.Set(time, value);
        return this;
    }

    /// <summary>A named event at a time (seconds, 0..Length) delivered to <see cref="IAnimationEventReceiver"/>s.</summary>
    public AnimationClip Event(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"An event of '{Name}' must lie within 0..{Length}.");
        }

        var i = 0;
        while (i < events.Count && events[i].Time <= time)
        {
            i++;
        }

        events.Insert(i, new AnimationEvent(time, name));
        return this;
    }
}
