namespace Brickworks.Engine.Audio;

/// <summary>The run's mixer. It stays silent (detached) until an output takes it; a fresh game starts with a fresh one.</summary>
public static class Audio
{
    public static AudioMixer Mixer { get; set; } = new();

    /// <summary>
    /// Forgets the previous run's mixer and listener. A mixer an output is playing stays (the device keeps feeding
    /// it when a game restarts in the same window), silenced and at full bus volumes.
    /// </summary>
    public static void Reset()
    {
        if (Mixer.IsAttached)
        {
            Mixer.StopAll();
            Mixer.SetBusVolume(AudioBus.Effects, 1f);
            Mixer.SetBusVolume(AudioBus.Music, 1f);
        }
        else
        {
            Mixer = new AudioMixer();
        }

        AudioListener.Reset();
    }
}
