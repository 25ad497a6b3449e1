using Brickworks.Game.Sound;

namespace Brickworks.Content.Sound;

/// <summary>The two tunes: a calm one to build by and a brighter one for the overview and boosts.</summary>
public static class MusicTracks
{
    /// <summary>F major, 84 beats a minute, 24 bars: 68.6 s before it repeats.</summary>
    public static readonly MusicTrack Build = new(
        SoundCue.MusicBuild, 84f, 65,
        new[] { 0, 5, 3, 4, 0, 2, 3, 4, 5, 3, 0, 4, 5, 3, 1, 4, 0, 5, 3, 4, 0, 2, 3, 0 },
        new[] { 0, 1, 0, 2, 3, 4, 3, 5, 0, 1, 0, 6 },
        Seed: 11, Bright: false, Gain: 0.5f);

    /// <summary>C major, 116 beats a minute, 32 bars: 66.2 s before it repeats.</summary>
    public static readonly MusicTrack Bright = new(
        SoundCue.MusicBright, 116f, 60,
        new[] { 0, 4, 5, 3, 0, 4, 3, 4, 0, 4, 5, 3, 0, 4, 3, 0, 3, 4, 0, 5, 3, 4, 1, 4, 0, 4, 5, 3, 0, 4, 3, 0 },
        new[] { 0, 1, 0, 2, 3, 4, 3, 5, 0, 1, 0, 2, 6, 7, 6, 8 },
        Seed: 23, Bright: true, Gain: 0.42f);

    public static readonly MusicTrack[] All = { Build, Bright };
}
