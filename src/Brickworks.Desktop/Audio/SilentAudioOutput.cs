namespace Brickworks.Desktop.Audio;

/// <summary>No sound at all: the mixer stays detached, so the game's cues cost next to nothing.</summary>
internal sealed class SilentAudioOutput : IAudioOutput
{
    public void AfterFrame(float deltaTime)
    {
    }

    public void Dispose()
    {
    }
}
