namespace Brickworks.Content.Sound;

/// <summary>
/// One synthesised note: an oscillator gliding from <see cref="From"/> to <see cref="To"/> Hz, shaped by an
/// attack and an exponential decay, optionally softened by a low-pass filter and given a vibrato.
/// </summary>
public readonly record struct Tone(Wave Wave, float From, float To, float Seconds, float Amp)
{
    /// <summary>Seconds to reach full level.</summary>
    public float Attack { get; init; } = 0.004f;

    /// <summary>Time constant of the decay in seconds; 0 holds the level until the end.</summary>
    public float Decay { get; init; }

    /// <summary>Low-pass cut-off in Hz; 0 leaves the oscillator bright.</summary>
    public float Lowpass { get; init; }

    /// <summary>Vibrato depth as a fraction of the frequency, and its rate in Hz.</summary>
    public float VibratoDepth { get; init; }

    public float VibratoRate { get; init; } = 5.5f;

    /// <summary>A second oscillator this many cents above, for a fuller, chorused sound.</summary>
    public float DetuneCents { get; init; }
}
