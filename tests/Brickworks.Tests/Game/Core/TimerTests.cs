/*
 * Steps Timer and its driver TimerUpdate frame by frame and checks when callbacks fire and which
 * timers stay listed. Each test builds a FreshGame, starts the driver with StartDriver, adds
 * timers and then steps in quarter seconds. Callbacks count their calls or note game.Elapsed,
 * which counts from MarkStart, so MarkStart has to come just before the steps being measured.
 */
using Brickworks.Game.Core;

namespace Brickworks.Tests.Game.Core;

[Collection("World")]
public class TimerTests
{
    // A quarter second is exact in binary, so frame sums compare exactly with the thresholds.
    private const float Frame = 0.25f;

    [Fact]
    public void AOneShotEndsInTheFirstFrameThatPassesItsDurationNotTheOneThatEqualsIt()
    {
        using var game = new FreshGame();
        var ends = 0;
        var timer = new Timer(1.5f, () => ends++);
        StartDriver(game);
        TimerUpdate.Instance.AddTimer(timer);

        game.Step(Frame, 6); // 1.5 s exactly
        Assert.Equal(0, ends);
        game.Step(Frame);
        Assert.Equal(1, ends);
        Assert.DoesNotContain(timer, TimerUpdate.Timers);
        // Eight more frames are 2 s, longer than a second run of 1.5 s would need, so a one-shot
        // that restarted would be caught.
        game.Step(Frame, 8);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void ADelayPushesTheEndBackAndHoldsOffUpdates()
    {
        using var game = new FreshGame();
        StartDriver(game);
        var updates = new List<float>();
        float? endedAt = null;
        var timer = new Timer(1f, false, 0.5f, () => endedAt = game.Elapsed);
        timer.OnUpdate += () => updates.Add(game.Elapsed);
        game.MarkStart();
        TimerUpdate.Instance.AddTimer(timer);

        game.Step(Frame, 12);

        Assert.Equal(0.75f, updates[0]); // the delay of 0.5 runs out in the second frame
        // Delay and duration make 1.5 s, which the sixth frame only equals; the seventh passes it
        // at 1.75 s.
        Assert.Equal(1.75f, endedAt);
    }

    [Fact]
    public void ARepeatingTimerEndsOncePerRunKeepsItsPlaceAndStartsOnlyOnce()
    {
        using var game = new FreshGame();
        StartDriver(game);
        var starts = 0;
        var ends = 0;
        var first = new Timer(1f, true, 0f, () => ends++);
        first.OnStart += () => starts++;
        // A neighbour that outlives the test shows whether repeating moves the first timer to the
        // back of the list.
        var second = new Timer(100f, null);
        TimerUpdate.Instance.AddTimer(first);
        TimerUpdate.Instance.AddTimer(second);

        // Four frames equal the 1 s duration and the fifth passes it. The next run counts from
        // that fifth frame, so the extra quarter second is not carried over.
        game.Step(Frame, 15); // runs end at the 5th, 10th and 15th frame

        Assert.Equal(3, ends);
        Assert.Equal(1, starts);
        Assert.Equal([first, second], TimerUpdate.Timers);
    }

    [Fact]
    public void PausingForTwoSecondsDelaysTheEndByTwoSeconds()
    {
        using var game = new FreshGame();
        StartDriver(game);
        var ends = 0;
        var timer = new Timer(1f, () => ends++);
        var pauses = 0;
        timer.OnPause += () => pauses++;
        TimerUpdate.Instance.AddTimer(timer);

        // Two frames run for 0.5 s, eight pass while paused, and two more bring the running time
        // to 1.0 s. That only equals the duration, so one further frame is needed.
        game.Step(Frame, 2);
        timer.Pause();
        game.Step(Frame, 8);
        timer.Continue();
        game.Step(Frame, 2);
        Assert.Equal(0, ends); // 1.0 s of running time exactly
        game.Step(Frame);
        Assert.Equal(1, ends);
        Assert.Equal(1, pauses);
    }

    [Fact]
    public void AddingATimerTwiceWarnsOnceAndKeepsItsClock()
    {
        using var game = new FreshGame();
        StartDriver(game);
        var timer = new Timer(1f, null);
        TimerUpdate.Instance.AddTimer(timer);
        game.Step(Frame, 2);
        // Taken half a second into the run: if the second AddTimer restarted the clock, the end
        // time would move.
        var end = timer.EndTime;

        TimerUpdate.Instance.AddTimer(timer);

        Assert.Equal(end, timer.EndTime);
        Assert.Single(game.LogSink.Warnings, "已经添加此计时器，请勿重复添加");
        Assert.Single(TimerUpdate.Timers);
    }

    [Fact]
    public void TheTimerThatSlipsIntoAFreedPlaceIsUpdatedOneFrameLater()
    {
        using var game = new FreshGame();
        StartDriver(game);
        var log = new List<string>();
        TimerUpdate.Instance.AddTimer(new Timer(0.5f, () => log.Add("a@" + game.Elapsed)));
        TimerUpdate.Instance.AddTimer(new Timer(0.5f, () => log.Add("b@" + game.Elapsed)));
        game.MarkStart();

        game.Step(Frame, 4);

        // Both timers are due in the third frame, at 0.75 s. Removing "a" during the walk shifts
        // "b" into the place just visited, so the walk passes over it and "b" ends one frame
        // later.
        Assert.Equal(["a@0.75", "b@1"], log);
    }

    [Fact]
    public void ATimerAddedByACallbackRunsInTheSameWalk()
    {
        using var game = new FreshGame();
        StartDriver(game);
        var added = new Timer(0f, true, 0f, null);
        var updatedInFrame = -1;
        // Keeps only the first frame in which the timer ended; -1 means that it has not ended yet.
        added.OnEnd += () => updatedInFrame = updatedInFrame < 0 ? Brickworks.Engine.Timing.GameTime.FrameCount : updatedInFrame;
        var host = new Timer(10f, null);
        host.OnUpdate += () => TimerUpdate.Instance.AddTimer(added);
        TimerUpdate.Instance.AddTimer(host);
        game.Step(Frame);
        // The frame counter has already moved on when Step returns, so the frame just run is one
        // less.
        var frame = Brickworks.Engine.Timing.GameTime.FrameCount - 1;

        Assert.Equal(frame, updatedInFrame);
    }

    [Fact]
    public void CancelRemovesAndRestoresTheAuthoredTimesResetRemovesSilently()
    {
        using var game = new FreshGame();
        StartDriver(game);
        var cancels = 0;
        var timer = new Timer(2f, false, 1f, null);
        timer.OnCancel += () => cancels++;
        TimerUpdate.Instance.AddTimer(timer);
        game.Step(Frame, 2);
        // Overwritten so that reading 2 after Cancel proves the constructor's value came back.
        timer.Duration = 9f;

        timer.Cancel();
        Assert.Equal(1, cancels);
        Assert.Equal(1f, timer.DelayTime);
        Assert.Equal(2f, timer.Duration);
        Assert.Empty(TimerUpdate.Timers);

        // A cancelled timer can be added again. Reset then removes it and clears the pause flag,
        // and the count stays at 1 because OnCancel is not raised.
        TimerUpdate.Instance.AddTimer(timer);
        timer.Pause();
        timer.Reset();
        Assert.False(timer.IsPause);
        Assert.Empty(TimerUpdate.Timers);
        Assert.Equal(1, cancels);
    }

    /// <summary>
    /// Call this before adding timers. The zero-length frame takes no game time, so timers added
    /// afterwards have their full duration ahead.
    /// </summary>
    private static void StartDriver(FreshGame game)
    {
        // The driver starts on the frame after it is created, as a scene component does.
        _ = TimerUpdate.Instance;
        game.Step(0f);
    }
}
