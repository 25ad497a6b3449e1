/*
 * Checks that GameSettings stores choices, applies them on the next start, replaces bad stored
 * values and survives a progress wipe. A MemoryPreferenceStore plays the part of the saved data,
 * and Started builds an empty park over it. Values set through GameSettings.Instance are flushed
 * with LocalDataBuffer.SaveAll before the first game is disposed, so that the next one can read
 * them. The wipe test works on the store alone, with no game started.
 */
using Brickworks.Engine.Platform;
using Brickworks.Engine.Rendering;
using Brickworks.Engine.Storage;
using Brickworks.Game.Save;
using Brickworks.Game.Settings;
using Brickworks.Game.UI;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Settings;

[Collection("World")]
public class GameSettingsTests
{
    [Fact]
    public void ChoicesAreStoredUnderTheirOwnKeysAndAFreshStartReadsThemBack()
    {
        var store = new MemoryPreferenceStore();
        using (var first = Started(store))
        {
            var s = GameSettings.Instance;
            s.SetMusicOn(false);
            s.SetSoundVolume(0.3f);
            s.SetShadows(false);
            s.SetLowDetail(true);
            s.SetShowHints(false);
            s.SetWindowSize(3);
            LocalDataBuffer.SaveAll();
        }

        // The fallback of -1 differs from the expected 0, so a missing key cannot pass for a
        // stored "off".
        Assert.Equal(0, store.GetInt(GameSettings.MusicOnKey, -1));
        Assert.Equal(0.3f, store.GetFloat(GameSettings.SoundVolumeKey, -1f), 4);
        using var second = Started(store);
        var again = GameSettings.Instance;
        Assert.Equal((false, 0.3f, false, true, false, 3), (again.MusicOn, again.SoundVolume, again.Shadows, again.LowDetail, again.ShowHints, again.WindowSize));
        // Applied as well as read: the music is silent, the renderer is told, the window is asked for its size.
        Assert.Equal(0f, SoundMgr.Instance.bgSource!.volume);
        Assert.False(QualitySettings.Shadows);
        Assert.Equal(GameSettings.LowDetailScale, QualitySettings.ResolutionScale);
        // Window size 3 was stored above and resolves to 800 by 600.
        Assert.Equal((800, 600), Screen.RequestedSize);
    }

    /// <summary>
    /// A row holds the key, whether it is stored as an int, and the bad value. Values are typed as
    /// float for both kinds, and the int rows are cast back before storing, so 99f becomes 99.
    /// </summary>
    public static TheoryData<string, bool, float> BadValues => new()
    {
        { GameSettings.MusicOnKey, true, 7f },
        { GameSettings.ShadowsKey, true, -1f },
        { GameSettings.WindowSizeKey, true, 99f },
        { GameSettings.MusicVolumeKey, false, 3f },
        { GameSettings.SoundVolumeKey, false, -0.5f },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadStoredValueFallsBackToItsDefaultWithAWarningNamingTheKey(string key, bool isInt, float value)
    {
        var store = new MemoryPreferenceStore();
        if (isInt)
        {
            store.SetInt(key, (int)value);
        }
        else
        {
            store.SetFloat(key, value);
        }

        store.Save();
        using var game = Started(store);
        var s = GameSettings.Instance;
        // Only one key was seeded, so the whole set must equal the defaults; this also shows that
        // one bad value does not disturb its neighbours. The default window size is -1.
        Assert.Equal((true, true, -1, GameSettings.DefaultMusicVolume, GameSettings.DefaultSoundVolume), (s.MusicOn, s.Shadows, s.WindowSize, s.MusicVolume, s.SoundVolume));
        Assert.Contains(game.Game.LogSink.Warnings, w => w.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void WipingProgressKeepsEverySettingAndNothingElse()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(GameSettings.MusicOnKey, 0);
        store.SetFloat(GameSettings.MusicVolumeKey, 0.4f);
        store.SetInt("Coin", 500);
        store.SetString("BuildState_3", "2");
        store.Save();

        // The store is passed in directly, so the wipe depends on neither a running game nor the
        // buffer. Keys of settings are kept with their values, and progress keys disappear whether
        // they hold an int or a string.
        GameSettings.WipeProgress(store);

        Assert.False(store.HasKey("Coin"));
        Assert.False(store.HasKey("BuildState_3"));
        Assert.Equal(0, store.GetInt(GameSettings.MusicOnKey, -1));
        Assert.Equal(0.4f, store.GetFloat(GameSettings.MusicVolumeKey, -1f), 4);
    }

    /// <summary>
    /// Takes two steps so that start-up has run before settings are read. The caller owns the
    /// returned game and must dispose it.
    /// </summary>
    private static ParkGame Started(MemoryPreferenceStore store)
    {
        var park = new ParkGame(_ => { }, store);
        park.Step(2);
        return park;
    }
}
