namespace Brickworks.Engine.Audio;

/// <summary>
/// Keeps interleaved stereo under a ceiling: the gain drops at once to whatever a frame needs and recovers
/// smoothly afterwards, so the output never reaches full scale however many voices pile up.
/// </summary>
public sealed class PeakLimiter
{
    private readonly float ceiling;
    private readonly float releasePerFrame;
    private float gain = 1f;

    /// <param name="ceiling">Highest absolute sample value let through (below 1).</param>
    /// <param name="releaseSeconds">Time for the gain to recover most of the way to 1 once the peaks pass.</param>
    public PeakLimiter(float ceiling = 0.89f, float releaseSeconds = 0.15f)
    {
        this.ceiling = ceiling;
        releasePerFrame = 1f - MathF.Exp(-1f / (releaseSeconds * AudioFormat.SampleRate));
    }

    /// <summary>Gain applied to the last frame processed (1 when idle).</summary>
    public float Gain => gain;

    public void Process(Span<float> interleaved)
    {
        for (var i = 0; i + 1 < interleaved.Length; i += 2)
        {
            var l = interleaved[i];
            var r = interleaved[i + 1];
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            gain += (1f - gain) * releasePerFrame;
            if (peak * gain > ceiling)
            {
                gain = ceiling / peak;
            }

            interleaved[i] = l * gain;
            interleaved[i + 1] = r * gain;
        }
    }
}
