using Brickworks.Engine.Audio;

namespace Brickworks.Game.UI;

/// <summary>An audio clip as the sound manager knows it: a name, a length, and the engine clip that sounds (none for a silent one).</summary>
public sealed class SoundClip
{
    /// <summary>A silent clip of a given length.</summary>
    public SoundClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    /// <summary>A clip that sounds, mixed at <paramref name="gain"/> (its level in the mix).</summary>
    public SoundClip(AudioClip audio, float gain)
    {
        ArgumentNullException.ThrowIfNull(audio);
        Audio = audio;
        Name = audio.Name;
        Length = audio.Length;
        Gain = gain;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>The samples to mix; null for a silent clip.</summary>
    public AudioClip? Audio { get; }

    /// <summary>Level of this clip in the mix, before the source's volume.</summary>
    public float Gain { get; } = 1f;
}
