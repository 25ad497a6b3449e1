namespace Brickworks.Engine.Audio;

/// <summary>The one format the mixer works in: every clip and every output share it, so nothing resamples on the way out.</summary>
public static class AudioFormat
{
    /// <summary>Frames per second of every clip and of the mixed output.</summary>
    public const int SampleRate = 48000;

    /// <summary>The output is interleaved stereo (left, right); clips are mono and panned when mixed.</summary>
    public const int OutputChannels = 2;
}
