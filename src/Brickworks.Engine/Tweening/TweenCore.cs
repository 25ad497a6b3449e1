using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;

namespace Brickworks.Engine.Tweening;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> or <see cref="Sequence"/> handle. The generation grows on
/// every recycle, so a handle kept past its tween's end refers to nothing rather than to a stranger.
/// </summary>
internal sealed partial class TweenCore
{
    public int Generation;
    public TweenKind Kind;
    public bool Active;
    public bool Paused;
    public bool Unscaled;
    public bool Started;
    public bool CompleteFired;
    public bool Nested;
    public bool Relative;
    public float Delay;
    public float Duration;
    public float Elapsed;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease = Ease.OutQuad;
    public Transform? Target;
    public EngineObject? Link;
    public object? Id;
    public Action? OnCompleteCallback;
    public Action? OnUpdateCallback;
    public Action? OnStartCallback;
    public Action? OnKillCallback;

    /// <summary>Delay plus every loop (one loop when it loops for ever).</summary>
    public float FullDuration => Delay + (Duration * Math.Max(1, Loops));

    public bool TargetDead => (Target is not null && Target.IsDestroyed) || (Link is not null && Link.IsDestroyed);

    /// <summary>Moves the tween to a time since its own start (delay included) and applies its value there.</summary>
    public void Goto(float time)
    {
        if (time < Delay)
        {
            if (Started && Kind == TweenKind.Sequence)
            {
                GotoSequence(0f, 0);
            }

            return;
        }

        if (!Started)
        {
            Started = true;
            CaptureStart();
            OnStartCallback?.Invoke();
            if (!Active)
            {
                return;
            }
        }

        var local = time - Delay;
        int loop;
        float loopTime;
        var complete = false;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Math.Max(1, Loops) - 1;
            loopTime = 0f;
            complete = Loops >= 0;
        }
        else if (Loops < 0)
        {
            loop = (int)MathF.Floor(local / Duration);
            loopTime = local - (loop * Duration);
        }
        else
        {
            var loops = Math.Max(1, Loops);
            if (local >= Duration * loops)
            {
                loop = loops - 1;
                loopTime = Duration;
                complete = true;
            }
            else
            {
                loop = (int)MathF.Floor(local / Duration);
                loopTime = local - (loop * Duration);
            }
        }

        var t = Duration <= 0f ? 1f : loopTime / Duration;
        var backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (backwards)
        {
            t = 1f - t;
        }

        if (Kind == TweenKind.Sequence)
        {
            GotoSequence(Easing.Evaluate(Ease, t) * Duration, loop);
        }
        else
        {
            Apply(Easing.Evaluate(Ease, t));
        }

        if (!Active)
        {
            return;
        }

        OnUpdateCallback?.Invoke();
        if (complete && !CompleteFired)
        {
            CompleteFired = true;
            OnCompleteCallback?.Invoke();
        }
    }

    /// <summary>Jumps to the end, runs the completion callback if it has not run, and stops.</summary>
    public void Complete()
    {
        if (!Active)
        {
            return;
        }

        if (!Started && Kind != TweenKind.Sequence)
        {
            // Never reached its start: it still has to take its start value to know where it ends.
            Started = true;
            CaptureStart();
        }

        if (Loops < 0)
        {
            // An endless tween completes at the end of one run.
            Loops = 1;
        }

        Goto(FullDuration);
        if (Active && !CompleteFired)
        {
            CompleteFired = true;
            OnCompleteCallback?.Invoke();
        }
    }

    /// <summary>Stops the tween; the system recycles it after the current update.</summary>
    public void Kill(bool complete)
    {
        if (!Active)
        {
            return;
        }

        if (complete)
        {
            try
            {
                Complete();
            }
            catch (Exception ex)
            {
                Log.Error($"A tween's completion threw: {ex}");
            }
        }

        KillQuietly();
    }

    /// <summary>Stops with the kill callback only.</summary>
    public void KillQuietly()
    {
        if (!Active)
        {
            return;
        }

        Active = false;
        var onKill = OnKillCallback;
        OnKillCallback = null;
        if (Kind == TweenKind.Sequence)
        {
            KillChildren();
        }

        onKill?.Invoke();
    }

    /// <summary>Clears everything for the pool; old handles stop matching.</summary>
    public void Reset()
    {
        Generation++;
        Kind = TweenKind.None;
        Active = Paused = Unscaled = Started = CompleteFired = Nested = Relative = false;
        Delay = Duration = Elapsed = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        Target = null;
        Link = null;
        Id = null;
        OnCompleteCallback = OnUpdateCallback = OnStartCallback = OnKillCallback = null;
        ResetValues();
        ResetSequence();
    }
}
