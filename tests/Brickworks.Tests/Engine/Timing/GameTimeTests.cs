/*
 * Checks that game time stays exact over very long sessions and that what depends on it still
 * fires on time. One test drives GameTime directly with millions of frames; the other steps a
 * whole game past a million seconds and then plays three seconds at 60 frames per second.
 * FreshGame supplies the game state for each test and is disposed at its end.
 */
using System.Collections;
using Brickworks.Engine.Routines;
using Brickworks.Engine.Timing;
using Brickworks.Engine.Tweening;
using Brickworks.Game.Core;
using Brickworks.Tests.Game.Core;
using Timer = Brickworks.Game.Core.Timer;

namespace Brickworks.Tests.Engine.Timing;

[Collection("World")]
public class GameTimeTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The longer row is 36 million frames. A float total would stop at 524,288 seconds, where
    /// neighbouring floats lie 0.0625 apart and adding a sixtieth rounds to nothing.
    /// </summary>
    [Theory]
    [InlineData(28_800)]
    [InlineData(600_000)]
    public void FramesOfASixtiethAddUpToTheirSeconds(int seconds)
    {
        using var game = new FreshGame();
        var frames = seconds * 60;
        for (var i = 0; i < frames; i++)
        {
            GameTime.BeginFrame(Frame);
            GameTime.EndFrame();
        }

        // The only error left is the float sixtieth itself (1/60 + 9e-10), about 5e-8 of the total.
        var slack = seconds * 1e-7;
        Assert.InRange(GameTime.TotalTime, seconds - slack, seconds + slack);
        Assert.InRange(GameTime.UnscaledTotalTime, seconds - slack, seconds + slack);
    }

    [Fact]
    public void AfterAMillionSecondsTimersRoutinesAndTweensStillFireOnTime()
    {
        using var game = new FreshGame();
        var bob = 0f;
        var endless = Tweens.To(() => bob, v => bob = v, 1f, 0.05f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // Fast-forward past 2^20 s in long frames (with a physics step to match), then play at 60 fps.
        GameTime.MaximumDeltaTime = 1000f;
        // With a physics step of 0.02 each 100-second frame would call for 5,000 of them.
        GameTime.FixedDeltaTime = 100f;
        game.Step(100f, 12_000);
        GameTime.MaximumDeltaTime = 1f / 3f;
        GameTime.FixedDeltaTime = 0.02f;
        Assert.True(GameTime.TotalTime >= 1_200_000.0);

        // Kept as a double: near 1.2 million, floats lie 0.125 apart, which is more than seven
        // frames.
        var start = GameTime.TotalTime;
        var fired = new Dictionary<string, double>();
        TimerUpdate.Instance.AddTimer(new Timer(2f, () => fired["timer"] = GameTime.TotalTime - start));
        CoDelegator.Coroutine(Wait(2f, () => fired["routine"] = GameTime.TotalTime - start));
        Tweens.DelayedCall(2f, () => fired["tween"] = GameTime.TotalTime - start);
        var seen = new HashSet<float>();
        // 180 frames make three seconds, one more than the two-second waits need.
        for (var i = 0; i < 180; i++)
        {
            game.Step(Frame);
            seen.Add(bob);
        }

        Assert.Equal(180 * (double)Frame, GameTime.TotalTime - start, 6);
        foreach (var name in new[] { "timer", "routine", "tween" })
        {
            Assert.True(fired.TryGetValue(name, out var at), name + " never fired");
            // Firing happens on frame boundaries, so up to two frames late is accepted, but early
            // only by rounding error.
            Assert.InRange(at, 2.0 - 1e-6, 2.0 + (2 * Frame));
        }

        Assert.True(endless.IsActive);
        // The set holds distinct values only, so a tween that froze after the jump would leave a
        // single entry.
        Assert.True(seen.Count > 100, "the endless tween stopped moving");
        Assert.All(seen, v => Assert.InRange(v, 0f, 1f));
    }

    private static IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }
}
