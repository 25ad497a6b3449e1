/*
 * Checks the pitch that PayStreak.Next returns for each unit paid, given only the time of that
 * unit: it climbs while units come quickly, restarts after a pause and stops at a maximum.
 */
using Brickworks.Game.Sound;

namespace Brickworks.Tests.Game.Sound;

public class PayStreakTests
{
    /// <summary>
    /// Each quick unit multiplies the pitch by about 1.0293, the 24th root of 2, so two steps make
    /// a semitone (1.0595). A gap of 0.1 continues the streak and 0.5 resets it to 1, as does a
    /// time that runs backwards (5 to 1).
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.1f, 0.2f }, new[] { 1f, 1.0293f, 1.0595f })]
    [InlineData(new[] { 0f, 0.1f, 0.6f, 0.7f }, new[] { 1f, 1.0293f, 1f, 1.0293f })]
    [InlineData(new[] { 5f, 1f }, new[] { 1f, 1f })]
    public void EachQuickUnitClimbsAndAPauseStartsAgain(float[] times, float[] pitches)
    {
        var streak = new PayStreak();
        for (var i = 0; i < times.Length; i++)
        {
            Assert.Equal(pitches[i], streak.Next(times[i]), 3);
        }
    }

    [Fact]
    public void TheClimbStopsAtAnOctave()
    {
        var streak = new PayStreak();
        var pitch = 0f;
        // At that ratio 24 steps double the pitch, so 100 quick units would run far past the cap.
        for (var i = 0; i < 100; i++)
        {
            pitch = streak.Next(i * 0.05f);
        }

        Assert.Equal(PayStreak.MaxPitch, pitch);
    }
}
