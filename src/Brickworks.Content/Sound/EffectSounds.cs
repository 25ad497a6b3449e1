/*
 * Holds the table of sound effects and the recipe behind each entry. A recipe allocates a buffer,
 * mixes tones, bells and filtered noise into it at chosen start times, and normalizes the sum at
 * the end, so the levels inside a recipe matter as ratios between its layers while the table's
 * gain sets the loudness in the mix. Randomness comes only from the generator passed in, so the
 * order of the draws is part of the result.
 */
using Brickworks.Game.Sound;
using static Brickworks.Content.Sound.Synth;

namespace Brickworks.Content.Sound;

/// <summary>
/// Every effect of the game, made from a few lines of synthesis each: toy-like, short, and each with a shape of
/// its own (a scoop rumbles, bricks clatter, coins ring, finishing a building plays a little fanfare).
/// Levels are set against the music by ear and by the mixed dump of an autopilot run.
/// </summary>
public static class EffectSounds
{
    /// <summary>
    /// Columns are cue, gain, starts per second, seconds and recipe. The seconds repeat the buffer
    /// length inside the recipe, so change both together.
    /// </summary>
    public static readonly EffectSound[] All =
    {
        new(SoundCue.Scoop, 0.55f, 4, 0.5f, Scoop),
        new(SoundCue.BricksIn, 0.45f, 4, 0.5f, BricksIn),
        new(SoundCue.BrickTick, 0.30f, 14, 0.09f, BrickTick),
        new(SoundCue.Coin, 0.30f, 12, 0.35f, Coin),
        new(SoundCue.PartUp, 0.45f, 6, 0.32f, PartUp),
        new(SoundCue.BuildDone, 0.60f, 2, 1.5f, BuildDone),
        new(SoundCue.FloorUnlock, 0.65f, 2, 1.3f, FloorUnlock),
        new(SoundCue.DecoPlaced, 0.50f, 3, 0.45f, DecoPlaced),
        new(SoundCue.Upgrade, 0.50f, 3, 0.75f, Upgrade),
        new(SoundCue.WorkerHired, 0.50f, 3, 0.6f, WorkerHired),
        new(SoundCue.Skin, 0.50f, 3, 0.85f, Skin),
        new(SoundCue.AdReward, 0.55f, 2, 1.2f, AdReward),
        new(SoundCue.WelcomeBack, 0.55f, 2, 1.4f, WelcomeBack),
        new(SoundCue.NotEnough, 0.50f, 3, 0.45f, NotEnough),
        new(SoundCue.Click, 0.35f, 10, 0.05f, Click),
        new(SoundCue.PanelOpen, 0.40f, 4, 0.28f, PanelOpen),
        new(SoundCue.PanelClose, 0.40f, 4, 0.24f, PanelClose),
        new(SoundCue.Sell, 0.40f, 4, 0.6f, Sell),
        new(SoundCue.Factory, 0.30f, 3, 0.6f, Factory),
    };

    /// <summary>
    /// A low tone falling from 150 to 55 Hz under a darkening rumble gives the weight, and the
    /// short bursts are the grit.
    /// </summary>
    private static float[] Scoop(Random rng)
    {
        var b = Buffer(0.5f);
        Noise(b, rng, 0f, 0.4f, 0.6f, 1200f, 300f, attack: 0.02f, decay: 0.14f);
        Add(b, 0f, new Tone(Wave.Sine, 150f, 55f, 0.3f, 0.7f) { Attack = 0.01f, Decay = 0.1f });
        for (var i = 0; i < 8; i++)
        {
            // Bursts start between 0.05 and 0.35 s and last 0.03 s, so they end well inside the
            // half second.
            Noise(b, rng, 0.05f + ((float)rng.NextDouble() * 0.3f), 0.03f, 0.35f, 3500f, 2500f, high: 600f, decay: 0.01f);
        }

        return Normalize(b, 0.9f);
    }

    private static float[] BricksIn(Random rng)
    {
        var b = Buffer(0.5f);
        for (var i = 0; i < 9; i++)
        {
            // One start time serves both layers, so each clink has its click exactly on its onset.
            // The latest ends at about 0.44 s, before the buffer does.
            var at = (float)rng.NextDouble() * 0.35f;
            var f = 650f + ((float)rng.NextDouble() * 750f);
            // Each clink drops 8 percent in pitch, for example from 1000 to 920 Hz.
            Add(b, at, new Tone(Wave.Triangle, f, f * 0.92f, 0.09f, 0.4f) { Attack = 0.001f, Decay = 0.025f });
            Noise(b, rng, at, 0.02f, 0.25f, 6000f, 6000f, high: 1800f, decay: 0.006f);
        }

        return Normalize(b, 0.9f);
    }

    /// <summary>
    /// At its limit of 14 starts a second, ticks come about 71 ms apart, less than the 90 ms
    /// buffer, so the fast decay is what keeps a run of them distinct.
    /// </summary>
    private static float[] BrickTick(Random rng)
    {
        var b = Buffer(0.09f);
        Add(b, 0f, new Tone(Wave.Sine, 1050f, 1000f, 0.09f, 0.8f) { Attack = 0.001f, Decay = 0.022f });
        Add(b, 0f, new Tone(Wave.Triangle, 2100f, 2100f, 0.03f, 0.15f) { Attack = 0.001f, Decay = 0.008f });
        Noise(b, rng, 0f, 0.01f, 0.2f, 5000f, 5000f, high: 2000f);
        return Normalize(b, 0.9f);
    }

    private static float[] Coin(Random rng)
    {
        var b = Buffer(0.35f);
        Bell(b, 0f, 1976f, 0.35f, 0.5f, 0.12f);
        // A fourth above the first bell and 35 ms later, close enough to be heard as one coin; it
        // ends at 0.335 s of 0.35.
        Bell(b, 0.035f, 2637f, 0.3f, 0.4f, 0.1f);
        Noise(b, rng, 0f, 0.008f, 0.15f, 9000f, 9000f, high: 4000f);
        return Normalize(b, 0.9f);
    }

    /// <summary>
    /// The rising tone says that something grew, while the short falling one and the dull noise
    /// give it a thump at the start.
    /// </summary>
    private static float[] PartUp(Random rng)
    {
        var b = Buffer(0.32f);
        Add(b, 0f, new Tone(Wave.Triangle, 260f, 560f, 0.3f, 0.5f) { Attack = 0.01f, Decay = 0.12f, Lowpass = 2500f });
        Add(b, 0f, new Tone(Wave.Sine, 120f, 80f, 0.1f, 0.6f) { Attack = 0.002f, Decay = 0.04f });
        Noise(b, rng, 0f, 0.06f, 0.3f, 500f, 300f, decay: 0.02f);
        return Normalize(b, 0.9f);
    }

    private static float[] BuildDone(Random rng)
    {
        var b = Buffer(1.5f);
        // MIDI note numbers of a major triad, played one after the other 0.12 s apart.
        int[] run = { 72, 76, 79 };
        for (var i = 0; i < run.Length; i++)
        {
            var f = Note(run[i]);
            Add(b, i * 0.12f, new Tone(Wave.Square, f, f, 0.14f, 0.3f) { Attack = 0.005f, Decay = 0.12f, Lowpass = 2200f });
        }

        foreach (var n in new[] { 72, 76, 79, 84 })
        {
            var f = Note(n);
            // The chord enters at 0.38 s, just as the last note of the run ends (0.24 + 0.14), and
            // adds the upper octave. It lasts until 1.48 s, so a longer chord needs a longer
            // buffer.
            Add(b, 0.38f, new Tone(Wave.Square, f, f, 1.1f, 0.2f) { Attack = 0.01f, Decay = 0.45f, Lowpass = 2600f, DetuneCents = 8f });
        }

        Bell(b, 0.38f, Note(96), 1f, 0.15f, 0.3f);
        Noise(b, rng, 0.38f, 0.5f, 0.12f, 9000f, 6000f, high: 5000f, decay: 0.15f);
        return Normalize(b, 0.9f);
    }

    /// <summary>
    /// A deep drop from 95 to 38 Hz comes first, and the two bells, a fifth apart, wait until its
    /// onset has passed. The later one ends at 1.26 s of 1.3.
    /// </summary>
    private static float[] FloorUnlock(Random rng)
    {
        var b = Buffer(1.3f);
        Add(b, 0f, new Tone(Wave.Sine, 95f, 38f, 0.45f, 0.9f) { Attack = 0.003f, Decay = 0.16f });
        Noise(b, rng, 0f, 0.2f, 0.35f, 400f, 150f, decay: 0.06f);
        Bell(b, 0.14f, 1568f, 1.1f, 0.35f, 0.35f);
        Bell(b, 0.26f, 2349f, 1f, 0.28f, 0.3f);
        return Normalize(b, 0.9f);
    }

    private static float[] DecoPlaced(Random rng)
    {
        var b = Buffer(0.45f);
        // The quick upward sweep makes the pop; the bells follow from 0.07 s, when it is nearly
        // over.
        Add(b, 0f, new Tone(Wave.Sine, 380f, 980f, 0.09f, 0.7f) { Attack = 0.002f, Decay = 0.05f });
        Bell(b, 0.07f, 2637f, 0.35f, 0.18f, 0.1f);
        Bell(b, 0.13f, 3136f, 0.3f, 0.15f, 0.1f);
        Noise(b, rng, 0f, 0.02f, 0.2f, 3000f, 3000f);
        return Normalize(b, 0.9f);
    }

    private static float[] Upgrade(Random rng)
    {
        // The recipe has no random part; the parameter is there because the table's delegate type
        // asks for it.
        _ = rng;
        var b = Buffer(0.75f);
        int[] run = { 67, 72, 76, 79, 84 };
        for (var i = 0; i < run.Length; i++)
        {
            var f = Note(run[i]);
            // Notes start 0.07 s apart but last 0.4 s, so they pile up into a chord. The fifth
            // starts at 0.28 s and ends at 0.68 s, inside the buffer.
            Add(b, i * 0.07f, new Tone(Wave.Triangle, f, f, 0.4f, 0.4f) { Attack = 0.003f, Decay = 0.14f });
        }

        return Normalize(b, 0.9f);
    }

    private static float[] WorkerHired(Random rng)
    {
        _ = rng;
        var b = Buffer(0.6f);
        Add(b, 0f, new Tone(Wave.Triangle, 440f, 470f, 0.08f, 0.4f) { Attack = 0.005f, Decay = 0.04f, Lowpass = 1800f });
        // Ends at 0.26 s on 1350 Hz, exactly where and when the next tone begins, so the two are
        // heard as one whistle that rises and falls. Move one and the other must follow.
        Add(b, 0.1f, new Tone(Wave.Sine, 900f, 1350f, 0.16f, 0.5f) { Attack = 0.02f });
        Add(b, 0.26f, new Tone(Wave.Sine, 1350f, 1100f, 0.3f, 0.5f) { Attack = 0.005f, Decay = 0.2f, VibratoDepth = 0.015f, VibratoRate = 7f });
        return Normalize(b, 0.9f);
    }

    private static float[] Skin(Random rng)
    {
        var b = Buffer(0.85f);
        int[] run = { 84, 88, 91, 95, 98 };
        for (var i = 0; i < run.Length; i++)
        {
            Bell(b, i * 0.06f, Note(run[i]), 0.55f, 0.22f, 0.18f);
        }

        // The slow attack and the opening filter make this shimmer swell under the run instead of
        // striking with its first bell.
        Noise(b, rng, 0f, 0.45f, 0.12f, 3000f, 12000f, high: 3000f, attack: 0.2f, decay: 0.2f);
        return Normalize(b, 0.9f);
    }

    private static float[] AdReward(Random rng)
    {
        var b = Buffer(1.2f);
        for (var i = 0; i < 10; i++)
        {
            // Ten bells scattered over the first 0.6 s at 1800 to 2700 Hz; the last can ring until
            // 0.9 s, over the soft chord that holds them together.
            var at = (float)rng.NextDouble() * 0.6f;
            var f = 1800f + ((float)rng.NextDouble() * 900f);
            Bell(b, at, f, 0.3f, 0.18f, 0.09f);
        }

        foreach (var n in new[] { 72, 76, 79 })
        {
            var f = Note(n);
            Add(b, 0.05f, new Tone(Wave.Triangle, f, f, 1.1f, 0.18f) { Attack = 0.05f, Decay = 0.5f, DetuneCents = 6f });
        }

        return Normalize(b, 0.9f);
    }

    private static float[] WelcomeBack(Random rng)
    {
        _ = rng;
        var b = Buffer(1.4f);
        // A major seventh chord whose notes start together; the attack of a quarter second makes
        // it swell in, and the bell joins only once it is up.
        foreach (var n in new[] { 65, 69, 72, 76 })
        {
            var f = Note(n);
            Add(b, 0f, new Tone(Wave.Triangle, f, f, 1.35f, 0.22f) { Attack = 0.25f, Decay = 0.7f, Lowpass = 1800f, DetuneCents = 7f });
        }

        Bell(b, 0.3f, Note(84), 1f, 0.2f, 0.35f);
        return Normalize(b, 0.9f);
    }

    /// <summary>
    /// Two low buzzes, the second deeper and each sagging in pitch, say no. The heavy low-pass
    /// takes the edge off the square wave, and the sum is normalized lower than the other effects.
    /// </summary>
    private static float[] NotEnough(Random rng)
    {
        _ = rng;
        var b = Buffer(0.45f);
        Add(b, 0f, new Tone(Wave.Square, 196f, 190f, 0.14f, 0.45f) { Attack = 0.008f, Lowpass = 700f });
        Add(b, 0.16f, new Tone(Wave.Square, 156f, 146f, 0.26f, 0.45f) { Attack = 0.008f, Decay = 0.15f, Lowpass = 600f });
        return Normalize(b, 0.8f);
    }

    /// <summary>
    /// The shortest effect: an attack of half a millisecond and a decay of 6 ms leave little but
    /// the onset.
    /// </summary>
    private static float[] Click(Random rng)
    {
        var b = Buffer(0.05f);
        Add(b, 0f, new Tone(Wave.Sine, 2400f, 1800f, 0.04f, 0.7f) { Attack = 0.0005f, Decay = 0.006f });
        Noise(b, rng, 0f, 0.012f, 0.25f, 8000f, 8000f, high: 3000f);
        return Normalize(b, 0.9f);
    }

    /// <summary>
    /// Counterpart of PanelClose: here the noise opens from 500 to 4000 and the blip rises, there
    /// both fall. Keep the pair opposed when tuning either.
    /// </summary>
    private static float[] PanelOpen(Random rng)
    {
        var b = Buffer(0.28f);
        Noise(b, rng, 0f, 0.22f, 0.5f, 500f, 4000f, high: 300f, attack: 0.1f, decay: 0.1f);
        Add(b, 0.07f, new Tone(Wave.Triangle, 660f, 700f, 0.2f, 0.3f) { Attack = 0.002f, Decay = 0.05f });
        return Normalize(b, 0.85f);
    }

    private static float[] PanelClose(Random rng)
    {
        var b = Buffer(0.24f);
        Noise(b, rng, 0f, 0.2f, 0.5f, 3500f, 450f, high: 300f, attack: 0.02f, decay: 0.08f);
        Add(b, 0.05f, new Tone(Wave.Triangle, 520f, 440f, 0.18f, 0.3f) { Attack = 0.002f, Decay = 0.05f });
        return Normalize(b, 0.85f);
    }

    private static float[] Sell(Random rng)
    {
        var b = Buffer(0.6f);
        Noise(b, rng, 0f, 0.04f, 0.5f, 7000f, 5000f, high: 1500f, decay: 0.015f);
        // Both bells start together, just after the 0.04 s burst of noise has ended, so the click
        // does not blur their onset.
        Bell(b, 0.06f, 2093f, 0.5f, 0.4f, 0.18f);
        Bell(b, 0.06f, 2637f, 0.5f, 0.3f, 0.16f);
        return Normalize(b, 0.9f);
    }

    /// <summary>
    /// Two dull knocks 0.18 s apart, then a hiss from 0.3 s that sets in as the second knock dies
    /// away.
    /// </summary>
    private static float[] Factory(Random rng)
    {
        var b = Buffer(0.6f);
        Add(b, 0f, new Tone(Wave.Square, 72f, 68f, 0.14f, 0.6f) { Attack = 0.004f, Decay = 0.06f, Lowpass = 320f });
        Add(b, 0.18f, new Tone(Wave.Square, 72f, 66f, 0.14f, 0.6f) { Attack = 0.004f, Decay = 0.06f, Lowpass = 320f });
        Noise(b, rng, 0.3f, 0.26f, 0.25f, 9000f, 6000f, high: 3500f, attack: 0.03f, decay: 0.1f);
        return Normalize(b, 0.9f);
    }
}
