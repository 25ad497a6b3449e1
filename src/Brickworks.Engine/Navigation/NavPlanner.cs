using System.Numerics;

namespace Brickworks.Engine.Navigation;

/// <summary>
/// A* over the grid: eight neighbours, diagonal steps only where both side cells are free (no corner
/// cutting), octile costs. Keeps its work arrays between searches, so planning does not allocate.
/// </summary>
internal sealed class NavPlanner
{
    /// <summary>The eight steps; the last four are diagonals.</summary>
    internal static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    internal static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };
    private static readonly float Diagonal = MathF.Sqrt(2f);
    private const float TieBreak = 1.001f;

    private readonly List<int> cellPath = new();
    private readonly List<Vector2> turns = new();
    private readonly List<Vector2> tieCorners = new();
    private readonly NavReach reach = new();
    private float[] g = [];
    private int[] parent = [];
    private int[] seen = [];
    private int[] closed = [];
    private int[] heap = [];
    private float[] heapKey = [];
    private int heapCount;
    private int search;

    /// <summary>
    /// Plans from <paramref name="start"/> to <paramref name="goal"/> and writes smoothed corners (start
    /// excluded) into <paramref name="corners"/>. When the goal cannot be reached the path ends at the reachable
    /// cell nearest to it. With <paramref name="exact"/> the path keeps the radius at every point of it; without,
    /// at the centres of the cells it passes (a point may then come up to half a cell's diagonal nearer).
    /// </summary>
    public NavPathStatus Plan(NavGrid grid, Vector2 start, Vector2 goal, float radius, List<Vector2> corners, bool exact)
    {
        corners.Clear();
        Ensure(grid.Count);
        var startCell = grid.IndexOf(start);
        if (!grid.Walkable(startCell, radius))
        {
            // Pushed into a wall's margin: leave by the nearest free cell.
            startCell = NearestWalkable(grid, startCell, radius);
            if (startCell < 0)
            {
                return NavPathStatus.Invalid;
            }
        }

        var goalCell = grid.Contains(goal) ? grid.IndexOf(goal) : -1;
        var end = Search(grid, startCell, goalCell, goal, radius);
        var complete = end == goalCell;
        cellPath.Clear();
        for (var c = end; c >= 0; c = parent[c])
        {
            cellPath.Add(c);
        }

        cellPath.Reverse();
        // A goal in a free cell may still lie nearer a wall than the radius: then the path ends at the cell's centre.
        var finish = complete && (!exact || grid.WalkableAt(goal, radius)) ? goal : grid.Center(end);
        Smooth(grid, start, finish, radius, corners, exact);
        return complete ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>
    /// Where <see cref="Plan"/> without <c>exact</c> would end, without searching or laying out corners: the goal when
    /// its cell is reachable, else the centre of the reachable cell nearest to it. The cells reachable from the start
    /// are swept once for every goal asked from there until <paramref name="gridBuild"/> changes. Where two cells are
    /// equally near, the search's own order decides, so that goal is planned in full; unless <paramref name="ties"/> is
    /// given, which then lists the centres of all of them (the first also in <paramref name="end"/>) and nothing is planned.
    /// </summary>
    public NavPathStatus PlanEnd(NavGrid grid, Vector2 start, Vector2 goal, float radius, int gridBuild, List<Vector2>? ties, out Vector2 end)
    {
        end = default;
        ties?.Clear();
        var startCell = grid.IndexOf(start);
        if (!grid.Walkable(startCell, radius))
        {
            startCell = NearestWalkable(grid, startCell, radius);
            if (startCell < 0)
            {
                return NavPathStatus.Invalid;
            }
        }

        reach.From(grid, startCell, radius, gridBuild);
        if (grid.Contains(goal) && reach.Contains(grid.IndexOf(goal)))
        {
            end = goal;
            ties?.Add(end);
            return NavPathStatus.Complete;
        }

        // A search that cannot reach the goal closes every reachable cell and ends at the first of the nearest.
        var best = startCell;
        var bestH = float.MaxValue;
        var tied = false;
        foreach (var cell in reach.Cells)
        {
            var h = Heuristic(grid, cell, goal);
            if (h < bestH)
            {
                bestH = h;
                best = cell;
                tied = false;
            }
            else if (h == bestH)
            {
                tied = true;
            }
        }

        end = grid.Center(best);
        if (!tied)
        {
            ties?.Add(end);
            return NavPathStatus.Partial;
        }

        if (ties is not null)
        {
            foreach (var cell in reach.Cells)
            {
                if (Heuristic(grid, cell, goal) == bestH)
                {
                    ties.Add(grid.Center(cell));
                }
            }

            return NavPathStatus.Partial;
        }

        var status = Plan(grid, start, goal, radius, tieCorners, exact: false);
        end = tieCorners[^1];
        return status;
    }

    private int Search(NavGrid grid, int startCell, int goalCell, Vector2 goal, float radius)
    {
        search++;
        heapCount = 0;
        Open(startCell, 0f, -1, Heuristic(grid, startCell, goal));
        var best = startCell;
        var bestH = float.MaxValue;
        var width = grid.Width;
        while (heapCount > 0)
        {
            var current = Pop();
            if (closed[current] == search)
            {
                continue;
            }

            closed[current] = search;
            var cx = current % width;
            var cz = current / width;
            var h = Heuristic(grid, cx, cz, goal);
            if (h < bestH)
            {
                bestH = h;
                best = current;
            }

            if (current == goalCell)
            {
                return current;
            }

            for (var k = 0; k < 8; k++)
            {
                if (!CanStep(grid, cx, cz, k, radius))
                {
                    continue;
                }

                var nx = cx + Dx[k];
                var nz = cz + Dz[k];
                var next = (nz * width) + nx;
                if (closed[next] == search)
                {
                    continue;
                }

                var cost = g[current] + ((k >= 4 ? Diagonal : 1f) * grid.CellSize);
                if (seen[next] != search || cost < g[next])
                {
                    // A hair over the true estimate breaks ties toward the goal, which saves most of the search in the open.
                    Open(next, cost, current, cost + (Heuristic(grid, nx, nz, goal) * TieBreak));
                }
            }
        }

        return best;
    }

    /// <summary>Whether a body of the radius may step from cell (cx, cz) by step k: diagonals only where both side cells are free.</summary>
    internal static bool CanStep(NavGrid grid, int cx, int cz, int k, float radius) =>
        grid.Walkable(cx + Dx[k], cz + Dz[k], radius)
        && (k < 4 || (grid.Walkable(cx + Dx[k], cz, radius) && grid.Walkable(cx, cz + Dz[k], radius)));

    private void Smooth(NavGrid grid, Vector2 start, Vector2 finish, float radius, List<Vector2> corners, bool exact)
    {
        // Only cells where the path turns can be corners; straight runs between them are walkable as they are.
        turns.Clear();
        for (var k = 0; k < cellPath.Count; k++)
        {
            // Index differences name the step's direction.
            if (k == 0 || k == cellPath.Count - 1 || cellPath[k] - cellPath[k - 1] != cellPath[k + 1] - cellPath[k])
            {
                turns.Add(grid.Center(cellPath[k]));
            }
        }

        // Greedy string pulling: from each corner, go straight to the farthest turn still in sight.
        var from = start;
        if (!grid.Walkable(grid.IndexOf(start), radius))
        {
            from = turns[0];
            corners.Add(from);
        }

        var i = 0;
        var last = turns.Count - 1;
        while (i < last && !grid.LineWalkable(from, finish, radius, exact))
        {
            var j = i + 1;
            while (j < last && grid.LineWalkable(from, turns[j + 1], radius, exact))
            {
                j++;
            }

            from = turns[j];
            corners.Add(from);
            i = j;
        }

        corners.Add(finish);
    }

    private static float Heuristic(NavGrid grid, int cell, Vector2 goal) =>
        Heuristic(grid, cell % grid.Width, cell / grid.Width, goal);

    private static float Heuristic(NavGrid grid, int x, int z, Vector2 goal)
    {
        var center = new Vector2(grid.OriginX + ((x + 0.5f) * grid.CellSize), grid.OriginZ + ((z + 0.5f) * grid.CellSize));
        var d = Vector2.Abs(center - goal);
        var lo = MathF.Min(d.X, d.Y);
        var hi = MathF.Max(d.X, d.Y);
        return hi + ((Diagonal - 1f) * lo);
    }

    internal int NearestWalkable(NavGrid grid, int cell, float radius)
    {
        var cx = cell % grid.Width;
        var cz = cell / grid.Width;
        var maxRing = Math.Max(grid.Width, grid.Height);
        for (var ring = 1; ring < maxRing; ring++)
        {
            var best = -1;
            var bestD = float.MaxValue;
            for (var dz = -ring; dz <= ring; dz++)
            {
                for (var dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != ring || !grid.Walkable(cx + dx, cz + dz, radius))
                    {
                        continue;
                    }

                    var d = (dx * dx) + (dz * dz);
                    if (d < bestD)
                    {
                        bestD = d;
                        best = ((cz + dz) * grid.Width) + cx + dx;
                    }
                }
            }

            if (best >= 0)
            {
                return best;
            }
        }

        return -1;
    }

    private void Ensure(int count)
    {
        if (g.Length >= count)
        {
            return;
        }

        count = count * 5 / 4;
        g = new float[count];
        parent = new int[count];
        seen = new int[count];
        closed = new int[count];
        heap = new int[Math.Max(64, count / 4)];
        heapKey = new float[heap.Length];
        search = 0;
    }

    private void Open(int cell, float cost, int from, float key)
    {
        g[cell] = cost;
        parent[cell] = from;
        seen[cell] = search;
        if (heapCount == heap.Length)
        {
            // Cells can be queued more than once; grow rather than drop one.
            Array.Resize(ref heap, heap.Length * 2);
            Array.Resize(ref heapKey, heap.Length);
        }

        // Binary min-heap; stale entries are skipped when popped.
        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heapKey[up] <= key)
            {
                break;
            }

            heap[i] = heap[up];
            heapKey[i] = heapKey[up];
            i = up;
        }

        heap[i] = cell;
        heapKey[i] = key;
    }

    private int Pop()
    {
        var top = heap[0];
        var cell = heap[--heapCount];
        var key = heapKey[heapCount];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= heapCount)
            {
                break;
            }

            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child])
            {
                child++;
            }

            if (heapKey[child] >= key)
            {
                break;
            }

            heap[i] = heap[child];
            heapKey[i] = heapKey[child];
            i = child;
        }

        heap[i] = cell;
        heapKey[i] = key;
        return top;
    }
}
