namespace Brickworks.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens, intervals and callbacks. <see cref="Append(Tween)"/> places a tween
/// after everything so far, <see cref="Join"/> with the start of the last placed one, <see cref="Insert"/>
/// at a time. Placed tweens belong to the sequence: their own kill does nothing and they take their start
/// values when the timeline reaches them. Build it in the frame it is made; it plays from the next update.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween tween;

    internal Sequence(TweenCore core) => tween = new Tween(core);

    public bool IsActive => tween.IsActive;

    /// <summary>Length of one run of the timeline in seconds.</summary>
    public float Duration => tween.Duration;

    public static implicit operator Tween(Sequence sequence) => sequence.tween;

    public Tween ToTween() => tween;

    /// <summary>Places a tween after the end of the timeline.</summary>
    public Sequence Append(Tween item) => Place(item, Core?.Duration ?? 0f);

    /// <summary>Places a tween at the start time of the last placed tween.</summary>
    public Sequence Join(Tween item) => Place(item, Core?.LastStart ?? 0f);

    /// <summary>Places a tween at a time (seconds from the timeline's start).</summary>
    public Sequence Insert(float time, Tween item) => Place(item, MathF.Max(0f, time));

    /// <summary>Lengthens the timeline by an empty stretch.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Core is { Active: true } c)
        {
            c.Duration += MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Runs a callback when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Core?.Duration ?? 0f, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Core?.AddCallback(callback, MathF.Max(0f, time));
        return this;
    }

    public Sequence SetEase(Ease ease) => From(tween.SetEase(ease));

    public Sequence SetDelay(float seconds) => From(tween.SetDelay(seconds));

    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) => From(tween.SetLoops(loops, type));

    public Sequence SetUpdate(bool unscaled) => From(tween.SetUpdate(unscaled));

    public Sequence SetLink(Core.EngineObject link) => From(tween.SetLink(link));

    public Sequence SetId(object id) => From(tween.SetId(id));

    public Sequence OnComplete(Action callback) => From(tween.OnComplete(callback));

    public Sequence OnUpdate(Action callback) => From(tween.OnUpdate(callback));

    public Sequence OnKill(Action callback) => From(tween.OnKill(callback));

    public Sequence Pause() => From(tween.Pause());

    public Sequence Play() => From(tween.Play());

    /// <summary>Stops the timeline and its tweens; with <paramref name="complete"/> it first runs to its end.</summary>
    public void Kill(bool complete = false) => tween.Kill(complete);

    public bool Equals(Sequence other) => tween.Equals(other.tween);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => tween.GetHashCode();

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    private TweenCore? Core => tween.Core is { Kind: TweenKind.Sequence } c ? c : null;

    private Sequence From(Tween _) => this;

    private Sequence Place(Tween item, float start)
    {
        var child = item.Core;
        if (Core is not { Active: true } c || child is null || !child.Active || child.Nested || child == c)
        {
            return this;
        }

        c.AddChild(child, start);
        return this;
    }
}
