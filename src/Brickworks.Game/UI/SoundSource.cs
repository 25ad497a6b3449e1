using Brickworks.Engine.Core;

namespace Brickworks.Game.UI;

/// <summary>A silent audio source: clip, volume, mute, loop and whether it plays, as the sound manager drives them.</summary>
public sealed class SoundSource : Component
{
    [NonSerialized]
    public SoundClip? clip;

    public float volume = 1f;

    public bool mute;

    public bool loop;

    [NonSerialized]
    private bool isPlaying;

    public bool IsPlaying => isPlaying;

    public void Play() => isPlaying = clip is not null;

    public void Stop() => isPlaying = false;
}
