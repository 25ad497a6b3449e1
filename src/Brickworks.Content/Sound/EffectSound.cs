namespace Brickworks.Content.Sound;

/// <summary>One effect: its cue name, its level in the mix, its starts-per-second limit and how it is made.</summary>
public sealed record EffectSound(string Name, float Gain, int MaxPerSecond, float Seconds, Func<Random, float[]> Build);
