using System.Numerics;
using Brickworks.Game.Scene;

namespace Brickworks.Game.Worker;

/// <summary>
/// Where one crew works: the collectors' selling and collecting points, the builders' start, and the bricks
/// the collectors pick from (the first yard's are those of heap 0, a further yard's those of the heap nearest its collecting point).
/// </summary>
public sealed class WorkerYard
{
    public WorkerYard(Vector3 soldCenter, Vector3 collectCenter, Vector3 buildSpawn, List<Brick> bricks)
    {
        SoldCenter = soldCenter;
        CollectCenter = collectCenter;
        BuildSpawn = buildSpawn;
        Bricks = bricks;
    }

    public Vector3 SoldCenter { get; }

    public Vector3 CollectCenter { get; }

    public Vector3 BuildSpawn { get; }

    /// <summary>The candidate bricks of the yard's collectors, refilled from its heap as each one starts.</summary>
    public List<Brick> Bricks { get; }
}
