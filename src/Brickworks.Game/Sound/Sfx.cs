using System.Numerics;
using Brickworks.Engine.Timing;
using Brickworks.Game.UI;

namespace Brickworks.Game.Sound;

/// <summary>
/// The game's one-line way to sound an event. It goes through the sound manager when one is up (a game that has
/// started) and does nothing otherwise, so sites and panels built alone in tests stay quiet.
/// </summary>
public static class Sfx
{
    /// <summary>Full volume within this many metres of the listener.</summary>
    public const float Near = 14f;

    /// <summary>Silent from this many metres on.</summary>
    public const float Far = 60f;

    private static PayStreak brickStreak = new();
    private static PayStreak coinStreak = new();

    internal static void ResetStatics()
    {
        brickStreak = new PayStreak();
        coinStreak = new PayStreak();
    }

    public static void Play(string cue)
    {
        if (SoundMgr.HasInstance)
        {
            SoundMgr.Instance.PlayAudio(cue);
        }
    }

    /// <summary>An effect from a place in the park, quieter the farther it is from the listener.</summary>
    public static void PlayAt(string cue, Vector3 at, float near = Near, float far = Far)
    {
        if (SoundMgr.HasInstance)
        {
            SoundMgr.Instance.PlayAudioAt(cue, at, near, far);
        }
    }

    /// <summary>One brick paid into a site: a tick that climbs along the streak.</summary>
    public static void BrickPaid() => Streak(SoundCue.BrickTick, brickStreak);

    /// <summary>One coin paid or earned: a clink that climbs along the streak.</summary>
    public static void CoinPaid() => Streak(SoundCue.Coin, coinStreak);

    private static void Streak(string cue, PayStreak streak)
    {
        if (SoundMgr.HasInstance)
        {
            SoundMgr.Instance.PlayAudio(cue, streak.Next(GameTime.UnscaledTotalTime));
        }
    }
}
