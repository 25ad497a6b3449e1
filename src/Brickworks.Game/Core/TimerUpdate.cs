using Brickworks.Engine.Logging;

namespace Brickworks.Game.Core;

/// <summary>Advances every registered <see cref="Timer"/> once per frame, in order of registration.</summary>
public sealed class TimerUpdate : SingletonMonoBehavior<TimerUpdate>
{
    private static readonly List<Timer> timers = new();

    /// <summary>The registered timers, in order of registration.</summary>
    public static IReadOnlyList<Timer> Timers => timers;

    /// <summary>Registers and starts a timer; a timer already registered keeps running untouched.</summary>
    public void AddTimer(Timer timer)
    {
        if (timers.Contains(timer))
        {
            Log.Warning("已经添加此计时器，请勿重复添加");
            return;
        }

        timers.Add(timer);
        timer.Start();
    }

    public void RemoveTimer(Timer timer) => RemoveRegistered(timer);

    public void RemoveAll() => timers.Clear();

    internal static void RemoveRegistered(Timer timer) => timers.Remove(timer);

    internal static void ResetStatics() => timers.Clear();

    protected override void Update()
    {
        // The length is re-read each step: a timer that removes itself lets the next one slip into its
        // place unupdated this frame, and timers added by callbacks run when the walk reaches them.
        for (var i = 0; i < timers.Count; i++)
        {
            timers[i].Update();
        }
    }
}
