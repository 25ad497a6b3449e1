using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Game.Worker;

namespace Brickworks.Content.Workers;

/// <summary>Puts a park's worker points under the scene manager's object, where the worker manager reads them.</summary>
public static class WorkerPoints
{
    /// <summary>"WorkerPos" with "Sold", "Collect" and "Build"; nothing when the park names none (the built-in points apply).</summary>
    public static GameObject? Build(Transform root, ParkWorkers? entry) => Build(root, entry, WorkerMgr.YardGroup);

    /// <summary>A further yard: its points under "WorkerPos&lt;n&gt;", n counting from 1.</summary>
    public static GameObject? BuildYard(Transform root, ParkWorkers entry, int n) => Build(root, entry, WorkerMgr.YardGroup + n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static GameObject? Build(Transform root, ParkWorkers? entry, string groupName)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (entry is null)
        {
            return null;
        }

        if (entry.Sold.Length != 2 || entry.Collect.Length != 2 || entry.Build.Length != 2)
        {
            Log.Error("Park: the worker points need [x, z] pairs; the built-in points are used.");
            return null;
        }

        var group = ModelKit.Group(root, groupName);
        ModelKit.Group(group.Transform, Leaf(WorkerMgr.SoldPointPath), Ground(entry.Sold));
        ModelKit.Group(group.Transform, Leaf(WorkerMgr.CollectPointPath), Ground(entry.Collect));
        ModelKit.Group(group.Transform, Leaf(WorkerMgr.BuildSpawnPath), Ground(entry.Build));
        return group;
    }

    private static string Leaf(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static Vector3 Ground(float[] pair) => new(pair[0], 0f, pair[1]);
}
