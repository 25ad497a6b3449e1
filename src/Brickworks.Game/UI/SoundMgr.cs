using Brickworks.Engine.Core;
using Brickworks.Game.Core;

namespace Brickworks.Game.UI;

/// <summary>Owns the music and sound-effect sources, on the start-up object.</summary>
public sealed class SoundMgr : SingletonMonoBehavior<SoundMgr>
{
    public GameObject? bgSource;

    public GameObject? soundGo;

    public void Init()
    {
        bgSource ??= new GameObject("musicBg", Transform);
        soundGo ??= new GameObject("soundGo", Transform);
    }
}
