/*
 * Checks tweens, sequences and easing curves by stepping a world in fixed frames and comparing
 * values at known times. The constructor creates the world, adds a TweenSystem and makes a box at
 * the origin, and Run then turns seconds into calls to World.Step. Tests set Ease.Linear where
 * they need an exact value halfway, since the expected number is then a plain fraction of the
 * distance.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Timing;
using Brickworks.Engine.Tweening;

namespace Brickworks.Tests.Engine.Tweening;

[Collection("World")]
public class TweenSystemTests
{
    /// <summary>
    /// One eighth is exact in binary, so summed frame times carry no rounding error and tests can
    /// compare times such as "scaled 0.5" as text.
    /// </summary>
    private const float Frame = 0.125f;
    private readonly World world;
    private readonly Transform box;

    public TweenSystemTests()
    {
        // The world comes first, because the box is created without naming one, and the system
        // must be in place before a test starts a tween.
        world = World.Create();
        world.AddSystem(new TweenSystem());
        box = new GameObject("Box").Transform;
    }

    [Fact]
    public void AMoveReachesItsTargetOnTimeAndCompletesOnce()
    {
        var completions = 0;
        var tween = box.TweenMove(new Vector3(8f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        Run(0.5f);
        Assert.Equal(4f, box.Position.X, 4);
        Assert.True(tween.IsActive);

        Run(0.5f);
        Assert.Equal(8f, box.Position.X, 4);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);

        // The extra second shows that a finished tween does not report completion again.
        Run(1f);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(false, 0.5f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(true, 0.5f, true)]
    public void ScaledTweensFollowTheTimeScaleAndUnscaledOnesDoNot(bool unscaled, float timeScale, bool doneAfterOneSecond)
    {
        GameTime.TimeScale = timeScale;
        var done = false;
        box.TweenScale(2f, 1f).SetUpdate(unscaled).OnComplete(() => done = true);

        // Eight frames of unscaled time. At a time scale of 0.5 the scaled tween has covered only
        // half its second, and at 0 it has not moved.
        Run(1f);

        Assert.Equal(doneAfterOneSecond, done);
    }

    /// <summary>
    /// A quarter of the way to 8 is 2, where a plain kill leaves the box. Killing with completion
    /// jumps to 8 and calls OnComplete; OnKill runs once either way.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 0)]
    [InlineData(true, 8f, 1)]
    public void KillLeavesTheValueWhereItIsOrCompletesIt(bool complete, float expectedX, int expectedCompletions)
    {
        var completions = 0;
        var killed = 0;
        var tween = box.TweenMove(new Vector3(8f, 0f, 0f), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completions++).OnKill(() => killed++);
        Run(0.25f);

        tween.Kill(complete);
        Run(1f);

        Assert.Equal(expectedX, box.Position.X, 4);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    public void CompletingAnEndlessTweenLeavesItAtItsEndValue(LoopType type)
    {
        var tween = box.TweenMove(new Vector3(4f, 0f, 0f), 1f).SetLoops(-1, type);
        // An endless tween has no last lap to finish. Complete has to land on 4 for both loop
        // types, not on the start value to which a yoyo returns every second lap.
        Run(2.5f);

        tween.Complete();

        Assert.Equal(4f, box.Position.X, 4);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void ADelayedTweenTakesItsStartValueWhenItStarts()
    {
        box.TweenMove(new Vector3(10f, 0f, 0f), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        Run(0.25f);
        // Moved while the delay is still running, so the start value must be read after this line.
        box.Position = new Vector3(6f, 0f, 0f);

        Run(0.75f);

        // The tween starts at 0.5 s from 6 and is halfway to 10 at 1 s, which gives 8. A start
        // value read at creation would give 5.
        Assert.Equal(8f, box.Position.X, 4);
    }

    /// <summary>
    /// In the third row the yoyo is 0.75 into its way back, so 2.5 of 10 is left. In the fourth
    /// both laps are over and it rests at its start, 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 2, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 2, 1.75f, 2.5f)]
    [InlineData(LoopType.Yoyo, 2, 3f, 0f)]
    [InlineData(LoopType.Restart, 3, 3f, 10f)]
    public void LoopsRestartOrRunBack(LoopType type, int loops, float at, float expectedX)
    {
        box.TweenMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetLoops(loops, type);

        Run(at);

        Assert.Equal(expectedX, box.Position.X, 3);
    }

    [Fact]
    public void ASequenceRunsItsPartsOnTheTimeline()
    {
        var log = new List<string>();
        var other = new GameObject("Other").Transform;
        // The timeline: the move runs from 0 to 1 s with the scale joined at 0, the pause lasts
        // until 1.5, the callback fires there, and the second move ends at 2. Insert places its
        // call at 0.25 without shifting the rest.
        Tweens.Sequence()
            .Append(box.TweenMove(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .Join(other.TweenScale(3f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add($"scaled {GameTime.TotalTime}")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"callback {GameTime.TotalTime}"))
            .Append(box.TweenMove(new Vector3(4f, 0f, 8f), 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, Tweens.DelayedCall(0f, () => log.Add($"inserted {GameTime.TotalTime}")))
            .OnComplete(() => log.Add($"done {GameTime.TotalTime}"));

        Run(0.5f);
        Assert.Equal(2f, box.Position.X, 4);
        Assert.Equal(3f, other.LocalScale.X, 4);

        // At 1.75 s the second move is half done, so Z is 4 of 8.
        Run(1.25f);
        Assert.Equal(new Vector3(4f, 0f, 4f), box.Position);

        Run(0.5f);
        Assert.Equal(new[] { "inserted 0.25", "scaled 0.5", "callback 1.5", "done 2" }, log);
        Assert.Equal(new Vector3(4f, 0f, 8f), box.Position);
    }

    [Fact]
    public void ALoopingSequenceStartsEachLapFromTheFirstStartValue()
    {
        Tweens.Sequence()
            .Append(box.TweenMove(new Vector3(4f, 0f, 0f), 0.5f).SetEase(Ease.Linear))
            .Append(box.TweenMove(new Vector3(4f, 0f, 4f), 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);

        // A lap takes one second, so this is a quarter second into the second lap, halfway through
        // the first move. From the remembered start at the origin X is 2; a start read again at
        // the lap would give (4, 0, 2).
        Run(1.25f);

        Assert.Equal(new Vector3(2f, 0f, 0f), box.Position);
    }

    [Fact]
    public void KillingASequenceWithCompletionRunsItToTheEnd()
    {
        var log = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(box.TweenMove(new Vector3(4f, 0f, 0f), 1f))
            .AppendCallback(() => log.Add("callback"))
            .Append(box.TweenScale(3f, 1f).OnComplete(() => log.Add("scaled")))
            .OnComplete(() => log.Add("done"));
        Run(0.25f);

        // Only the first move has begun. Completion has to run the remaining parts in timeline
        // order, and the sequence's own OnComplete comes last.
        sequence.Kill(complete: true);

        Assert.Equal(new Vector3(4f, 0f, 0f), box.Position);
        Assert.Equal(3f, box.LocalScale.X, 4);
        Assert.Equal(new[] { "callback", "scaled", "done" }, log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void ACallbackMayStartTheNextTweenOfTheSameTarget()
    {
        // The second tween is created while the system is inside its update. It starts at 0.5 s,
        // so at 0.75 s it is halfway and Z is 1.
        box.TweenMove(new Vector3(2f, 0f, 0f), 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => box.TweenMove(new Vector3(2f, 0f, 2f), 0.5f).SetEase(Ease.Linear));

        Run(0.75f);
        Assert.Equal(new Vector3(2f, 0f, 1f), box.Position);
        Run(0.5f);
        Assert.Equal(new Vector3(2f, 0f, 2f), box.Position);
    }

    [Fact]
    public void ATweenOfADestroyedTargetDiesQuietly()
    {
        var completions = 0;
        var tween = box.TweenMove(Vector3.One, 1f).OnComplete(() => completions++);
        Run(0.25f);

        // Nobody kills the tween here. It has to notice the lost target itself and end without
        // calling OnComplete.
        EngineObject.Destroy(box.GameObject);
        Run(1f);

        Assert.False(tween.IsActive);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void AStaleHandleDoesNotReachTheTweenThatReusedItsSlot()
    {
        // One frame long, so after two frames it is over and its slot is free for the next tween.
        var first = box.TweenMove(Vector3.One, 0.125f);
        Run(0.25f);
        var second = box.TweenMove(new Vector3(9f, 0f, 0f), 1f);

        // Both calls go through the old handle and must do nothing. If they reached the second
        // tween, it would be dead or held back by a five-second delay.
        first.Kill();
        first.SetDelay(5f);
        Run(0.25f);

        Assert.True(second.IsActive);
        Assert.True(box.Position.X > 1f);
    }

    [Fact]
    public void AFloatValueTweenReadsItsStartAndWritesEveryFrame()
    {
        var value = 2f;
        var updates = 0;
        Tweens.To(() => value, v => value = v, 6f, 1f).SetEase(Ease.InQuad).OnUpdate(() => updates++);

        Run(0.5f);
        // InQuad at the midpoint is 0.5 squared, so the value is 2 + 4 * 0.25 = 3.
        Assert.Equal(3f, value, 4);

        Run(0.5f);
        Assert.Equal(6f, value, 4);
        // One second is eight frames, and the frame that completes the tween counts as an update
        // too.
        Assert.Equal(8, updates);
    }

    [Fact]
    public void APathTweenPassesItsWaypointsAndEndsOnTheLast()
    {
        // The path begins at the box's own position, so it runs from 0 through 5 to 10 and the
        // midpoint falls on the first waypoint.
        var points = new[] { new Vector3(5f, 0f, 0f), new Vector3(10f, 0f, 0f) };
        box.TweenPath(points, 1f, orientToPath: true).SetEase(Ease.Linear);

        Run(0.5f);
        Assert.Equal(5f, box.Position.X, 1);
        Assert.Equal(90f, box.EulerAngles.Y, 0);

        Run(0.5f);
        Assert.Equal(10f, box.Position.X, 4);
    }

    [Fact]
    public void TwoHundredRunningTweensAllocateNothingPerFrame()
    {
        var value = 0f;
        // The delegates are created once, outside the loop, and shared by the tweens that use
        // them.
        Action<float> set = v => value = v;
        Func<float> get = () => value;
        for (var i = 0; i < 200; i++)
        {
            var t = new GameObject("T" + i).Transform;
            if (i % 2 == 0)
            {
                // With 100 seconds per lap no tween ends during the test, so all 200 are still
                // active at the last check.
                t.TweenMove(new Vector3(i, 0f, 0f), 100f).SetLoops(-1, LoopType.Yoyo);
            }
            else
            {
                Tweens.To(get, set, 1f, 100f);
            }
        }

        // A warm-up, so that allocations made on first use are over before counting starts. The
        // counter covers this thread only, so work on other threads does not disturb it.
        Run(0.5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(2f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200, Tweens.System.ActiveCount);
    }

    /// <summary>
    /// InQuad gives 0.5 squared and OutQuad its mirror, 1 - 0.25. OutBack is already above 1 at the
    /// midpoint because it overshoots before settling.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void EasingsHaveTheirKnownMidpoints(Ease ease, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 4);
        // No tolerance at the ends: a curve must begin at exactly 0 and finish at exactly 1.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    private void Run(float seconds)
    {
        // Use multiples of Frame: 0.3 s would round to two frames and run only 0.25 s.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }
}
