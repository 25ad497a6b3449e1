using Brickworks.Engine.Core;
using Brickworks.Engine.Tweening;
using Brickworks.Game.Core;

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
        }

        if (soundGo is null)
        {
            soundGo = new GameObject("soundGo", Transform);
            soundSource = soundGo.AddComponent<SoundSource>();
            sourcesList.Add(soundSource);
        }

        if (onMusicState is null)
        {
            onMusicState = OnMusicStateChange;
            Send.RegisterMsg(SendType.MusicStateChange, onMusicState);
        }
    }

    /// <summary>Fades the music out, switches to <paramref name="name"/> and fades it in; a missing clip changes nothing.</summary>
    public void PlayBgMusic(string name)
    {
        var clip = GetClip(name);
        var source = bgSource;
        if (clip is null || source is null)
        {
            return;
        }

        musicFade.Kill();
        musicFade = Tweens.Sequence()
            .Append(Tweens.To(() => source.volume, v => source.volume = v, 0f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() =>
            {
                source.clip = clip;
                source.Play();
            })
            .Append(Tweens.To(() => source.volume, v => source.volume = v, 1f, 2f).SetEase(Ease.Linear));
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

    public void SetMusicVol(float vol, bool close)
    {
        if (bgSource is not null)
        {
            bgSource.volume = close ? 0f : vol;
        }
    }

    public void SetSoundVo(float vol, bool close)
    {
        for (var i = 0; i < sourcesList.Count; i++)
        {
            sourcesList[i].volume = close ? 0f : vol;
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
        sourcesList.Add(added);
        return added;
    }

    public void PlayAudio(string audioName)
    {
        _ = audioName;
    }

    private void OnMusicStateChange(object[] args)
    {
        if (bgSource is not null && args.Length > 0 && args[0] is bool on)
        {
            bgSource.mute = !on;
        }
    }
}
