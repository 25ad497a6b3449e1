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
    public static GameObject? Build(Transform root, ParkWorkers? spec)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (spec is null)
        {
            return null;
        }

        if (spec.Sold.Length != 2 || spec.Collect.Length != 2 || spec.Build.Length != 2)
        {
            Log.Error("Park: the worker points need [x, z] pairs; the built-in points are used.");
            return null;
        }

        var group = ModelKit.Group(root, "WorkerPos");
        ModelKit.Group(group.Transform, Leaf(WorkerMgr.SoldPointPath), Ground(spec.Sold));
        ModelKit.Group(group.Transform, Leaf(WorkerMgr.CollectPointPath), Ground(spec.Collect));
        ModelKit.Group(group.Transform, Leaf(WorkerMgr.BuildSpawnPath), Ground(spec.Build));
        return group;
    }

    private static string Leaf(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static Vector3 Ground(float[] pair) => new(pair[0], 0f, pair[1]);
}
