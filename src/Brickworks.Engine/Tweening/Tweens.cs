using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Physics;

namespace Brickworks.Engine.Tweening;

/// <summary>
/// Entry points for tweens in the current world. The world's <see cref="TweenSystem"/> is added on first use
/// when the host has not added one. Durations and delays are seconds.
/// </summary>
public static class Tweens
{
    /// <summary>The current world's tween system.</summary>
    public static TweenSystem System
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("Tweens need a running world.");
            return SimulationServices.Get<TweenSystem>(world);
        }
    }

    /// <summary>Tweens a float from its current value (read when the tween starts) to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var c = ValueCore(TweenKind.Float, duration, getter, setter);
        c.FloatGetter = getter;
        c.FloatSetter = setter;
        c.FloatTo = end;
        return new Tween(c);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var c = ValueCore(TweenKind.Vector, duration, getter, setter);
        c.VectorGetter = getter;
        c.VectorSetter = setter;
        c.To = end;
        return new Tween(c);
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var c = ValueCore(TweenKind.Color, duration, getter, setter);
        c.ColorGetter = getter;
        c.ColorSetter = setter;
        c.ColorTo = end;
        return new Tween(c);
    }

    /// <summary>An empty timeline to fill with Append, Join, Insert and callbacks.</summary>
    public static Sequence Sequence() => new(Make(TweenKind.Sequence, 0f));

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = Make(TweenKind.Interval, 0f);
        c.Delay = MathF.Max(0f, delay);
        c.Unscaled = unscaled;
        c.OnCompleteCallback = callback;
        return new Tween(c);
    }

    /// <summary>Kills every tween on a target, link or id; returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        World.Current?.GetSystem<TweenSystem>()?.Kill(target, complete) ?? 0;

    private static TweenCore ValueCore(TweenKind kind, float duration, Delegate getter, Delegate setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Make(kind, duration);
    }

    internal static TweenCore Make(TweenKind kind, float duration)
    {
        var c = System.Rent(kind);
        c.Duration = MathF.Max(0f, duration);
        return c;
    }

    internal static Tween Make(Transform target, TweenKind kind, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = Make(kind, duration);
        c.Target = target;
        c.To = end;
        return new Tween(c);
    }
}
