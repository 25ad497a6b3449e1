namespace Brickworks.Engine.Audio;

public sealed partial class AudioMixer
{
    /// <summary>Headroom before the limiter: sixteen loud voices should seldom need it.</summary>
    public const float MasterGain = 0.8f;

    private readonly AudioVoice[] voices = new AudioVoice[MaxVoices];
    private readonly float[] busGain = new float[2];
    private readonly float[] busTarget = new float[2];
    private readonly float[] busStep = new float[2];
    private readonly float[] busEnd = new float[2];
    private readonly PeakLimiter limiter = new();
    private long serial;

    /// <summary>Voices sounding after the last render (mixing thread; for tests and diagnostics).</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            for (var i = 0; i < voices.Length; i++)
            {
                n += voices[i].Active ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Whether a voice still sounds (mixing thread; for tests and diagnostics).</summary>
    internal bool IsSounding(int voiceId) => Find(voiceId) is not null;

    /// <summary>Voices taken from an older sound to make room for a new one.</summary>
    public int Stolen { get; private set; }

    /// <summary>
    /// Mixing thread: applies the queued commands, then fills <paramref name="interleaved"/> (left, right, ...)
    /// with the mix. Never allocates and never waits.
    /// </summary>
    public void Render(Span<float> interleaved)
    {
        Drain();
        interleaved.Clear();
        var frames = interleaved.Length / AudioFormat.OutputChannels;

        // Bus volumes glide linearly across the block; every voice of a bus sees the same curve.
        for (var b = 0; b < busGain.Length; b++)
        {
            var from = busGain[b];
            var to = busTarget[b];
            var reach = busStep[b] * frames;
            busEnd[b] = Math.Abs(to - from) <= reach ? to : from + (MathF.Sign(to - from) * reach);
        }

        for (var i = 0; i < voices.Length; i++)
        {
            var v = voices[i];
            if (v.Active)
            {
                MixVoice(v, interleaved, frames);
            }
        }

        for (var b = 0; b < busGain.Length; b++)
        {
            busGain[b] = busEnd[b];
        }

        limiter.Process(interleaved);
    }

    private void Drain()
    {
        var live = attached;
        while (queue.TryDequeue(out var c))
        {
            if (!live)
            {
                continue;
            }

            switch (c.Kind)
            {
                case AudioCommandKind.Play:
                    Start(c);
                    break;
                case AudioCommandKind.Stop:
                    var stopping = Find(c.VoiceId);
                    if (stopping is not null)
                    {
                        stopping.Stopping = true;
                        Fade(stopping, 0f, MinFadeSeconds * 2f);
                    }

                    break;
                case AudioCommandKind.SetGain:
                    var voice = Find(c.VoiceId);
                    if (voice is not null)
                    {
                        Fade(voice, c.Gain, c.FadeSeconds);
                    }

                    break;
                case AudioCommandKind.SetBusVolume:
                    var b = (int)c.Bus;
                    busTarget[b] = Math.Max(0f, c.Gain);
                    busStep[b] = Math.Abs(busTarget[b] - busGain[b]) / (Math.Max(c.FadeSeconds, MinFadeSeconds) * AudioFormat.SampleRate);
                    break;
                case AudioCommandKind.StopAll:
                    for (var i = 0; i < voices.Length; i++)
                    {
                        voices[i].Clear();
                    }

                    break;
            }
        }

        if (!live)
        {
            for (var i = 0; i < voices.Length; i++)
            {
                voices[i].Clear();
            }
        }
    }

    private void Start(in AudioCommand c)
    {
        var clip = c.Clip!;

        // An effect that is not synthesised yet would sound late and out of place: drop it. Music waits.
        if (!clip.IsReady && !c.Loop)
        {
            return;
        }

        var slot = FreeSlot(c.Bus);
        if (slot is null)
        {
            return;
        }

        slot.Id = c.VoiceId;
        slot.Clip = clip;
        slot.Bus = c.Bus;
        slot.Loop = c.Loop;
        slot.Position = 0;
        slot.Pitch = c.Pitch;
        slot.Pan = c.Pan;
        slot.Gain = slot.TargetGain = Math.Max(0f, c.Gain);
        slot.GainStep = 0f;
        slot.Stopping = false;
        slot.Serial = ++serial;
    }

    /// <summary>A free voice, or the quietest (then oldest) effect voice taken over.</summary>
    private AudioVoice? FreeSlot(AudioBus bus)
    {
        AudioVoice? victim = null;
        for (var i = 0; i < voices.Length; i++)
        {
            var v = voices[i];
            if (!v.Active)
            {
                return v;
            }

            if (v.Bus == AudioBus.Music)
            {
                continue;
            }

            if (victim is null || Quieter(v, victim))
            {
                victim = v;
            }
        }

        if (victim is null && bus == AudioBus.Effects)
        {
            return null;
        }

        if (victim is not null)
        {
            Stolen++;
            victim.Clear();
        }

        return victim;
    }

    /// <summary>Gains compared in coarse steps, so "equally quiet" voices fall back to age.</summary>
    private static bool Quieter(AudioVoice a, AudioVoice b)
    {
        var qa = (int)(a.TargetGain * 8f);
        var qb = (int)(b.TargetGain * 8f);
        return qa != qb ? qa < qb : a.Serial < b.Serial;
    }

    private AudioVoice? Find(int id)
    {
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Id == id && voices[i].Active)
            {
                return voices[i];
            }
        }

        return null;
    }

    private static void Fade(AudioVoice v, float gain, float seconds)
    {
        v.TargetGain = Math.Max(0f, gain);
        v.GainStep = Math.Abs(v.TargetGain - v.Gain) / (Math.Max(seconds, MinFadeSeconds) * AudioFormat.SampleRate);
    }

    private void MixVoice(AudioVoice v, Span<float> output, int frames)
    {
        var samples = v.Clip!.ReadySamples;
        if (samples is null || samples.Length == 0)
        {
            // Music still being synthesised holds its place; anything else has nothing to play.
            if (!v.Loop || samples is not null)
            {
                v.Clear();
            }

            return;
        }

        var b = (int)v.Bus;
        var bus = busGain[b];
        var busDelta = frames > 0 ? (busEnd[b] - bus) / frames : 0f;

        // Equal-power pan.
        var angle = (v.Pan + 1f) * (MathF.PI / 4f);
        var left = MathF.Cos(angle) * MasterGain;
        var right = MathF.Sin(angle) * MasterGain;
        var length = samples.Length;
        var pos = v.Position;
        var step = (double)v.Pitch;
        var gain = v.Gain;
        for (var f = 0; f < frames; f++)
        {
            if (gain != v.TargetGain)
            {
                gain = gain < v.TargetGain ? Math.Min(v.TargetGain, gain + v.GainStep) : Math.Max(v.TargetGain, gain - v.GainStep);
            }

            bus += busDelta;
            var i = (int)pos;
            var frac = (float)(pos - i);
            var a = samples[i];
            var next = i + 1 < length ? samples[i + 1] : (v.Loop ? samples[0] : 0f);
            var s = (a + ((next - a) * frac)) * gain * bus;
            output[2 * f] += s * left;
            output[(2 * f) + 1] += s * right;
            pos += step;
            if (pos >= length)
            {
                if (!v.Loop)
                {
                    v.Clear();
                    return;
                }

                pos %= length;
            }
        }

        v.Position = pos;
        v.Gain = gain;

        // A stopped voice, or an effect faded out for good, frees its slot; music faded to 0 stays for its fade back.
        if (gain <= 0f && v.TargetGain <= 0f && (v.Stopping || v.Bus == AudioBus.Effects))
        {
            v.Clear();
        }
    }
}
