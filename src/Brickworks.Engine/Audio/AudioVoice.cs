namespace Brickworks.Engine.Audio;

/// <summary>The mixing thread's state of one playing clip.</summary>
internal sealed class AudioVoice
{
    public int Id;
    public AudioClip? Clip;
    public AudioBus Bus;
    public bool Loop;

    /// <summary>Asked to stop: it fades out and then frees its slot.</summary>
    public bool Stopping;
    public double Position;
    public float Pitch = 1f;
    public float Pan;

    /// <summary>Gain now and the gain it moves to, by <see cref="GainStep"/> per frame.</summary>
    public float Gain;
    public float TargetGain;
    public float GainStep;

    /// <summary>Order of starting, for stealing the oldest first.</summary>
    public long Serial;

    public bool Active => Clip is not null;

    public void Clear()
    {
        Id = 0;
        Clip = null;
        Stopping = false;
        Position = 0;
        Gain = TargetGain = GainStep = 0f;
    }
}
