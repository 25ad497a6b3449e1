using Brickworks.Game.Core;

namespace Brickworks.Game.Scene;

/// <summary>The owner of the park's content: floors, buildings, heaps and decorations.</summary>
public sealed class SceneMgr : SingletonMonoBehavior<SceneMgr>
{
    public void Init()
    {
    }

    public void Tick()
    {
    }
}
