using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Game.Core;

namespace Brickworks.Game.Map;

/// <summary>
/// Hexagonal cells in cube coordinates (x + y + z = 0): neighbours, distance, conversions, rounding,
/// lines, areas, reachability and path search. Neighbours are always visited in the order of
/// <see cref="neighborPointList"/>; the tie-breaks depend on it.
/// </summary>
public sealed class Hexagonal : Singleton<Hexagonal>
{
    public static readonly IReadOnlyList<Vector3Int> neighborPointList = new[]
    {
        new Vector3Int(1, -1, 0),
        new Vector3Int(1, 0, -1),
        new Vector3Int(0, 1, -1),
        new Vector3Int(-1, 1, 0),
        new Vector3Int(-1, 0, 1),
        new Vector3Int(0, -1, 1),
    };

    public static List<Vector3Int> GetNeighbors(Vector3Int center)
    {
        var list = new List<Vector3Int>(6);
        for (var i = 0; i < neighborPointList.Count; i++)
        {
            list.Add(center + neighborPointList[i]);
        }

        return list;
    }

    public static float GetGridDistance(Vector3Int a, Vector3Int b) => Steps(a, b);

    public static Vector3 GridToWorld(Vector3Int gridPos, bool axisY)
    {
        var first = 0.75f * gridPos.X;
        var second = 0.5f * (gridPos.Y - gridPos.Z);
        return axisY ? new Vector3(first, 0f, second) : new Vector3(first, second, 0f);
    }

    /// <summary>The fractional cell under a point of the unit layout.</summary>
    public static Vector3 WorldToGrid(Vector3 worldPos, bool axisY)
    {
        var q = worldPos.X / 0.75f;
        var s = axisY ? worldPos.Z : worldPos.Y;
        var y = s - (q / 2f);
        return new Vector3(q, y, -q - y);
    }

    /// <summary>The cell nearest a fractional cell; the component with the largest rounding error is recomputed.</summary>
    public static Vector3Int GetRoundToClosestGrid(Vector3 gridPos)
    {
        var rx = MathF.Round(gridPos.X, MidpointRounding.ToEven);
        var ry = MathF.Round(gridPos.Y, MidpointRounding.ToEven);
        var rz = MathF.Round(gridPos.Z, MidpointRounding.ToEven);
        var dx = MathF.Abs(rx - gridPos.X);
        var dy = MathF.Abs(ry - gridPos.Y);
        var dz = MathF.Abs(rz - gridPos.Z);
        int x = (int)rx, y = (int)ry, z = (int)rz;
        if (dx > dy && dx > dz)
        {
            x = -y - z;
        }
        else if (dy > dz)
        {
            y = -x - z;
        }
        else
        {
            z = -x - y;
        }

        return new Vector3Int(x, y, z);
    }

    /// <summary>The cells on the straight line from a to b, both included; a line from a cell to itself is that cell.</summary>
    public static List<Vector3Int> GridLineDraw(Vector3Int a, Vector3Int b)
    {
        var n = Steps(a, b);
        var list = new List<Vector3Int>(n + 1);
        if (n == 0)
        {
            list.Add(a);
            return list;
        }

        var from = a.ToVector3();
        var delta = b.ToVector3() - from;
        for (var k = 0; k <= n; k++)
        {
            var t = Math.Clamp(k / (float)n, 0f, 1f);
            list.Add(GetRoundToClosestGrid(from + (delta * t)));
        }

        return list;
    }

    /// <summary>Every cell within <paramref name="radius"/> steps of the centre, ordered by x offset, then y offset.</summary>
    public static List<Vector3Int> GetCircleGridPoints(Vector3Int center, int radius)
    {
        var list = new List<Vector3Int>(radius < 0 ? 0 : (3 * radius * (radius + 1)) + 1);
        for (var i = -radius; i <= radius; i++)
        {
            var jMax = Math.Min(radius, radius - i);
            for (var j = Math.Max(-radius, -i - radius); j <= jMax; j++)
            {
                // Each (i, j) is a distinct cell, so nothing is listed twice.
                list.Add(center + new Vector3Int(i, j, -i - j));
            }
        }

        return list;
    }

    /// <summary>Every cell within n steps of both a and b; empty when the two areas do not meet.</summary>
    public static List<Vector3Int> GetRange(Vector3Int a, Vector3Int b, int n)
    {
        var xmin = Math.Max(a.X - n, b.X - n);
        var xmax = Math.Min(a.X + n, b.X + n);
        var ymin = Math.Max(a.Y - n, b.Y - n);
        var ymax = Math.Min(a.Y + n, b.Y + n);
        var zmin = Math.Max(a.Z - n, b.Z - n);
        var zmax = Math.Min(a.Z + n, b.Z + n);
        var list = new List<Vector3Int>();
        for (var x = xmin; x <= xmax; x++)
        {
            var yTo = Math.Min(ymax, -x - zmin);
            for (var y = Math.Max(ymin, -x - zmax); y <= yTo; y++)
            {
                list.Add(new Vector3Int(x, y, -x - y));
            }
        }

        return list;
    }

    /// <summary>
    /// Fewest steps from <paramref name="start"/> to every walkable cell at most <paramref name="movement"/>
    /// steps away (the start need not be walkable). Entries are added in breadth-first order.
    /// </summary>
    public static Dictionary<Vector3Int, int> GetReachableDic(Vector3Int start, IEnumerable<Vector3Int> canUseList, int movement)
    {
        var reach = new Dictionary<Vector3Int, int>();
        Flood(start, AsSet(canUseList), movement, reach, null);
        return reach;
    }

    /// <summary>
    /// Cells from <paramref name="start"/> towards <paramref name="end"/> over walkable cells, one per step.
    /// An unreachable end gives the path to its nearest reachable neighbour, else to the reached cell
    /// nearest to it; with nothing nearer than the start, the single cell <paramref name="end"/>.
    /// </summary>
    public static List<Vector3Int> GetPath(Vector3Int start, Vector3Int end, IEnumerable<Vector3Int> canUseList, int movement)
    {
        var reach = new Dictionary<Vector3Int, int>();
        var order = new List<Vector3Int>();
        Flood(start, AsSet(canUseList), movement, reach, order);

        var goal = end;
        int steps;
        if (reach.TryGetValue(end, out var endSteps))
        {
            steps = endSteps;
        }
        else
        {
            steps = movement;
            for (var i = 0; i < neighborPointList.Count; i++)
            {
                var n = end + neighborPointList[i];
                if (reach.TryGetValue(n, out var k) && k < steps)
                {
                    goal = n;
                    steps = k;
                }
            }

            if (goal == end)
            {
                var best = Steps(start, end);
                for (var i = 0; i < order.Count; i++)
                {
                    var c = order[i];
                    var d = Steps(c, end);
                    if (d < best)
                    {
                        goal = c;
                        steps = reach[c];
                        best = d;
                    }
                }
            }
        }

        var path = new List<Vector3Int> { goal };
        var current = goal;
        while (steps > 0)
        {
            steps--;
            var found = false;
            var chosen = current;
            var chosenDistance = int.MaxValue;
            for (var i = 0; i < neighborPointList.Count; i++)
            {
                var n = current + neighborPointList[i];
                if (reach.TryGetValue(n, out var k) && k == steps)
                {
                    var d = Steps(start, n);
                    if (d < chosenDistance)
                    {
                        chosen = n;
                        chosenDistance = d;
                        found = true;
                    }
                }
            }

            if (found)
            {
                path.Add(chosen);
                current = chosen;
            }
        }

        path.Reverse();
        return path;
    }

    private static int Steps(Vector3Int a, Vector3Int b) =>
        (Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y) + Math.Abs(a.Z - b.Z)) / 2;

    private static ISet<Vector3Int> AsSet(IEnumerable<Vector3Int> cells) =>
        cells as ISet<Vector3Int> ?? new HashSet<Vector3Int>(cells);

    private static void Flood(Vector3Int start, ISet<Vector3Int> walkable, int movement, Dictionary<Vector3Int, int> reach, List<Vector3Int>? order)
    {
        reach[start] = 0;
        order?.Add(start);
        var ring = new List<Vector3Int> { start };
        var next = new List<Vector3Int>();
        for (var step = 1; step <= movement && ring.Count > 0; step++)
        {
            next.Clear();
            for (var r = 0; r < ring.Count; r++)
            {
                for (var i = 0; i < neighborPointList.Count; i++)
                {
                    var n = ring[r] + neighborPointList[i];
                    if (!reach.ContainsKey(n) && walkable.Contains(n))
                    {
                        reach[n] = step;
                        order?.Add(n);
                        next.Add(n);
                    }
                }
            }

            (ring, next) = (next, ring);
        }
    }
}
