using Brickworks.Engine.Timing;

namespace Brickworks.Engine.Audio;

/// <summary>
/// Mixes clips into interleaved stereo. The frame thread calls <see cref="Play"/>, <see cref="Stop"/>,
/// <see cref="SetGain"/> and <see cref="SetBusVolume"/>, which only write commands into a fixed ring; the thread
/// that owns the output (the device's audio thread or the offline renderer) calls <see cref="Render"/>, which
/// applies them and mixes. At most <see cref="MaxVoices"/> voices sound at once: a new effect steals the
/// quietest effect voice, the oldest among equally quiet ones; music voices are never stolen.
/// Until an output <see cref="Attach"/>es, nothing is queued and every call is a cheap no-op.
/// </summary>
public sealed partial class AudioMixer
{
    public const int MaxVoices = 16;

    /// <summary>Gain changes without a fade still glide over this long, so a step never clicks.</summary>
    public const float MinFadeSeconds = 0.01f;

    private const int QueueCapacity = 1024;

    private readonly AudioCommandQueue queue = new(QueueCapacity);
    private readonly Func<double> clock;
    private int nextVoiceId;
    private volatile bool attached;

    /// <param name="clock">Seconds on the frame thread for the per-clip rate limit; the unscaled game time by default.</param>
    public AudioMixer(Func<double>? clock = null)
    {
        this.clock = clock ?? (static () => GameTime.UnscaledTotalTime);
        for (var i = 0; i < voices.Length; i++)
        {
            voices[i] = new AudioVoice();
        }

        busGain[(int)AudioBus.Effects] = busTarget[(int)AudioBus.Effects] = 1f;
        busGain[(int)AudioBus.Music] = busTarget[(int)AudioBus.Music] = 1f;
    }

    /// <summary>True while an output renders this mixer; commands are only queued then.</summary>
    public bool IsAttached => attached;

    /// <summary>Starts accepting commands: an output will call <see cref="Render"/> from now on.</summary>
    public void Attach() => attached = true;

    /// <summary>Stops accepting commands (the output went away); what is queued is forgotten at the next render.</summary>
    public void Detach() => attached = false;

    /// <summary>Starts dropped by the per-clip rate limit so far.</summary>
    public int RateLimited { get; private set; }

    /// <summary>
    /// Starts <paramref name="clip"/> and returns its voice id (0 when nothing will sound: no output, or the
    /// clip's rate limit was reached). <paramref name="pan"/> runs from −1 (left) to 1 (right).
    /// </summary>
    public int Play(AudioClip clip, float gain, float pitch = 1f, float pan = 0f, bool loop = false, AudioBus bus = AudioBus.Effects)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!attached || !PassRateLimit(clip))
        {
            return 0;
        }

        var id = ++nextVoiceId;
        if (id <= 0)
        {
            id = nextVoiceId = 1;
        }

        var command = new AudioCommand
        {
            Kind = AudioCommandKind.Play,
            VoiceId = id,
            Clip = clip,
            Gain = gain,
            Pitch = pitch > 0.01f ? pitch : 0.01f,
            Pan = Math.Clamp(pan, -1f, 1f),
            Loop = loop,
            Bus = bus,
        };
        return queue.TryEnqueue(command) ? id : 0;
    }

    /// <summary>Stops a voice (a short fade, so it does not click). Unknown or finished ids are ignored.</summary>
    public void Stop(int voiceId)
    {
        if (attached && voiceId != 0)
        {
            queue.TryEnqueue(new AudioCommand { Kind = AudioCommandKind.Stop, VoiceId = voiceId });
        }
    }

    /// <summary>Moves a voice's gain to <paramref name="gain"/> over <paramref name="fadeSeconds"/>.</summary>
    public void SetGain(int voiceId, float gain, float fadeSeconds = 0f)
    {
        if (attached && voiceId != 0)
        {
            queue.TryEnqueue(new AudioCommand { Kind = AudioCommandKind.SetGain, VoiceId = voiceId, Gain = gain, FadeSeconds = fadeSeconds });
        }
    }

    /// <summary>Moves a bus's volume to <paramref name="volume"/> over <paramref name="fadeSeconds"/>.</summary>
    public void SetBusVolume(AudioBus bus, float volume, float fadeSeconds = 0f)
    {
        if (attached)
        {
            queue.TryEnqueue(new AudioCommand { Kind = AudioCommandKind.SetBusVolume, Bus = bus, Gain = volume, FadeSeconds = fadeSeconds });
        }
    }

    /// <summary>Silences every voice.</summary>
    public void StopAll()
    {
        if (attached)
        {
            queue.TryEnqueue(new AudioCommand { Kind = AudioCommandKind.StopAll });
        }
    }

    private bool PassRateLimit(AudioClip clip)
    {
        if (clip.MaxPlaysPerSecond <= 0)
        {
            return true;
        }

        var now = clock();
        if (now - clip.RateWindowStart >= 1f || now < clip.RateWindowStart)
        {
            clip.RateWindowStart = now;
            clip.RateWindowCount = 0;
        }

        if (clip.RateWindowCount >= clip.MaxPlaysPerSecond)
        {
            RateLimited++;
            return false;
        }

        clip.RateWindowCount++;
        return true;
    }
}
