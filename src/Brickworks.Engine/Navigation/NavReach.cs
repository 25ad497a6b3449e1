namespace Brickworks.Engine.Navigation;

/// <summary>
/// Every cell a body of one radius can reach from one start cell, swept with the planner's own steps (eight
/// neighbours, diagonals only where both side cells are free) and kept until the start, the radius or the grid
/// changes: many questions asked from one place share one sweep.
/// </summary>
internal sealed class NavReach
{
    private int[] mark = [];
    private int[] cells = [];
    private int count;
    private int sweep;
    private int startCell = -1;
    private float radius = float.NaN;
    private int build = -1;

    /// <summary>The reached cells, the start first.</summary>
    public ReadOnlySpan<int> Cells => cells.AsSpan(0, count);

    public bool Contains(int cell) => cell >= 0 && cell < mark.Length && mark[cell] == sweep;

    /// <summary>Sweeps from <paramref name="start"/> unless the last sweep was from there, for this radius, on this build of the grid.</summary>
    public void From(NavGrid grid, int start, float bodyRadius, int gridBuild)
    {
        if (start == startCell && bodyRadius == radius && gridBuild == build && mark.Length >= grid.Count)
        {
            return;
        }

        if (mark.Length < grid.Count)
        {
            mark = new int[grid.Count];
            cells = new int[grid.Count];
            sweep = 0;
        }

        sweep++;
        startCell = start;
        radius = bodyRadius;
        build = gridBuild;
        count = 0;
        mark[start] = sweep;
        cells[count++] = start;
        var width = grid.Width;
        for (var head = 0; head < count; head++)
        {
            var current = cells[head];
            var cx = current % width;
            var cz = current / width;
            for (var k = 0; k < 8; k++)
            {
                if (!NavPlanner.CanStep(grid, cx, cz, k, bodyRadius))
                {
                    continue;
                }

                var next = ((cz + NavPlanner.Dz[k]) * width) + cx + NavPlanner.Dx[k];
                if (mark[next] != sweep)
                {
                    mark[next] = sweep;
                    cells[count++] = next;
                }
            }
        }
    }
}
