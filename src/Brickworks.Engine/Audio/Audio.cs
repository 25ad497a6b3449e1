namespace Brickworks.Engine.Audio;

/// <summary>The run's mixer. It stays silent (detached) until an output takes it; a fresh game starts with a fresh one.</summary>
public static class Audio
{
    public static AudioMixer Mixer { get; set; } = new();

    /// <summary>Forgets the previous run's mixer and listener.</summary>
    public static void Reset()
    {
        Mixer.Detach();
        Mixer = new AudioMixer();
        AudioListener.Reset();
    }
}
