namespace Brickworks.Engine.Tweening;

internal sealed partial class TweenCore
{
    public readonly List<SequenceItem> Items = new();
    private float lastStart;
    private int currentLoop = -1;

    // Pairs of laps an endless tween runs before its clock is brought back.
    private const float UnwindAfterPairs = 512f;

    public void AddChild(TweenCore child, float start)
    {
        child.Nested = true;
        child.Elapsed = 0f;
        if (child.Loops < 0)
        {
            // A lap inside a sequence has to end.
            child.Loops = 1;
        }

        Items.Add(new SequenceItem { Start = start, Child = child });
        lastStart = start;
        Duration = MathF.Max(Duration, start + child.FullDuration);
    }

    public void AddCallback(Action callback, float start)
    {
        Items.Add(new SequenceItem { Start = start, Callback = callback });
        Duration = MathF.Max(Duration, start);
    }

    public float LastStart => lastStart;

    /// <summary>
    /// An endless tween's clock, brought back by an even number of laps once it has run many: a float that
    /// grows without end stops moving after days of play. Even, so a yoyo keeps its direction; the lap
    /// count moves with it, so a sequence does not take the jump for a new lap.
    /// </summary>
    public void UnwindEndless()
    {
        if (Loops >= 0 || Duration <= 0f || !Active)
        {
            return;
        }

        var pair = 2f * Duration;
        var local = Elapsed - Delay;
        if (local < UnwindAfterPairs * pair)
        {
            return;
        }

        var pairs = MathF.Floor(local / pair) - 1f;
        Elapsed -= pairs * pair;
        if (currentLoop >= 0)
        {
            currentLoop -= 2 * (int)pairs;
        }
    }

    private void GotoSequence(float time, int loop)
    {
        if (loop != currentLoop)
        {
            // A new lap: callbacks and child completions run again.
            currentLoop = loop;
            for (var i = 0; i < Items.Count; i++)
            {
                var item = Items[i];
                item.Fired = false;
                Items[i] = item;
                if (item.Child is { } c)
                {
                    c.CompleteFired = false;
                }
            }
        }

        // Rewind later children first, so chained tweens of one target land on the earliest start value.
        for (var i = Items.Count - 1; i >= 0; i--)
        {
            var item = Items[i];
            if (item.Child is { Started: true } c && time < item.Start && c.Elapsed > 0f)
            {
                c.Elapsed = 0f;
                c.Goto(0f);
            }
        }

        for (var i = 0; i < Items.Count && Active; i++)
        {
            var item = Items[i];
            if (item.Callback is not null)
            {
                if (!item.Fired && time >= item.Start)
                {
                    item.Fired = true;
                    Items[i] = item;
                    item.Callback();
                }

                continue;
            }

            var child = item.Child!;
            var local = time - item.Start;
            if (local < 0f || child.TargetDead || (child.CompleteFired && local >= child.FullDuration && child.Elapsed >= child.FullDuration))
            {
                continue;
            }

            child.Elapsed = local;
            if (child.Active)
            {
                child.Goto(local);
            }
        }
    }

    private void KillChildren()
    {
        for (var i = 0; i < Items.Count; i++)
        {
            Items[i].Child?.KillQuietly();
        }
    }

    private void ResetSequence()
    {
        Items.Clear();
        lastStart = 0f;
        currentLoop = -1;
    }

    internal struct SequenceItem
    {
        public float Start;
        public TweenCore? Child;
        public Action? Callback;
        public bool Fired;
    }
}
