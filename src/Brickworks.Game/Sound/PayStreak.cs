namespace Brickworks.Game.Sound;

/// <summary>
/// Pitch of a run of pay-in sounds: each unit paid within <see cref="Pause"/> of the last one climbs a little
/// higher, up to <see cref="MaxPitch"/>; a pause starts again from 1.
/// </summary>
public sealed class PayStreak
{
    public const float Pause = 0.4f;
    public const float StepSemitones = 0.5f;
    public const float MaxPitch = 2f;

    private double lastTime = double.NegativeInfinity;
    private int count;

    /// <summary>The pitch of a unit paid at <paramref name="now"/> (seconds).</summary>
    public float Next(double now)
    {
        count = now - lastTime > Pause || now < lastTime ? 0 : count + 1;
        lastTime = now;
        return MathF.Min(MaxPitch, MathF.Pow(2f, count * StepSemitones / 12f));
    }
}
