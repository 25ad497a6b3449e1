using Brickworks.Engine.Audio;
using Brickworks.Engine.Core;
using Brickworks.Engine.Timing;

namespace Brickworks.Game.UI;

/// <summary>
/// An audio source: clip, volume, mute, loop, pitch and whether it plays. Playing hands the clip to the engine's
/// mixer; volume and mute changes follow the playing voice. A non-looping source counts as playing until its
/// clip's length (at its pitch) has passed on unscaled time.
/// </summary>
public sealed class SoundSource : Component
{
    [NonSerialized]
    public SoundClip? clip;

    public bool loop;

    /// <summary>Playback speed: 1 as recorded, 2 an octave up.</summary>
    public float pitch = 1f;

    /// <summary>Pan from −1 (left) to 1 (right), and a gain for distance, set before <see cref="Play"/>.</summary>
    public float pan;

    public float spatialGain = 1f;

    public AudioBus bus = AudioBus.Effects;

    private float volumeValue = 1f;
    private bool muted;

    [NonSerialized]
    private bool isPlaying;
    [NonSerialized]
    private int voiceId;
    [NonSerialized]
    private double endTime;

    public float volume
    {
        get => volumeValue;
        set
        {
            if (value != volumeValue)
            {
                volumeValue = value;
                PushGain();
            }
        }
    }

    public bool mute
    {
        get => muted;
        set
        {
            if (value != muted)
            {
                muted = value;
                PushGain();
            }
        }
    }

    public bool IsPlaying => isPlaying && (loop || GameTime.UnscaledTotalTime < endTime);

    /// <summary>The gain the mixer gets: the clip's mix level, the volume and distance, or 0 when muted.</summary>
    public float EffectiveGain => muted ? 0f : volumeValue * spatialGain * (clip?.Gain ?? 1f);

    public void Play()
    {
        Audio.Mixer.Stop(voiceId);
        voiceId = 0;
        isPlaying = clip is not null;
        if (clip is null)
        {
            return;
        }

        endTime = GameTime.UnscaledTotalTime + (clip.Length / MathF.Max(pitch, 0.01f));
        if (clip.Audio is not null)
        {
            voiceId = Audio.Mixer.Play(clip.Audio, EffectiveGain, pitch, pan, loop, bus);

            // A start the mixer turned down (its rate limit) leaves the source free for the next sound.
            isPlaying = voiceId != 0 || !Audio.Mixer.IsAttached;
        }
    }

    public void Stop()
    {
        isPlaying = false;
        Audio.Mixer.Stop(voiceId);
        voiceId = 0;
    }

    private void PushGain()
    {
        if (voiceId != 0)
        {
            Audio.Mixer.SetGain(voiceId, EffectiveGain);
        }
    }
}
