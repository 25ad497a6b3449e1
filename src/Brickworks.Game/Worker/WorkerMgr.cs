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

    /// <summary>Collector workers at work now.</summary>
    public int CollectorCount => 0;

    /// <summary>Builder workers at work now.</summary>
    public int BuilderCount => 0;
}
