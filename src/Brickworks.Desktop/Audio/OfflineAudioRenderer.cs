using Brickworks.Engine.Audio;

namespace Brickworks.Desktop.Audio;

/// <summary>
/// Renders the mix after each frame for exactly that frame's share of game time, into a WAV file (or nowhere,
/// for the bench). The same mixer a device would get, so the file is what a player would have heard.
/// </summary>
internal sealed class OfflineAudioRenderer : IAudioOutput
{
    private readonly AudioMixer mixer;
    private readonly WavWriter? writer;
    private readonly float[] block = new float[4096 * AudioFormat.OutputChannels];
    private double owedFrames;

    public OfflineAudioRenderer(AudioMixer mixer, WavWriter? writer)
    {
        this.mixer = mixer;
        this.writer = writer;
        mixer.Attach();
    }

    /// <summary>Frames rendered so far.</summary>
    public long Frames { get; private set; }

    public void AfterFrame(float deltaTime)
    {
        owedFrames += deltaTime * (double)AudioFormat.SampleRate;
        var frames = (int)owedFrames;
        owedFrames -= frames;
        while (frames > 0)
        {
            var n = Math.Min(frames, block.Length / AudioFormat.OutputChannels);
            var span = block.AsSpan(0, n * AudioFormat.OutputChannels);
            mixer.Render(span);
            writer?.Write(span);
            Frames += n;
            frames -= n;
        }
    }

    public void Dispose()
    {
        mixer.Detach();
        writer?.Dispose();
    }
}
