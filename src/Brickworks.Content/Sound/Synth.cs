namespace Brickworks.Content.Sound;

/// <summary>
/// The small synthesiser every clip is made with: tones, filtered noise and bells added into a mono buffer
/// at the mixer's rate. Everything is plain arithmetic over a seeded random source, so a clip comes out the
/// same sample for sample each time it is built.
/// </summary>
public static class Synth
{
    public const int Rate = Engine.Audio.AudioFormat.SampleRate;

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * Rate)];

    public static int At(float seconds) => (int)(seconds * Rate);

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Adds a tone starting at <paramref name="start"/> seconds; whatever runs past the buffer is cut.</summary>
    public static void Add(float[] buffer, float start, in Tone tone)
    {
        AddAt(buffer, At(start), tone, wrap: false);
    }

    /// <summary>As <see cref="Add"/>, but a tail running past the end continues at the start (for loops).</summary>
    public static void AddLooped(float[] buffer, int startSample, in Tone tone) => AddAt(buffer, startSample, tone, wrap: true);

    private static void AddAt(float[] buffer, int first, in Tone tone, bool wrap)
    {
        var n = (int)(tone.Seconds * Rate);
        var phase = 0.0;
        var phase2 = 0.0;
        var detune = MathF.Pow(2f, tone.DetuneCents / 1200f);
        var lp = 0f;
        var alpha = tone.Lowpass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * tone.Lowpass / Rate) : 1f;
        var release = Math.Min(n / 4, (int)(0.006f * Rate));
        var attack = Math.Max(1, (int)(tone.Attack * Rate));
        var decayPerSample = tone.Decay > 0f ? MathF.Exp(-1f / (tone.Decay * Rate)) : 1f;
        var decay = 1f;
        var ratio = tone.To / tone.From;
        for (var i = 0; i < n; i++)
        {
            var freq = ratio == 1f ? tone.From : tone.From * MathF.Pow(ratio, (float)i / n);
            if (tone.VibratoDepth > 0f)
            {
                freq *= 1f + (tone.VibratoDepth * MathF.Sin(2f * MathF.PI * tone.VibratoRate * i / Rate) * Math.Min(1f, i / (0.2f * Rate)));
            }

            phase += freq / Rate;
            var s = Osc(tone.Wave, phase);
            if (tone.DetuneCents != 0f)
            {
                phase2 += freq * detune / Rate;
                s = 0.5f * (s + Osc(tone.Wave, phase2));
            }

            lp += alpha * (s - lp);
            var env = (i < attack ? (float)i / attack : 1f) * decay;
            decay *= decayPerSample;
            if (i > n - release)
            {
                env *= (float)(n - i) / release;
            }

            var index = first + i;
            if (index >= buffer.Length)
            {
                if (!wrap)
                {
                    return;
                }

                index %= buffer.Length;
            }

            if (index >= 0)
            {
                buffer[index] += lp * env * tone.Amp;
            }
        }
    }

    private static float Osc(Wave wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Sine => MathF.Sin(2f * MathF.PI * p),
            Wave.Triangle => p < 0.5f ? (4f * p) - 1f : 3f - (4f * p),
            Wave.Square => p < 0.5f ? 0.7f : -0.7f,
            _ => (2f * p) - 1f,
        };
    }

    /// <summary>
    /// Adds noise from <paramref name="start"/> for <paramref name="seconds"/>, low-passed by a cut-off that glides
    /// from <paramref name="lowFrom"/> to <paramref name="lowTo"/> Hz and high-passed at <paramref name="high"/> Hz (0: none).
    /// </summary>
    public static void Noise(float[] buffer, Random rng, float start, float seconds, float amp, float lowFrom, float lowTo, float high = 0f, float attack = 0.002f, float decay = 0f, bool wrapFromSample = false, int startSample = -1)
    {
        ArgumentNullException.ThrowIfNull(rng);
        var first = startSample >= 0 ? startSample : At(start);
        var n = (int)(seconds * Rate);
        var lp = 0f;
        var hpIn = 0f;
        var hpOut = 0f;
        var hpAlpha = high > 0f ? MathF.Exp(-2f * MathF.PI * high / Rate) : 0f;
        var attackN = Math.Max(1, (int)(attack * Rate));
        var decayPerSample = decay > 0f ? MathF.Exp(-1f / (decay * Rate)) : 1f;
        var env = 1f;
        var release = Math.Min(n / 4, (int)(0.005f * Rate));
        var ratio = lowTo / lowFrom;
        var alpha = 1f - MathF.Exp(-2f * MathF.PI * lowFrom / Rate);
        for (var i = 0; i < n; i++)
        {
            if (ratio != 1f)
            {
                alpha = 1f - MathF.Exp(-2f * MathF.PI * lowFrom * MathF.Pow(ratio, (float)i / n) / Rate);
            }

            var white = ((float)rng.NextDouble() * 2f) - 1f;
            lp += alpha * (white - lp);
            var s = lp;
            if (high > 0f)
            {
                hpOut = hpAlpha * (hpOut + s - hpIn);
                hpIn = s;
                s = hpOut;
            }

            var e = (i < attackN ? (float)i / attackN : 1f) * env;
            env *= decayPerSample;
            if (i > n - release)
            {
                e *= (float)(n - i) / release;
            }

            var index = first + i;
            if (index >= buffer.Length)
            {
                if (!wrapFromSample)
                {
                    return;
                }

                index %= buffer.Length;
            }

            buffer[index] += s * e * amp;
        }
    }

    /// <summary>A struck bell or coin: inharmonic partials, each dying away faster than the one below.</summary>
    public static void Bell(float[] buffer, float start, float freq, float seconds, float amp, float decay = 0.25f)
    {
        Add(buffer, start, new Tone(Wave.Sine, freq, freq, seconds, amp) { Attack = 0.001f, Decay = decay });
        Add(buffer, start, new Tone(Wave.Sine, freq * 2.76f, freq * 2.76f, seconds, amp * 0.35f) { Attack = 0.001f, Decay = decay * 0.45f });
        Add(buffer, start, new Tone(Wave.Sine, freq * 5.40f, freq * 5.40f, seconds, amp * 0.15f) { Attack = 0.001f, Decay = decay * 0.2f });
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>; returns it for chaining.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 1e-6f)
        {
            var k = peak / max;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }

        return buffer;
    }
}
