/*
 * Files colliders under the ground cells their bounds cover, so a lookup visits only the cells
 * beneath the probe plus a separate list of oversized colliders. Insert saves the cell range on
 * the collider and Remove reads it back, so a collider must be removed before it is inserted
 * again. Query stamps the colliders it meets, which keeps one that spans several cells from being
 * reported twice.
 */
namespace Brickworks.Engine.Physics;

/// <summary>Broad phase for colliders without a body: a hash of square cells, so a body only tests what lies near it.</summary>
internal sealed class StaticGrid
{
    private const float CellSize = 4f;
    private const int MaxCellsPerSide = 48;

    private readonly Dictionary<long, List<Collider>> cells = new();
    private readonly List<Collider> large = new();
    private readonly Stack<List<Collider>> spare = new();
    private int stamp;

    public void Insert(Collider c)
    {
        var range = RangeOf(c.Shape.Min.X, c.Shape.Min.Y, c.Shape.Max.X, c.Shape.Max.Y);
        // The difference is one less than the cell count: 48 cells a side still go into the hash,
        // 49 go to the large list.
        range.Large = range.MaxX - range.MinX >= MaxCellsPerSide || range.MaxZ - range.MinZ >= MaxCellsPerSide;
        c.Cells = range;
        c.InGrid = true;
        if (range.Large)
        {
            large.Add(c);
            return;
        }

        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                var key = Key(x, z);
                if (!cells.TryGetValue(key, out var list))
                {
                    list = spare.Count > 0 ? spare.Pop() : new List<Collider>(8);
                    cells[key] = list;
                }

                list.Add(c);
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid)
        {
            return;
        }

        c.InGrid = false;
        // The range saved by Insert, not one from the current shape, which may have changed since
        // and would lead to other cells.
        var range = c.Cells;
        if (range.Large)
        {
            large.Remove(c);
            return;
        }

        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                var key = Key(x, z);
                if (cells.TryGetValue(key, out var list))
                {
                    list.Remove(c);
                    if (list.Count == 0)
                    {
                        cells.Remove(key);
                        spare.Push(list);
                    }
                }
            }
        }
    }

    /// <summary>Appends every filed collider whose bounds overlap the box, each once.</summary>
    public void Query(in ColliderShape probe, List<Collider> results)
    {
        // A new number makes all older stamps stale without a pass to clear them.
        stamp++;
        for (var i = 0; i < large.Count; i++)
        {
            Take(large[i], probe, results);
        }

        var range = RangeOf(probe.Min.X, probe.Min.Y, probe.Max.X, probe.Max.Y);
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list))
                {
                    continue;
                }

                for (var i = 0; i < list.Count; i++)
                {
                    Take(list[i], probe, results);
                }
            }
        }
    }

    private void Take(Collider c, in ColliderShape probe, List<Collider> results)
    {
        if (c.QueryStamp == stamp)
        {
            return;
        }

        // Stamped before the bounds test, so a collider that misses is not tested again in its
        // other cells.
        c.QueryStamp = stamp;
        if (c.Shape.BoundsOverlap(probe))
        {
            results.Add(c);
        }
    }

    /// <summary>
    /// Floor keeps cells even across zero: -0.5 / 4 falls in cell -1, where a plain cast would give
    /// 0.
    /// </summary>
    private static GridRange RangeOf(float minX, float minZ, float maxX, float maxZ) => new()
    {
        MinX = (int)MathF.Floor(minX / CellSize),
        MinZ = (int)MathF.Floor(minZ / CellSize),
        MaxX = (int)MathF.Floor(maxX / CellSize),
        MaxZ = (int)MathF.Floor(maxZ / CellSize),
    };

    /// <summary>
    /// Puts x in the high half and z in the low. The uint cast stops a negative z from
    /// sign-extending over x: (1, -1) gives 0x1FFFFFFFF, not -1.
    /// </summary>
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
