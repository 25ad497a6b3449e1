using Brickworks.Game.Core;

namespace Brickworks.Game.Worker;

/// <summary>The owns every worker and ticks them.</summary>
public sealed class WorkerMgr : SingletonMonoBehavior<WorkerMgr>
{
    public void Init()
    {
    }

    public void Tick()
    {
    }
}
