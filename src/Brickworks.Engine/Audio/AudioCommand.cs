namespace Brickworks.Engine.Audio;

/// <summary>One instruction from the frame thread to the mixing thread; copied by value through the queue.</summary>
internal struct AudioCommand
{
    public AudioCommandKind Kind;
    public int VoiceId;
    public AudioClip? Clip;
    public float Gain;
    public float Pitch;
    public float Pan;
    public float FadeSeconds;
    public bool Loop;
    public AudioBus Bus;
}
