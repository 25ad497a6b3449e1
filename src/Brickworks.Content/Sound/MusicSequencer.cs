/*
 * Renders a whole music track into one sample buffer. Render walks the bars and lets Bass, Chord
 * and Drums add their layers, then Melody adds its phrases over the full length, and the sum is
 * normalized once at the end. Harmony is kept as scale degrees, which Pitch turns into MIDI
 * numbers and Synth.Note into frequencies. All randomness is seeded from the track, so the same
 * track gives the same music.
 */
using static Brickworks.Content.Sound.Synth;

namespace Brickworks.Content.Sound;

/// <summary>
/// Renders a <see cref="MusicTrack"/>: a bass line on the chord roots, the chords (a soft pad for the calm tune,
/// off-beat plucks for the bright one), a melody made of seeded two-bar phrases that return as the score says,
/// and light drums. Notes that ring past the end continue at the start, so the loop has no seam.
/// </summary>
public static class MusicSequencer
{
    /// <summary>
    /// Semitones of the seven major scale steps above the root.
    /// </summary>
    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };

    public static float[] Render(MusicTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        var buffer = Buffer(track.Seconds);
        // Used by the drums only; the melody seeds its own generators, so a change to the drum
        // noise cannot alter the tune.
        var rng = new Random(track.Seed);
        var beat = track.BarSeconds / 4f;
        for (var bar = 0; bar < track.Bars; bar++)
        {
            // One chord per bar is required: a list shorter than Bars throws here.
            var chord = track.Chords[bar];
            var barStart = bar * track.BarSeconds;
            Bass(buffer, track, chord, barStart, beat);
            Chord(buffer, track, chord, barStart, beat);
            Drums(buffer, rng, track, bar, barStart, beat);
        }

        Melody(buffer, track, beat);
        return Normalize(buffer, 0.85f);
    }

    private static int Pitch(MusicTrack track, int degree)
    {
        // Rounds down so that degrees below the root work too: -1 gives octave -1 and step 6, one
        // semitone under the root, where integer division would give index -1. Degree 9 gives
        // octave 1 and step 2, 16 semitones up.
        var octave = (int)Math.Floor(degree / 7.0);
        return track.RootMidi + (12 * octave) + Major[degree - (7 * octave)];
    }

    /// <summary>
    /// Places a tone at a time in seconds. It hides the imported Synth.Note, which gives a
    /// frequency, so that one is called by its full name in this class.
    /// </summary>
    private static void Note(float[] buffer, float start, in Tone tone) => AddLooped(buffer, At(start), tone);

    private static void Bass(float[] b, MusicTrack track, int chord, float barStart, float beat)
    {
        var root = Synth.Note(Pitch(track, chord) - 24);
        if (!track.Bright)
        {
            Note(b, barStart, new Tone(Wave.Triangle, root, root, beat * 1.9f, 0.32f) { Attack = 0.02f, Decay = 1.2f, Lowpass = 600f });
            // Four scale steps above the root is the chord's fifth; it takes over on the third
            // beat.
            var fifth = Synth.Note(Pitch(track, chord + 4) - 24);
            Note(b, barStart + (2 * beat), new Tone(Wave.Triangle, fifth, fifth, beat * 1.9f, 0.26f) { Attack = 0.02f, Decay = 1.2f, Lowpass = 600f });
            return;
        }

        for (var e = 0; e < 8; e++)
        {
            // The last eighth of each half bar jumps up an octave.
            var f = e % 4 == 3 ? root * 2f : root;
            Note(b, barStart + (e * beat / 2f), new Tone(Wave.Triangle, f, f, beat * 0.45f, 0.3f) { Attack = 0.004f, Decay = 0.16f, Lowpass = 900f });
        }
    }

    private static void Chord(float[] b, MusicTrack track, int chord, float barStart, float beat)
    {
        for (var k = 0; k < 3; k++)
        {
            // Every second scale step from the chord's degree builds the triad, so the scale
            // decides between major and minor: degree 0 gives 0, 4, 7 semitones and degree 1 gives
            // 2, 5, 9.
            var f = Synth.Note(Pitch(track, chord + (2 * k)) - 12);
            if (!track.Bright)
            {
                // Slightly longer than the bar, so that neighbouring pads overlap; the last one
                // runs on into the start of the loop.
                Note(b, barStart, new Tone(Wave.Triangle, f, f, track.BarSeconds * 1.05f, 0.09f) { Attack = 0.5f, Decay = 3f, Lowpass = 1100f, DetuneCents = 9f });
                continue;
            }

            for (var e = 1; e < 8; e += 2)
            {
                Note(b, barStart + (e * beat / 2f), new Tone(Wave.Square, f, f, beat * 0.4f, 0.06f) { Attack = 0.003f, Decay = 0.09f, Lowpass = 1900f });
            }
        }
    }

    private static void Drums(float[] b, Random rng, MusicTrack track, int bar, float barStart, float beat)
    {
        for (var q = 0; q < 4; q++)
        {
            var at = barStart + (q * beat);
            if (q == 0 || (track.Bright && q == 2))
            {
                Note(b, at, new Tone(Wave.Sine, 120f, 42f, 0.22f, track.Bright ? 0.5f : 0.28f) { Attack = 0.001f, Decay = 0.08f });
            }

            if (track.Bright && (q == 1 || q == 3))
            {
                // Noise bypasses the Note helper, so it gets its start as a sample position and is
                // told to wrap there itself.
                Noise(b, rng, 0f, 0.14f, 0.22f, 5000f, 2500f, high: 900f, attack: 0.001f, decay: 0.05f, wrapFromSample: true, startSample: At(at));
            }

            // Shaker on the off-beats; the calm tune only hushes it in.
            var off = at + (beat / 2f);
            Noise(b, rng, 0f, 0.05f, track.Bright ? 0.09f : 0.045f, 12000f, 12000f, high: 6000f, attack: 0.004f, decay: 0.02f, wrapFromSample: true, startSample: At(off));
            if (track.Bright)
            {
                Noise(b, rng, 0f, 0.03f, 0.05f, 12000f, 12000f, high: 7000f, attack: 0.001f, decay: 0.01f, wrapFromSample: true, startSample: At(at));
            }
        }

        _ = bar;
    }

    private static void Melody(float[] b, MusicTrack track, float beat)
    {
        for (var pair = 0; pair * 2 < track.Bars; pair++)
        {
            var phrase = track.Phrases[pair % track.Phrases.Length];
            var start = pair * 2 * track.BarSeconds;
            var chord = track.Chords[pair * 2];

            // The same phrase number always draws the same notes.
            var rng = new Random(track.Seed * 977 + phrase);
            // Starts on a tone of the triad, an octave up. Because this and the later steps depend
            // on the chord, a returning phrase keeps its rhythm but shifts its notes when the
            // chords differ.
            var degree = chord + 7 + (2 * rng.Next(0, 3));
            // Slots are eighth notes, 16 to a pair of bars, so slot / 8 picks the bar and even
            // slots fall on the beat.
            var slot = 0;
            while (slot < 16)
            {
                var length = PickLength(rng, slot, track.Bright);
                // The first slot never rests, so each phrase opens with a note. A rest leaves
                // degree alone, and the next note moves on from the last one heard.
                var rest = slot > 0 && rng.NextDouble() < 0.15;
                if (!rest)
                {
                    // With an odd number of bars the last pair lacks its second chord; the last
                    // chord is then used again.
                    var barChord = track.Chords[Math.Min(track.Bars - 1, (pair * 2) + (slot / 8))];
                    degree = NextDegree(rng, degree, barChord, slot % 2 == 0);
                    Lead(b, track, start + (slot * beat / 2f), Synth.Note(Pitch(track, degree)), length * beat / 2f);
                }

                slot += length;
            }
        }
    }

    private static int PickLength(Random rng, int slot, bool bright)
    {
        if (slot == 14)
        {
            return 2;
        }

        var r = rng.NextDouble();
        if (bright)
        {
            // A long note lasts 4 slots from an even slot and 3 from an odd one, so it ends on a
            // beat: 5 + 3 = 8.
            return r < 0.55 ? 1 : r < 0.9 ? 2 : 4 - (slot % 2);
        }

        // The calm tune allows 4 slots only from the first or third beat of a bar; elsewhere a
        // long draw becomes 2.
        return r < 0.25 ? 1 : r < 0.7 ? 2 : slot % 4 == 0 ? 4 : 2;
    }

    /// <summary>A step or small leap from the last note, landing on a chord tone on strong slots; kept in a singable range.</summary>
    private static int NextDegree(Random rng, int last, int chord, bool strong)
    {
        var next = last + rng.Next(-2, 3);
        if (strong)
        {
            var best = next;
            var bestDistance = int.MaxValue;
            for (var k = -1; k < 6; k++)
            {
                // From k = 0 on, this gives chord + 7, 9, 11, 14, 16 and 18, the triad one and two
                // octaves up.
                var tone = chord + (2 * (k % 3)) + (7 * (k < 0 ? 0 : 1 + (k / 3)));
                var d = Math.Abs(tone - next);
                // Strictly less, so a tie keeps the earlier, lower tone: chord + 8 goes to chord +
                // 7, not + 9.
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = tone;
                }
            }

            next = best;
        }

        // Comes after the snap, so the range wins over the harmony: over chord 4 a note on 15 is
        // pulled down to 14.
        return Math.Clamp(next, 5, 14);
    }

    /// <summary>
    /// Two layers per note, the upper an octave higher and much quieter for brightness. The lower
    /// rings a little past its slot to tie the line together.
    /// </summary>
    private static void Lead(float[] b, MusicTrack track, float start, float freq, float seconds)
    {
        if (track.Bright)
        {
            Note(b, start, new Tone(Wave.Triangle, freq, freq, seconds + 0.25f, 0.2f) { Attack = 0.002f, Decay = 0.22f });
            Note(b, start, new Tone(Wave.Sine, freq * 2f, freq * 2f, seconds, 0.07f) { Attack = 0.002f, Decay = 0.08f });
            return;
        }

        Note(b, start, new Tone(Wave.Sine, freq, freq, seconds + 0.15f, 0.22f) { Attack = 0.04f, Decay = 0.9f, VibratoDepth = 0.006f, VibratoRate = 5f });
        Note(b, start, new Tone(Wave.Triangle, freq * 2f, freq * 2f, seconds, 0.03f) { Attack = 0.05f, Decay = 0.5f, Lowpass = 2500f });
    }
}
