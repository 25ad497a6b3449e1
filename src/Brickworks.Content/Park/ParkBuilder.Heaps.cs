using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Content.Park.Data;
using Brickworks.Content.Templates;
using Brickworks.Engine.Core;

namespace Brickworks.Content.Park;

public static partial class ParkBuilder
{
    /// <summary>Scale of heap bricks against the brick shapes.</summary>
    public const float HeapBrickScale = 0.55f;

    /// <summary>
    /// A heap: a mound of loose bricks of the three shapes, layer on layer, each layer a smaller disc
    /// (a golden-angle spiral keeps them evenly spread), every brick a little turned and tilted.
    /// </summary>
    private static GameObject BuildHeap(Transform parent, ParkHeap entry, BuiltPark park)
    {
        var go = ModelKit.Group(parent, entry.Name, Ground(entry.Position));
        const int layers = 5;
        var radius = 1.7f * MathF.Sqrt(entry.Bricks / 80f);
        Span<int> counts = stackalloc int[layers];
        var weight = 0f;
        for (var k = 0; k < layers; k++)
        {
            weight += Square(1f - (k / (layers + 0.5f)));
        }

        var placed = 0;
        for (var k = 0; k < layers; k++)
        {
            counts[k] = k == layers - 1 ? entry.Bricks - placed : (int)MathF.Round(entry.Bricks * Square(1f - (k / (layers + 0.5f))) / weight);
            counts[k] = Math.Min(counts[k], entry.Bricks - placed);
            placed += counts[k];
        }

        var n = 0;
        for (var k = 0; k < layers; k++)
        {
            var r = radius * (1f - (k / (layers + 0.5f)));
            for (var j = 0; j < counts[k]; j++, n++)
            {
                var a = (j * 2.39996f) + k;
                var d = r * MathF.Sqrt((j + 0.5f) / counts[k]);
                var pos = new Vector3(MathF.Cos(a) * d, 0.1f + (k * 0.24f), MathF.Sin(a) * d);
                var euler = new Vector3((Jitter(n, 1) - 0.5f) * 24f, Jitter(n, 2) * 180f, (Jitter(n, 3) - 0.5f) * 24f);
                var shape = 1 + (int)(Jitter(n, 4) * 2.999f);
                var brick = ModelKit.Group(go.Transform, "Brick" + n, pos, euler);
                brick.Transform.LocalScale = new Vector3(HeapBrickScale);
                BrickParts.Dress(brick, shape);
            }
        }

        ParkParts.AttachHeap(go, entry, park);
        return go;
    }

    private static float Square(float v) => v * v;
}
