using System.Numerics;

namespace Brickworks.Engine.Animation;

/// <summary>The keys of one property of one child (by slash path from the animator's object; "" for the object itself).</summary>
public sealed class ClipCurve
{
    private readonly List<Keyframe<Vector3>> keys = new();

    internal ClipCurve(string path, ClipProperty property)
    {
        Path = path;
        Property = property;
    }

    public string Path { get; }

    public ClipProperty Property { get; }

    public IReadOnlyList<Keyframe<Vector3>> Keys => keys;

    /// <summary>Adds or replaces the key at a time; keys stay in time order. Active flags are X > 0.5.</summary>
    internal void Set(float time, Vector3 value)
    {
        var i = 0;
        while (i < keys.Count && keys[i].Time < time)
        {
            i++;
        }

        if (i < keys.Count && keys[i].Time == time)
        {
            keys[i] = new Keyframe<Vector3>(time, value);
        }
        else
        {
            keys.Insert(i, new Keyframe<Vector3>(time, value));
        }
    }

    /// <summary>The value at a time: linear between keys (stepped for the active flag), held before the first and after the last.</summary>
    public Vector3 Evaluate(float time)
    {
        var n = keys.Count;
        if (n == 0)
        {
            return Vector3.Zero;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[n - 1].Time)
        {
            return keys[n - 1].Value;
        }

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        if (Property == ClipProperty.Active)
        {
            return a.Value;
        }

        var b = keys[hi];
        var t = (time - a.Time) / (b.Time - a.Time);
        return Vector3.Lerp(a.Value, b.Value, t);
    }
}
