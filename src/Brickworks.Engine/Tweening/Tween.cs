using Brickworks.Engine.Core;

namespace Brickworks.Engine.Tweening;

/// <summary>
/// A handle to a running tween. Setters return the handle, so calls chain
/// (<c>t.TweenMove(p, 0.3f).SetEase(Ease.OutCubic).OnComplete(Done)</c>); set them in the frame the tween
/// is made, before it first updates. A handle outlives its tween safely: once the tween finished or was
/// killed, <see cref="IsActive"/> is false and every call does nothing. The default value is such a handle.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int generation;

    internal Tween(TweenCore core)
    {
        this.core = core;
        generation = core.Generation;
    }

    /// <summary>Playing, paused or waiting for its delay; false once finished or killed.</summary>
    public bool IsActive => Core is { Active: true };

    public bool IsPlaying => Core is { Active: true, Paused: false };

    /// <summary>Seconds of one loop (for a sequence: its current length).</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Seconds run since it was made, delay included.</summary>
    public float Elapsed => Core?.Elapsed ?? 0f;

    internal TweenCore? Core => core is not null && core.Generation == generation ? core : null;

    /// <summary>Easing of the whole tween (default <see cref="Ease.OutQuad"/>; linear for sequences).</summary>
    public Tween SetEase(Ease ease) => With(static (c, e) => c.Ease = e, ease);

    /// <summary>Seconds to wait before the tween starts and takes its start value.</summary>
    public Tween SetDelay(float seconds) => With(static (c, s) => c.Delay = MathF.Max(0f, s), seconds);

    /// <summary>Number of runs (−1: for ever) and how each next run starts.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) => With(static (c, a) =>
    {
        c.Loops = a.loops == 0 ? 1 : a.loops;
        c.LoopType = a.type;
    }, (loops, type));

    /// <summary>True: runs on unscaled time, unaffected by the time scale (windows, pause screens).</summary>
    public Tween SetUpdate(bool unscaled) => With(static (c, u) => c.Unscaled = u, unscaled);

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true) => With(static (c, r) => c.Relative = r, relative);

    /// <summary>Dies quietly when this object is destroyed (for value tweens that drive a component).</summary>
    public Tween SetLink(EngineObject link) => With(static (c, l) => c.Link = l, link);

    /// <summary>A key for <see cref="TweenSystem.Kill"/>.</summary>
    public Tween SetId(object id) => With(static (c, i) => c.Id = i, id);

    /// <summary>Runs once when the last loop ends, or when killed with completion.</summary>
    public Tween OnComplete(Action callback) => With(static (c, a) => c.OnCompleteCallback = a, callback);

    /// <summary>Runs after every update that applied a value.</summary>
    public Tween OnUpdate(Action callback) => With(static (c, a) => c.OnUpdateCallback = a, callback);

    /// <summary>Runs once when the delay is over, before the first value is applied.</summary>
    public Tween OnStart(Action callback) => With(static (c, a) => c.OnStartCallback = a, callback);

    /// <summary>Runs once when the tween stops for any reason, after any completion.</summary>
    public Tween OnKill(Action callback) => With(static (c, a) => c.OnKillCallback = a, callback);

    public Tween Pause() => With(static (c, p) => c.Paused = p, true);

    public Tween Play() => With(static (c, p) => c.Paused = p, false);

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { Nested: false } c)
        {
            c.Kill(complete);
        }
    }

    /// <summary>Jumps to the end and completes (same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(true);

    public bool Equals(Tween other) => core == other.core && generation == other.generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    private Tween With<T>(Action<TweenCore, T> set, T value)
    {
        if (Core is { Active: true } c)
        {
            set(c, value);
        }

        return this;
    }
}
