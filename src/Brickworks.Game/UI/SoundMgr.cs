using System.Numerics;
using Brickworks.Engine.Audio;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Resources;
using Brickworks.Engine.Tweening;
using Brickworks.Game.Core;
using Brickworks.Game.Sound;

namespace Brickworks.Game.UI;

/// <summary>Owns the music and sound-effect sources, on the start-up object.</summary>
public sealed class SoundMgr : SingletonMonoBehavior<SoundMgr>
{
    [NonSerialized]
    public SoundSource? bgSource;
    [NonSerialized]
    public SoundSource? soundSource;
    [NonSerialized]
    public GameObject? soundGo;
    [NonSerialized]
    public readonly Dictionary<string, SoundClip?> clips = new(StringComparer.Ordinal);
    [NonSerialized]
    public readonly List<SoundSource> sourcesList = new();

    [NonSerialized]
    private BroadcastCallBack? onMusicState;

    // The levels last set through SetMusicVol / SetSoundVo: a music switch fades back in to the first and new
    // effect sources start at the second, so a volume chosen in the settings outlives both.
    [NonSerialized]
    private float musicLevel = 1f;
    [NonSerialized]
    private float soundLevel = 1f;
    [NonSerialized]
    private Sequence musicFade;

    /// <summary>Creates the two sources and listens for the music switch.</summary>
    public void Init()
    {
        if (bgSource is null)
        {
            var music = new GameObject("musicBg", Transform);
            bgSource = music.AddComponent<SoundSource>();
            bgSource.loop = true;
            bgSource.bus = AudioBus.Music;
        }

        if (GetComponent<SoundDirector>() is null)
        {
            GameObject.AddComponent<SoundDirector>();
        }

        if (soundGo is null)
        {
            soundGo = new GameObject("soundGo", Transform);
            soundSource = soundGo.AddComponent<SoundSource>();
            sourcesList.Add(soundSource);
        }

        Engine.UI.Button.AnyClick = static _ => Sfx.Play(SoundCue.Click);
        if (onMusicState is null)
        {
            onMusicState = OnMusicStateChange;
            Send.RegisterMsg(SendType.MusicStateChange, onMusicState);
        }
    }

    /// <summary>
    /// Fades the music out over 1 s, switches to <paramref name="name"/> and fades it in over 2 s, to the level of the
    /// last <see cref="SetMusicVol"/> (1 until one is made); a missing clip changes nothing.
    /// </summary>
    public void PlayBgMusic(string name)
    {
        var clip = GetClip(name);
        var source = bgSource;
        if (clip is null || source is null)
        {
            return;
        }

        RequestedMusic = name;
        musicFade.Kill();
        musicFade = Tweens.Sequence()
            .Append(Tweens.To(() => source.volume, v => source.volume = v, 0f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() =>
            {
                source.clip = clip;
                source.Play();
            })
            .Append(Tweens.To(() => source.volume, v => source.volume = v, musicLevel, 2f).SetEase(Ease.Linear));
    }

    /// <summary>The clip "Sound/" + name, loaded once (a missing one is remembered as missing).</summary>
    public SoundClip? GetClip(string clipName)
    {
        if (!clips.TryGetValue(clipName, out var clip))
        {
            clip = LocalAssetMgr.Instance.Load_Music<SoundClip>(clipName);
            clips[clipName] = clip;
        }

        return clip;
    }

    /// <summary>The music last switched to (it may still be fading in); empty before any.</summary>
    public string RequestedMusic { get; private set; } = string.Empty;

    /// <summary>The name of the music playing or fading in; empty before any.</summary>
    public string MusicName => bgSource?.clip?.Name ?? string.Empty;

    public void SetMusicVol(float vol, bool close)
    {
        musicLevel = close ? 0f : Math.Clamp(vol, 0f, 1f);
        if (bgSource is not null)
        {
            bgSource.volume = musicLevel;
        }
    }

    public void SetSoundVo(float vol, bool close)
    {
        soundLevel = close ? 0f : Math.Clamp(vol, 0f, 1f);
        for (var i = 0; i < sourcesList.Count; i++)
        {
            sourcesList[i].volume = soundLevel;
        }
    }

    /// <summary>Seconds of the current music; 0 with none.</summary>
    public float GetMusicLength() => bgSource?.clip?.Length ?? 0f;

    /// <summary>An effect source that is not playing, adding one when all are busy.</summary>
    public SoundSource? GetAudioSource()
    {
        for (var i = 0; i < sourcesList.Count; i++)
        {
            if (!sourcesList[i].IsPlaying)
            {
                return sourcesList[i];
            }
        }

        if (soundGo is null)
        {
            return null;
        }

        var added = soundGo.AddComponent<SoundSource>();
        added.volume = soundLevel;
        sourcesList.Add(added);
        return added;
    }

    /// <summary>Plays the effect <paramref name="audioName"/> once; a name with no clip warns once and stays silent.</summary>
    public void PlayAudio(string audioName) => PlayCue(audioName, 1f, 0f, 1f);

    /// <summary>Plays an effect at a pitch (1 as made, 2 an octave up).</summary>
    public void PlayAudio(string audioName, float pitch) => PlayCue(audioName, pitch, 0f, 1f);

    /// <summary>Plays an effect from a place in the park: quieter with distance from the listener, silent from <paramref name="far"/> on.</summary>
    public void PlayAudioAt(string audioName, Vector3 at, float near, float far)
    {
        var (gain, pan) = AudioListener.Spatialize(at, near, far);
        if (gain > 0.02f)
        {
            PlayCue(audioName, 1f, pan, gain);
        }
    }

    private void PlayCue(string name, float pitch, float pan, float gain)
    {
        var clip = FindCue(name);

        // Effects switched off in the settings take no voice at all.
        if (clip is null || soundLevel <= 0f)
        {
            return;
        }

        var source = GetAudioSource();
        if (source is null)
        {
            return;
        }

        source.clip = clip;
        source.loop = false;
        source.pitch = pitch;
        source.pan = pan;
        source.spatialGain = gain;
        source.Play();
        CuePlayed?.Invoke(name, pitch);
    }

    /// <summary>After each effect handed to a source: its name and pitch (for diagnostics and tests).</summary>
    public event Action<string, float>? CuePlayed;

    /// <summary>The cue's clip; a name with no clip is warned about once and remembered as missing.</summary>
    private SoundClip? FindCue(string name)
    {
        if (clips.TryGetValue(name, out var known))
        {
            return known;
        }

        if (!ResourceRegistry.Contains(LocalAssetMgr.basic_music + name))
        {
            Log.Warning("Sound cue \"" + name + "\" does not exist; it stays silent.");
            clips[name] = null;
            return null;
        }

        return GetClip(name);
    }

    private void OnMusicStateChange(object[] args)
    {
        if (bgSource is not null && args.Length > 0 && args[0] is bool on)
        {
            bgSource.mute = !on;
        }
    }
}
