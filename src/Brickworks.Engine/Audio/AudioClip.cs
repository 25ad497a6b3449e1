using System.Threading;

namespace Brickworks.Engine.Audio;

/// <summary>
/// A mono clip at <see cref="AudioFormat.SampleRate"/>. Its samples are either given or built on first need by a
/// builder (a synthesiser), possibly on a worker thread; the mixer only ever reads samples that are ready and
/// never builds them itself, so the audio thread never waits.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? builder;
    private readonly object buildLock = new();
    private float[]? samples;

    /// <summary>A clip built later by <paramref name="build"/>; <paramref name="lengthSeconds"/> is known before it is built.</summary>
    public AudioClip(string name, float lengthSeconds, Func<float[]> build)
    {
        Name = name;
        Length = lengthSeconds;
        builder = build;
    }

    /// <summary>A clip over samples already made.</summary>
    public AudioClip(string name, float[] ready)
    {
        ArgumentNullException.ThrowIfNull(ready);
        Name = name;
        samples = ready;
        Length = (float)ready.Length / AudioFormat.SampleRate;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>Most starts per second this clip may have; further starts inside the second are dropped. 0: no limit.</summary>
    public int MaxPlaysPerSecond { get; init; }

    /// <summary>True once the samples exist.</summary>
    public bool IsReady => Volatile.Read(ref samples) is not null;

    /// <summary>The samples when ready, else null; never builds (safe on the audio thread).</summary>
    public float[]? ReadySamples => Volatile.Read(ref samples);

    /// <summary>The samples, building them now if needed (thread-safe; builds once).</summary>
    public float[] EnsureSamples()
    {
        var ready = Volatile.Read(ref samples);
        if (ready is not null)
        {
            return ready;
        }

        lock (buildLock)
        {
            ready = samples;
            if (ready is null)
            {
                ready = builder!();
                Volatile.Write(ref samples, ready);
            }

            return ready;
        }
    }

    // Frame-thread bookkeeping of the rate limit: starts counted in the current one-second window.
    internal double RateWindowStart = double.NegativeInfinity;
    internal int RateWindowCount;
}
