using System.Globalization;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Rendering;
using Brickworks.Engine.Storage;
using Brickworks.Game.Core;
using Brickworks.Game.Save;
using Brickworks.Game.UI;

namespace Brickworks.Game.Settings;

/// <summary>
/// The player's choices for sound, picture and help: read from the store at start-up (a bad stored value falls
/// back to its default with a warning), applied to the sound manager, the screen and the renderer, and kept
/// under keys of their own whenever they change.
/// </summary>
public sealed class GameSettings : Singleton<GameSettings>
{
    public const string MusicOnKey = "Settings_MusicOn";
    public const string MusicVolumeKey = "Settings_MusicVolume";
    public const string SoundOnKey = "Settings_SoundOn";
    public const string SoundVolumeKey = "Settings_SoundVolume";
    public const string FullScreenKey = "Settings_FullScreen";
    public const string WindowSizeKey = "Settings_WindowSize";
    public const string ShadowsKey = "Settings_Shadows";
    public const string LowDetailKey = "Settings_LowDetail";
    public const string ShowFpsKey = "Settings_ShowFps";
    public const string ShowHintsKey = "Settings_ShowHints";

    /// <summary>Resolution scale of the 3D scene in low-detail mode.</summary>
    public const float LowDetailScale = 0.5f;

    public const float DefaultMusicVolume = 1f;
    public const float DefaultSoundVolume = 1f;

    /// <summary>Every key with its kind: true for on/off and index values (ints), false for volumes (floats).</summary>
    public static readonly (string Key, bool IsInt)[] Keys =
    {
        (MusicOnKey, true), (MusicVolumeKey, false), (SoundOnKey, true), (SoundVolumeKey, false),
        (FullScreenKey, true), (WindowSizeKey, true), (ShadowsKey, true), (LowDetailKey, true),
        (ShowFpsKey, true), (ShowHintsKey, true),
    };

    private bool loaded;

    public bool MusicOn { get; private set; } = true;

    public float MusicVolume { get; private set; } = DefaultMusicVolume;

    public bool SoundOn { get; private set; } = true;

    public float SoundVolume { get; private set; } = DefaultSoundVolume;

    public bool FullScreen { get; private set; }

    /// <summary>Index into <see cref="WindowSizePreset.All"/>, or -1 for the size the game was started with.</summary>
    public int WindowSize { get; private set; } = -1;

    public bool Shadows { get; private set; } = true;

    public bool LowDetail { get; private set; }

    public bool ShowFrameRate { get; private set; }

    /// <summary>Whether the game may show guidance hints; the guidance reads it.</summary>
    public bool ShowHints { get; private set; } = true;

    /// <summary>The size the game was started with was asked for explicitly: a kept window size does not replace it at start-up.</summary>
    public bool StartSizeFixed { get; set; }

    /// <summary>Raised after any setting changed (the settings window redraws its labels).</summary>
    public event Action? Changed;

    /// <summary>Reads every setting (once per run) and applies them all.</summary>
    public void Init()
    {
        if (!loaded)
        {
            loaded = true;
            MusicOn = ReadBool(MusicOnKey, true);
            MusicVolume = ReadVolume(MusicVolumeKey, DefaultMusicVolume);
            SoundOn = ReadBool(SoundOnKey, true);
            SoundVolume = ReadVolume(SoundVolumeKey, DefaultSoundVolume);
            FullScreen = ReadBool(FullScreenKey, false);
            WindowSize = ReadIndex(WindowSizeKey, -1, WindowSizePreset.All.Length);
            Shadows = ReadBool(ShadowsKey, true);
            LowDetail = ReadBool(LowDetailKey, false);
            ShowFrameRate = ReadBool(ShowFpsKey, false);
            ShowHints = ReadBool(ShowHintsKey, true);
        }

        ApplySound();
        // The music switch as the sound manager hears it from any other sender.
        Send.SendMsg(SendType.MusicStateChange, new object[] { MusicOn });
        ApplyPicture();
        if (FullScreen)
        {
            Screen.RequestedFullScreen = true;
        }
        else if (WindowSize >= 0 && !StartSizeFixed)
        {
            var size = WindowSizePreset.All[WindowSize];
            Screen.RequestedSize = (size.Width, size.Height);
        }
    }

    public void SetMusicOn(bool on)
    {
        MusicOn = on;
        LocalDataBuffer.SetInt(MusicOnKey, on ? 1 : 0);
        ApplySound();
        Send.SendMsg(SendType.MusicStateChange, new object[] { on });
        Changed?.Invoke();
    }

    public void SetMusicVolume(float volume)
    {
        MusicVolume = Math.Clamp(volume, 0f, 1f);
        LocalDataBuffer.SetFloat(MusicVolumeKey, MusicVolume);
        ApplySound();
        Changed?.Invoke();
    }

    public void SetSoundOn(bool on)
    {
        SoundOn = on;
        LocalDataBuffer.SetInt(SoundOnKey, on ? 1 : 0);
        ApplySound();
        Changed?.Invoke();
    }

    public void SetSoundVolume(float volume)
    {
        SoundVolume = Math.Clamp(volume, 0f, 1f);
        LocalDataBuffer.SetFloat(SoundVolumeKey, SoundVolume);
        ApplySound();
        Changed?.Invoke();
    }

    /// <summary>Switches full screen (the F11 key does the same); the host applies it before the next frame.</summary>
    public void SetFullScreen(bool on)
    {
        FullScreen = on;
        LocalDataBuffer.SetInt(FullScreenKey, on ? 1 : 0);
        Screen.RequestedFullScreen = on;
        Changed?.Invoke();
    }

    /// <summary>Chooses a window size preset (leaving full screen).</summary>
    public void SetWindowSize(int index)
    {
        if (index < 0 || index >= WindowSizePreset.All.Length)
        {
            return;
        }

        WindowSize = index;
        LocalDataBuffer.SetInt(WindowSizeKey, index);
        if (FullScreen)
        {
            SetFullScreen(false);
        }

        var size = WindowSizePreset.All[index];
        Screen.RequestedSize = (size.Width, size.Height);
        Changed?.Invoke();
    }

    public void SetShadows(bool on)
    {
        Shadows = on;
        LocalDataBuffer.SetInt(ShadowsKey, on ? 1 : 0);
        ApplyPicture();
        Changed?.Invoke();
    }

    public void SetLowDetail(bool on)
    {
        LowDetail = on;
        LocalDataBuffer.SetInt(LowDetailKey, on ? 1 : 0);
        ApplyPicture();
        Changed?.Invoke();
    }

    public void SetShowFrameRate(bool on)
    {
        ShowFrameRate = on;
        LocalDataBuffer.SetInt(ShowFpsKey, on ? 1 : 0);
        ApplyPicture();
        Changed?.Invoke();
    }

    public void SetShowHints(bool on)
    {
        ShowHints = on;
        LocalDataBuffer.SetInt(ShowHintsKey, on ? 1 : 0);
        Changed?.Invoke();
    }

    /// <summary>
    /// Wipes saved progress from <paramref name="store"/> but keeps every setting, committed at once. The host calls
    /// it between two runs of the world, so nothing of the old park is flushed back afterwards.
    /// </summary>
    public static void WipeProgress(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var kept = new List<(string Key, bool IsInt, int Int, float Float)>();
        foreach (var (key, isInt) in Keys)
        {
            if (store.HasKey(key))
            {
                kept.Add((key, isInt, isInt ? store.GetInt(key, 0) : 0, isInt ? 0f : store.GetFloat(key, 0f)));
            }
        }

        store.DeleteAll();
        foreach (var (key, isInt, i, f) in kept)
        {
            if (isInt)
            {
                store.SetInt(key, i);
            }
            else
            {
                store.SetFloat(key, f);
            }
        }

        store.Save();
        Log.Message("Saved progress deleted; settings kept.");
    }

    private void ApplySound()
    {
        if (!SoundMgr.HasInstance)
        {
            return;
        }

        SoundMgr.Instance.SetMusicVol(MusicVolume, !MusicOn);
        SoundMgr.Instance.SetSoundVo(SoundVolume, !SoundOn);
    }

    private void ApplyPicture()
    {
        QualitySettings.Shadows = Shadows;
        QualitySettings.ResolutionScale = LowDetail ? LowDetailScale : 1f;
        QualitySettings.ShowFrameRate = ShowFrameRate;
    }

    private static bool ReadBool(string key, bool fallback)
    {
        if (!LocalDataBuffer.HasKey(key))
        {
            return fallback;
        }

        var value = LocalDataBuffer.GetInt(key, fallback ? 1 : 0);
        if (value is 0 or 1)
        {
            return value == 1;
        }

        Warn(key, value.ToString(CultureInfo.InvariantCulture), fallback ? "on" : "off");
        LocalDataBuffer.SetInt(key, fallback ? 1 : 0);
        return fallback;
    }

    private static float ReadVolume(string key, float fallback)
    {
        if (!LocalDataBuffer.HasKey(key))
        {
            return fallback;
        }

        var value = LocalDataBuffer.GetFloat(key, fallback);
        if (value is >= 0f and <= 1f)
        {
            return value;
        }

        Warn(key, value.ToString(CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture));
        LocalDataBuffer.SetFloat(key, fallback);
        return fallback;
    }

    private static int ReadIndex(string key, int fallback, int count)
    {
        if (!LocalDataBuffer.HasKey(key))
        {
            return fallback;
        }

        var value = LocalDataBuffer.GetInt(key, fallback);
        if (value >= -1 && value < count)
        {
            return value;
        }

        Warn(key, value.ToString(CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture));
        LocalDataBuffer.SetInt(key, fallback);
        return fallback;
    }

    private static void Warn(string key, string value, string fallback) =>
        Log.Warning($"Saved setting {key} = {value} is not valid; using {fallback}");
}
