namespace Brickworks.Desktop.Audio;

/// <summary>Where the mixer's sound goes for one run: a device, a WAV file, or nowhere.</summary>
internal interface IAudioOutput : IDisposable
{
    /// <summary>Called on the frame thread after each frame of <paramref name="deltaTime"/> seconds of game time.</summary>
    void AfterFrame(float deltaTime);
}
