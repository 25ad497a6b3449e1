using Brickworks.Game.Core;

namespace Brickworks.Game.Camera;

/// <summary>The main camera's manager: follows the vehicle and flies to the overview.</summary>
public sealed class CameraMgr : SingletonMonoBehavior<CameraMgr>
{
    public void Init()
    {
    }

    public void Tick()
    {
    }
}
