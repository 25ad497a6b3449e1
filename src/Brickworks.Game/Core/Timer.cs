using Brickworks.Engine.Timing;

namespace Brickworks.Game.Core;

/// <summary>
/// Counts scaled game time and calls its callbacks; advanced once per frame by <see cref="TimerUpdate"/>
/// after <c>TimerUpdate.Instance.AddTimer(timer)</c>. A one-shot timer removes itself when it ends.
/// </summary>
public class Timer
{
    private readonly float originalDelayTime;
    private readonly float originalDurationTime;

    public Timer(float duration, bool isRepeat, float delaytime, Action? onComplete)
    {
        Duration = originalDurationTime = duration;
        DelayTime = originalDelayTime = delaytime;
        IsRepeat = isRepeat;
        if (onComplete is not null)
        {
            OnEnd += onComplete;
        }
    }

    public Timer(float duration, Action? onComplete)
        : this(duration, false, 0f, onComplete)
    {
    }

    public event Action? OnStart;

    public event Action? OnEnd;

    public event Action? OnUpdate;

    public event Action? OnCancel;

    public event Action? OnPause;

    public event Action? OnContinue;

    /// <summary>Game time at the last start, seconds (a double, like the game clock, so long runs keep firing).</summary>
    public double StartTime { get; set; }

    /// <summary>Delay still to run before the run starts shrinking, seconds.</summary>
    public float DelayTime { get; set; }

    /// <summary>Length of one run, seconds.</summary>
    public float Duration { get; set; }

    /// <summary>The timer's clock value at which the run ends; pushed back while delayed or paused.</summary>
    public double EndTime { get; set; }

    /// <summary>The timer's own clock, advanced by each frame's scaled delta.</summary>
    public double CurTime { get; set; }

    public bool IsPause { get; set; }

    public bool IsRepeat { get; }

    /// <summary>Remaining fraction of the run: 1 at start, 0 at the end.</summary>
    public float Ratio => (float)((EndTime - CurTime) / Duration);

    public void Start()
    {
        IsPause = false;
        BeginRun();
        OnStart?.Invoke();
    }

    public void Update()
    {
        var dt = GameTime.DeltaTime;
        CurTime += dt;
        if (IsPause)
        {
            EndTime += dt;
        }

        if (DelayTime > 0f && !IsPause)
        {
            DelayTime -= dt;
            EndTime += dt;
            return;
        }

        if (CurTime > EndTime)
        {
            End();
        }
        else if (!IsPause)
        {
            OnUpdate?.Invoke();
        }
    }

    public void End()
    {
        OnEnd?.Invoke();
        if (IsRepeat)
        {
            BeginRun();
        }
        else
        {
            TimerUpdate.RemoveRegistered(this);
        }
    }

    public void Cancel()
    {
        OnCancel?.Invoke();
        TimerUpdate.RemoveRegistered(this);
        DelayTime = originalDelayTime;
        Duration = originalDurationTime;
    }

    public void Pause()
    {
        IsPause = true;
        OnPause?.Invoke();
    }

    public void Continue()
    {
        IsPause = false;
        OnContinue?.Invoke();
    }

    public void Reset()
    {
        IsPause = false;
        TimerUpdate.RemoveRegistered(this);
    }

    /// <summary>Restores the authored delay and duration and starts again; does not register the timer.</summary>
    public void Restart()
    {
        DelayTime = originalDelayTime;
        Duration = originalDurationTime;
        Start();
    }

    private void BeginRun()
    {
        var t = GameTime.TotalTime;
        StartTime = t;
        EndTime = t + Duration;
        CurTime = t;
    }
}
