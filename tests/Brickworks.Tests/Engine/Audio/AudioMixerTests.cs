/*
 * Checks AudioMixer without a sound device by calling Render for blocks of samples and measuring
 * them. Attached gives a mixer that accepts sounds, Constant gives clips of one steady value so
 * that levels are easy to compare, and Peak and Level reduce a block to one number. Time runs on
 * two scales: the rate limit reads the clock in the now field, while fades and voices advance with
 * the rendered blocks.
 */
using Brickworks.Engine.Audio;

namespace Brickworks.Tests.Engine.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Sample frames in a block; the fade test counts 50 blocks as half a second.
    /// </summary>
    private const int Block = 480;

    /// <summary>
    /// The mixers read this through their clock delegate, so a test moves time by assigning it.
    /// </summary>
    private float now;

    [Fact]
    public void SixteenVoicesAtMostAndANewSoundStealsTheQuietestThenTheOldest()
    {
        var mixer = Attached();
        var loud = Constant("loud", 0.05f, 2f);
        var ids = new int[AudioMixer.MaxVoices];
        for (var i = 0; i < ids.Length; i++)
        {
            // Voice 5 is the quiet one; 0 and 1 are the oldest of the loud ones.
            ids[i] = mixer.Play(loud, i == 5 ? 0.1f : 1f);
            // Rendering after each Play starts the voices one block apart, which gives them a
            // clear order of age. The clip lasts two seconds, so none ends by itself during the
            // test.
            Render(mixer);
        }

        Assert.Equal(16, mixer.ActiveVoices);
        var music = mixer.Play(loud, 0.05f, loop: true, bus: AudioBus.Music);
        Render(mixer);
        Assert.Equal(16, mixer.ActiveVoices);
        Assert.Equal(1, mixer.Stolen);

        // The music needed a place and took that of voice 5, played at 0.1 among voices at 1.
        Assert.False(mixer.IsSounding(ids[5]));

        // Then the oldest of the equally loud ones; the music, quieter than all of them, is never taken.
        mixer.Play(loud, 1f);
        mixer.Play(loud, 1f);
        Render(mixer);
        Assert.Equal(3, mixer.Stolen);
        Assert.Equal(16, mixer.ActiveVoices);
        Assert.False(mixer.IsSounding(ids[0]));
        Assert.False(mixer.IsSounding(ids[1]));
        Assert.True(mixer.IsSounding(ids[2]));
        Assert.True(mixer.IsSounding(music));
    }

    [Fact]
    public void AClipStartsAtMostItsRateLimitTimesInASecond()
    {
        var mixer = Attached();
        var tick = new AudioClip("tick", new float[100]) { MaxPlaysPerSecond = 3 };
        var started = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            now = frame / 60f;
            started += mixer.Play(tick, 1f) != 0 ? 1 : 0;
        }

        // 120 frames at 60 a second are two seconds, with 3 starts in each; the other 114 calls
        // return 0 and are counted as limited.
        Assert.Equal(6, started);
        Assert.Equal(114, mixer.RateLimited);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(40)]
    public void ThePeakStaysBelowFullScaleHoweverManyLoudVoicesPileUp(int voices)
    {
        var mixer = Attached();
        var square = new AudioClip("square", Enumerable.Range(0, 48000).Select(i => i % 100 < 50 ? 1f : -1f).ToArray());
        for (var i = 0; i < voices; i++)
        {
            // The pan runs through -1, 0 and 1, so the voices pile up on both sides and in the
            // middle.
            mixer.Play(square, 1f, pan: (i % 3) - 1);
        }

        var peak = 0f;
        for (var b = 0; b < 50; b++)
        {
            peak = MathF.Max(peak, Peak(Render(mixer)));
        }

        // The lower bound rules out a silent mix. 50 blocks use 24000 of the clip's 48000 samples,
        // so the clips do not run out while the peak is taken.
        Assert.InRange(peak, 0.3f, 0.9f);
    }

    [Fact]
    public void GainAndBusFadesGlideToTheirTargetAndAStoppedVoiceFreesItsSlot()
    {
        var mixer = Attached();
        var tone = Constant("dc", 0.5f, 10f);
        var id = mixer.Play(tone, 1f, loop: true, bus: AudioBus.Music);
        var full = Level(Render(mixer));

        mixer.SetGain(id, 0f, 1f);
        var halfWay = 0f;
        for (var i = 0; i < 50; i++)
        {
            halfWay = Level(Render(mixer));
        }

        // After 50 blocks a fade of one second from full to 0 should be about half done.
        Assert.InRange(halfWay / full, 0.45f, 0.55f);
        for (var i = 0; i < 60; i++)
        {
            Render(mixer);
        }

        Assert.Equal(0f, Level(Render(mixer)));
        Assert.Equal(1, mixer.ActiveVoices); // music faded to 0 keeps its place for a fade back in

        mixer.SetGain(id, 1f);
        mixer.SetBusVolume(AudioBus.Music, 0.25f, 0.5f);
        for (var i = 0; i < 60; i++)
        {
            Render(mixer);
        }

        // 60 blocks outlast the half-second bus fade; with the gain back at 1, only the bus volume
        // of 0.25 remains.
        Assert.InRange(Level(Render(mixer)) / full, 0.24f, 0.26f);
        mixer.Stop(id);
        // A stopped voice may need a few blocks before its slot is free, so the count is read
        // after three.
        for (var i = 0; i < 3; i++)
        {
            Render(mixer);
        }

        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void ADetachedMixerQueuesNothingAndAnUnreadyEffectIsDroppedWhileUnreadyMusicWaits()
    {
        var mixer = new AudioMixer(() => now);
        Assert.Equal(0, mixer.Play(Constant("x", 0.5f, 1f), 1f));

        mixer.Attach();
        // The samples come from a function that has not run yet, so the clip counts as unready
        // until EnsureSamples.
        var slow = new AudioClip("slow", 1f, () => Enumerable.Repeat(0.5f, 48000).ToArray());
        mixer.Play(slow, 1f);
        var music = mixer.Play(slow, 1f, loop: true, bus: AudioBus.Music);
        Assert.Equal(0f, Peak(Render(mixer)));
        Assert.Equal(1, mixer.ActiveVoices);
        Assert.True(mixer.IsSounding(music));

        slow.EnsureSamples();
        // Only the waiting music can be heard now, since the effect was dropped in the first
        // block.
        Assert.True(Peak(Render(mixer)) > 0.2f);
    }

    private AudioMixer Attached()
    {
        var mixer = new AudioMixer(() => now);
        mixer.Attach();
        return mixer;
    }

    private static AudioClip Constant(string name, float value, float seconds) =>
        new(name, Enumerable.Repeat(value, (int)(seconds * AudioFormat.SampleRate)).ToArray());

    private static float[] Render(AudioMixer mixer)
    {
        // Two floats for each sample frame, left and right.
        var block = new float[Block * 2];
        mixer.Render(block);
        return block;
    }

    private static float Peak(float[] block) => block.Max(MathF.Abs);

    /// <summary>The level at the end of the block, left plus right.</summary>
    private static float Level(float[] block) => MathF.Abs(block[^2]) + MathF.Abs(block[^1]);
}
