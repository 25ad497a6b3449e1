namespace Brickworks.Content.Sound;

/// <summary>
/// The score of one looping tune: tempo, key, the chord of each bar (scale degree of a major key, 0 = tonic),
/// which two-bar melody phrase plays over each pair of bars, and the seed its phrases are drawn from.
/// </summary>
public sealed record MusicTrack(string Name, float Bpm, int RootMidi, int[] Chords, int[] Phrases, int Seed, bool Bright, float Gain)
{
    public int Bars => Chords.Length;

    public float BarSeconds => 4f * 60f / Bpm;

    /// <summary>Seconds before the tune repeats.</summary>
    public float Seconds => Bars * BarSeconds;
}
