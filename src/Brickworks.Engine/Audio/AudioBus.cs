namespace Brickworks.Engine.Audio;

/// <summary>The two groups a voice is mixed into; each has its own volume.</summary>
public enum AudioBus
{
    Effects = 0,
    Music = 1,
}
