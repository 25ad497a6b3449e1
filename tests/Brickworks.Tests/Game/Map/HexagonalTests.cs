/*
 * Pins down the hexagon helpers: distance, rounding, neighbours, world conversion, lines, areas,
 * reach and paths. Cells are cube coordinates whose three parts sum to zero, and the helper C
 * keeps them short to write. The results build on each other: the fixed neighbour order shows up
 * again in the order of reached cells and in which of two equally good path ends wins. The helpers
 * are static and the tests share no state.
 */
using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Game.Map;

namespace Brickworks.Tests.Game.Map;

public class HexagonalTests
{
    private static Vector3Int C(int x, int y, int z) => new(x, y, z);

    /// <summary>
    /// One step changes two parts by one each, so the distance is half the sum of the differences:
    /// (3, -3, 0) to (-2, 1, 1) differs by 5, 4 and 1, which gives 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 2, -1, -1, 2)]
    [InlineData(0, 0, 0, 1, -1, 0, 1)]
    [InlineData(3, -3, 0, -2, 1, 1, 5)]
    [InlineData(1, 1, -2, 1, 1, -2, 0)]
    public void GridDistanceCountsSteps(int ax, int ay, int az, int bx, int by, int bz, float expected) =>
        Assert.Equal(expected, Hexagonal.GetGridDistance(C(ax, ay, az), C(bx, by, bz)));

    /// <summary>
    /// Rounding each part alone can break the zero sum. (0.8, -0.3, -0.5) rounds to (1, 0, 0); z
    /// has the largest error, 0.5, so it is recomputed as -(1 + 0) = -1.
    /// </summary>
    [Theory]
    [InlineData(0.8f, -0.3f, -0.5f, 1, 0, -1)]
    [InlineData(1.3399f, -0.2128f, -1.1271f, 1, 0, -1)]
    [InlineData(0.5f, -0.5f, 0f, 0, 0, 0)]
    [InlineData(-1.6f, 0.4f, 1.2f, -2, 1, 1)]
    [InlineData(2f, -1f, -1f, 2, -1, -1)]
    public void RoundingRecomputesTheComponentWithTheLargestError(float x, float y, float z, int ex, int ey, int ez)
    {
        var cell = Hexagonal.GetRoundToClosestGrid(new Vector3(x, y, z));
        Assert.Equal(C(ex, ey, ez), cell);
        Assert.Equal(0, cell.X + cell.Y + cell.Z);
    }

    /// <summary>
    /// The order is part of the contract, because searches settle ties by it; sorting it
    /// differently would change which path is returned.
    /// </summary>
    [Fact]
    public void NeighboursComeInTheFixedOrder()
    {
        Assert.Equal(
            new[] { C(2, -2, 0), C(2, -1, -1), C(1, 0, -1), C(0, 0, 0), C(0, -1, 1), C(1, -2, 1) },
            Hexagonal.GetNeighbors(C(1, -1, 0)));
    }

    /// <summary>
    /// The flag chooses the plane: true puts the second axis on Z, false on Y. The same flag must
    /// be used on the way back, and rounding then removes any float error.
    /// </summary>
    [Fact]
    public void WorldConversionRoundTripsOnBothPlanes()
    {
        var cell = C(2, -3, 1);
        Assert.Equal(new Vector3(1.5f, 0f, -2f), Hexagonal.GridToWorld(cell, true));
        Assert.Equal(new Vector3(1.5f, -2f, 0f), Hexagonal.GridToWorld(cell, false));
        Assert.Equal(cell, Hexagonal.GetRoundToClosestGrid(Hexagonal.WorldToGrid(Hexagonal.GridToWorld(cell, true), true)));
        Assert.Equal(cell, Hexagonal.GetRoundToClosestGrid(Hexagonal.WorldToGrid(Hexagonal.GridToWorld(cell, false), false)));
    }

    [Fact]
    public void LineRunsFromStartToEndOneCellPerStep()
    {
        var line = Hexagonal.GridLineDraw(C(0, 0, 0), C(3, -3, 0));
        Assert.Equal(new[] { C(0, 0, 0), C(1, -1, 0), C(2, -2, 0), C(3, -3, 0) }, line);

        // The middle of this line, (1, -0.5, -0.5), lies on the border between two cells, so only
        // the ends and the single steps are checked, not which cell is chosen.
        var bent = Hexagonal.GridLineDraw(C(0, 0, 0), C(2, -1, -1));
        Assert.Equal(3, bent.Count);
        Assert.Equal(C(0, 0, 0), bent[0]);
        Assert.Equal(C(2, -1, -1), bent[2]);
        Assert.Equal(1f, Hexagonal.GetGridDistance(bent[0], bent[1]));
        Assert.Equal(1f, Hexagonal.GetGridDistance(bent[1], bent[2]));
    }

    [Fact]
    public void LineBetweenEqualCellsIsThatCell() =>
        Assert.Equal(new[] { C(4, -1, -3) }, Hexagonal.GridLineDraw(C(4, -1, -3), C(4, -1, -3)));

    /// <summary>
    /// Each ring r adds 6r cells to the centre: 1 + 6 + 12 + 18 = 37 for radius 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 7)]
    [InlineData(2, 19)]
    [InlineData(3, 37)]
    public void CircleHoldsEveryCellWithinTheRadius(int radius, int count)
    {
        var center = C(5, -2, -3);
        var cells = Hexagonal.GetCircleGridPoints(center, radius);
        Assert.Equal(count, cells.Count);
        // The count alone would miss a cell listed twice in place of another.
        Assert.Equal(count, cells.Distinct().Count());
        Assert.All(cells, c => Assert.True(Hexagonal.GetGridDistance(center, c) <= radius));
    }

    [Fact]
    public void RangeIsTheOverlapOfTwoAreas()
    {
        var a = C(0, 0, 0);
        var b = C(2, -2, 0);
        Assert.Equal(new[] { C(1, -1, 0) }, Hexagonal.GetRange(a, b, 1));
        var overlap = Hexagonal.GetRange(a, b, 2);
        var expected = Hexagonal.GetCircleGridPoints(a, 2).Where(c => Hexagonal.GetGridDistance(b, c) <= 2).ToList();
        // The overlap comes sorted by X and then Y, unlike the circle it is compared with, so the
        // expected cells are sorted first.
        Assert.Equal(expected.OrderBy(c => c.X).ThenBy(c => c.Y), overlap);
        // The centres are 5 apart, more than 2 + 2, so the areas do not meet.
        Assert.Empty(Hexagonal.GetRange(a, C(5, -5, 0), 2));
        Assert.Equal(Hexagonal.GetCircleGridPoints(a, 2).Count, Hexagonal.GetRange(a, a, 2).Count);
    }

    [Fact]
    public void ReachCountsFewestStepsOverWalkableCellsOnly()
    {
        // The start is not in the walkable list, yet it is reached at 0 steps. (3, -3, 0) is
        // walkable but three steps away, beyond the limit of 2.
        var walkable = new[] { C(1, -1, 0), C(2, -2, 0), C(3, -3, 0), C(1, 0, -1) };
        var reach = Hexagonal.GetReachableDic(C(0, 0, 0), walkable, 2);
        Assert.Equal(0, reach[C(0, 0, 0)]);
        Assert.Equal(1, reach[C(1, -1, 0)]);
        Assert.Equal(1, reach[C(1, 0, -1)]);
        Assert.Equal(2, reach[C(2, -2, 0)]);
        Assert.False(reach.ContainsKey(C(3, -3, 0)));
        // Keys come out by step count, and within one count in neighbour order, so the nearest
        // cells stand first.
        Assert.Equal(new[] { C(0, 0, 0), C(1, -1, 0), C(1, 0, -1), C(2, -2, 0) }, reach.Keys);
    }

    // A wall of unwalkable cells at x = 1 except its top end forces a detour.
    private static List<Vector3Int> FieldWithWall()
    {
        var cells = Hexagonal.GetCircleGridPoints(C(0, 0, 0), 4);
        // Of the column x = 1 only (1, 2, -3) and (1, 3, -4) stay open.
        cells.RemoveAll(c => c.X == 1 && c.Z > -3);
        return cells;
    }

    [Fact]
    public void PathDetoursAroundAnObstacleOneCellPerStep()
    {
        var walkable = FieldWithWall();
        var start = C(0, 0, 0);
        var end = C(2, -1, -1);
        var path = Hexagonal.GetPath(start, end, walkable, 10);
        Assert.Equal(start, path[0]);
        Assert.Equal(end, path[^1]);
        // Without the wall the end is two steps away, a path of three cells. Through the gap it
        // takes six steps, well within the limit of 10.
        Assert.True(path.Count > 3);
        for (var i = 1; i < path.Count; i++)
        {
            Assert.Equal(1f, Hexagonal.GetGridDistance(path[i - 1], path[i]));
            Assert.Contains(path[i], walkable);
        }
    }

    [Fact]
    public void UnwalkableEndEndsAtItsFirstNearestNeighbour()
    {
        var walkable = Hexagonal.GetCircleGridPoints(C(0, 0, 0), 3);
        var end = C(3, -2, -1);
        walkable.Remove(end);
        var path = Hexagonal.GetPath(C(0, 0, 0), end, walkable, 5);

        // (2,-1,-1) and (2,-2,0) both lie two steps out; the first in neighbour order wins.
        Assert.Equal(3, path.Count);
        Assert.Equal(C(0, 0, 0), path[0]);
        Assert.Equal(C(2, -1, -1), path[^1]);
    }

    /// <summary>
    /// The end is six steps away and only two are allowed, so the path stops at (2, -2, 0), the
    /// reached cell with the smallest distance left, 4.
    /// </summary>
    [Fact]
    public void OutOfRangeEndHeadsToTheReachedCellNearestIt()
    {
        var walkable = Hexagonal.GetCircleGridPoints(C(0, 0, 0), 6);
        var path = Hexagonal.GetPath(C(0, 0, 0), C(6, -6, 0), walkable, 2);
        Assert.Equal(new[] { C(0, 0, 0), C(1, -1, 0), C(2, -2, 0) }, path);
    }

    /// <summary>
    /// With no steps allowed the result holds just the requested end, even when that is not the
    /// start, so a caller cannot take a one-cell path as proof of arrival.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, -1, -1)]
    public void NoMovementGivesTheEndAlone(int x, int y, int z)
    {
        var end = C(x, y, z);
        Assert.Equal(new[] { end }, Hexagonal.GetPath(C(0, 0, 0), end, Hexagonal.GetCircleGridPoints(C(0, 0, 0), 3), 0));
    }

    /// <summary>
    /// The one walkable cell is 4 from the end while the start is 3 away, so no reached cell
    /// improves on standing still.
    /// </summary>
    [Fact]
    public void NothingNearerThanTheStartGivesTheEndAlone()
    {
        var end = C(3, -3, 0);
        Assert.Equal(new[] { end }, Hexagonal.GetPath(C(0, 0, 0), end, new[] { C(-1, 1, 0) }, 4));
    }
}
