/*
 * Renders the effects and music in code and checks the samples for level, length and
 * repeatability, then checks how the cues are registered. Effects are built from a Random seeded
 * by the cue name, so the same cue must give the same samples. Rms is the shared measure of
 * loudness.
 */
using Brickworks.Content.Sound;
using Brickworks.Engine.Audio;
using Brickworks.Engine.Resources;
using Brickworks.Game.Core;
using Brickworks.Game.Sound;
using Brickworks.Game.UI;

namespace Brickworks.Tests.Content.Sound;

[Collection("World")]
public class SoundContentTests
{
    public static TheoryData<string> Effects() => new(SoundCue.Effects);

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectIsMadeSoundsWithinFullScaleAndComesOutTheSameEachTime(string cue)
    {
        var effect = EffectSounds.All.Single(e => e.Name == cue);
        // Each build gets a new generator with the same seed; reusing one would continue its
        // sequence and give other samples.
        var a = effect.Build(new Random(SoundContent.Seed(cue)));
        var b = effect.Build(new Random(SoundContent.Seed(cue)));

        Assert.Equal(a, b);
        // Lengths are in samples: at least 0.03 seconds and at most the declared time, with one
        // sample spare for rounding.
        Assert.InRange(a.Length, 0.03f * AudioFormat.SampleRate, effect.Seconds * AudioFormat.SampleRate + 1);
        Assert.InRange(a.Max(MathF.Abs), 0.5f, 0.95f);
        Assert.True(Rms(a) > 0.01f, cue + " is nearly silent");
    }

    [Fact]
    public void EffectsDifferFromEachOther()
    {
        var made = EffectSounds.All.Select(e => (e.Name, Samples: e.Build(new Random(SoundContent.Seed(e.Name))))).ToList();
        foreach (var (name, samples) in made)
        {
            foreach (var (other, otherSamples) in made)
            {
                // The ordinal comparison takes each pair once and skips a sound against itself.
                // Sounds of unequal length differ already.
                if (string.CompareOrdinal(name, other) < 0 && samples.Length == otherSamples.Length)
                {
                    Assert.NotEqual(samples, otherSamples);
                }
            }
        }
    }

    [Fact]
    public void BothTunesLoopForAMinuteOrMoreWithoutASeamAndAreDeterministic()
    {
        foreach (var track in MusicTracks.All)
        {
            Assert.True(track.Seconds >= 60f, track.Name + " repeats after " + track.Seconds + " s");
            var samples = MusicSequencer.Render(track);
            Assert.Equal(samples, MusicSequencer.Render(track));
            Assert.InRange(samples.Max(MathF.Abs), 0.5f, 0.9f);

            // Every eight-second stretch has music in it, and the jump from the end back to the start is small.
            for (var s = 0; s + 8 <= (int)track.Seconds; s += 8)
            {
                Assert.True(Rms(samples.AsSpan(s * AudioFormat.SampleRate, 8 * AudioFormat.SampleRate)) > 0.02f, track.Name + " is quiet at " + s + " s");
            }

            Assert.True(MathF.Abs(samples[^1] - samples[0]) < 0.1f);
        }
    }

    [Fact]
    public void EveryCueTheGameAsksForIsRegisteredWithItsRateLimit()
    {
        ResourceRegistry.Clear();
        SoundContent.Register();
        foreach (var cue in SoundCue.Effects.Concat(SoundCue.Music))
        {
            var clip = ResourceRegistry.Load<SoundClip>(LocalAssetMgr.basic_music + cue);
            Assert.NotNull(clip?.Audio);
            // Effects must have a positive limit, and music must have none.
            Assert.Equal(SoundCue.Effects.Contains(cue), clip.Audio.MaxPlaysPerSecond > 0);
        }

        // The clips above are looked up before this wait, so registration alone must supply them;
        // only IsReady depends on it.
        SoundContent.WaitUntilReady();
        Assert.True(ResourceRegistry.Load<SoundClip>("Sound/" + SoundCue.MusicBuild)!.Audio!.IsReady);
        ResourceRegistry.Clear();
    }

    /// <summary>
    /// Root mean square: 0.6 and -0.8 give the root of 1.0 / 2, about 0.71. The divisor is at least
    /// 1, so an empty span yields 0 rather than NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s)
        {
            sum += v * v;
        }

        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }
}
