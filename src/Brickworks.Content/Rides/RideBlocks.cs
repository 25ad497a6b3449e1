using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Engine.Core;
using Brickworks.Engine.Rendering;

namespace Brickworks.Content.Rides;

/// <summary>
/// The part-by-part model of a ride: toy blocks laid course by course over the footprint, every course a
/// little smaller than the one below, so hundreds of parts read as a ride rising from its base.
/// </summary>
public static class RideBlocks
{
    public const float Block = 0.5f;
    public const float Course = 0.22f;

    /// <summary>A template named <paramref name="name"/> whose <paramref name="parts"/> direct children are the blocks, in the order they rise.</summary>
    public static GameObject Create(string name, Vector2 footprint, int parts, Material[] colours)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(parts, 1);
        var root = GameObject.CreateTemplate(name);
        var laid = 0;
        for (var c = 0; laid < parts; c++)
        {
            // Each course steps in by half a block on every side, down to a single column.
            var inset = Math.Min(c * Block * 0.5f, (MathF.Min(footprint.X, footprint.Y) * 0.5f) - Block);
            var cols = Math.Max(1, (int)((footprint.X - (2f * inset)) / Block));
            var rows = Math.Max(1, (int)((footprint.Y - (2f * inset)) / Block));
            for (var k = 0; k < cols * rows && laid < parts; k++, laid++)
            {
                var x = ((k % cols) - ((cols - 1) * 0.5f)) * Block;
                var z = ((k / cols) - ((rows - 1) * 0.5f)) * Block;
                var material = colours[(k + c) % colours.Length];
                ModelKit.Box(root.Transform, "Part" + laid, material, new Vector3(x, (c + 0.5f) * Course, z), new Vector3(Block * 0.94f, Course * 0.94f, Block * 0.94f));
            }
        }

        return root;
    }
}
