using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;

namespace Brickworks.Engine.Tweening;

/// <summary>
/// Runs every tween once per frame, after the behaviours' <c>Update</c> and before routines resume: each
/// advances by the frame's scaled delta, or the unscaled one when set so, and applies its value. Finished and
/// killed tweens go back to a pool, so running tweens allocate nothing. Tweens whose target or link was
/// destroyed stop quietly (no completion callback).
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    private readonly List<TweenCore> active = new(256);
    private readonly Stack<TweenCore> pool = new(256);

    /// <summary>Easing of new tweens (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens playing or waiting at top level (children of sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < active.Count; i++)
            {
                if (active[i].Active && !active[i].Nested)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Kills every tween whose target, link or id is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var core = active[i];
            if (core.Active && !core.Nested && (ReferenceEquals(core.Target, target) || ReferenceEquals(core.Link, target) || Equals(core.Id, target)))
            {
                core.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll(bool complete = false)
    {
        for (var i = 0; i < active.Count; i++)
        {
            if (!active[i].Nested)
            {
                active[i].Kill(complete);
            }
        }
    }

    internal TweenCore Rent(TweenKind kind)
    {
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore();
        core.Kind = kind;
        core.Active = true;
        core.Ease = kind == TweenKind.Sequence ? Ease.Linear : DefaultEase;
        active.Add(core);
        return core;
    }

    /// <inheritdoc/>
    protected internal override void Update(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens made by callbacks during this pass start with the next frame.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var core = active[i];
            if (!core.Active || core.Nested || core.Paused)
            {
                continue;
            }

            try
            {
                if (core.TargetDead)
                {
                    core.KillQuietly();
                    continue;
                }

                core.Elapsed += core.Unscaled ? unscaledDeltaTime : deltaTime;
                core.Goto(core.Elapsed);
                core.UnwindEndless();
                if (core.CompleteFired)
                {
                    core.KillQuietly();
                }
            }
            catch (Exception ex)
            {
                Log.Error($"A tween threw and was stopped: {ex}");
                core.KillQuietly();
            }
        }

        Compact();
    }

    /// <inheritdoc/>
    protected internal override void Dispose()
    {
        active.Clear();
        pool.Clear();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var core = active[read];
            if (core.Nested)
            {
                // Owned by its sequence from now on.
                continue;
            }

            if (!core.Active)
            {
                Recycle(core);
                continue;
            }

            active[write++] = core;
        }

        active.RemoveRange(write, active.Count - write);
    }

    private void Recycle(TweenCore core)
    {
        for (var i = 0; i < core.Items.Count; i++)
        {
            if (core.Items[i].Child is { } child)
            {
                Recycle(child);
            }
        }

        core.Reset();
        pool.Push(core);
    }
}
