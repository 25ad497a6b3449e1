/*
 * Checks Bezier paths that are sampled by travelled length rather than by curve parameter. Paths
 * come from explicit control lists or from the CatmullRom and AutoSmooth builders, and are then
 * asked for points, directions or rotations at a fraction or a distance. The shapes are mostly
 * straight lines and a square, so the expected values can be worked out by hand.
 */
using System.Numerics;
using Brickworks.Engine.Paths;

namespace Brickworks.Tests.Engine.Paths;

public class BezierPathTests
{
    // Evenly spaced points on a line: every construction is the straight segment 0..10 on X.
    private static readonly Vector3[] Line = { Vector3.Zero, new(5f, 0f, 0f), new(10f, 0f, 0f) };

    /// <summary>
    /// Loop keeps the fractional part, so 1.25 becomes 0.25 and -0.25 becomes 0.75. Reverse runs
    /// back on every second pass, so 1.25 lies at 0.75 and 2.25 at 0.25 again. Stop clamps to the
    /// ends.
    /// </summary>
    [Theory]
    [InlineData(0f, PathEndMode.Loop, 0f)]
    [InlineData(0.25f, PathEndMode.Loop, 2.5f)]
    [InlineData(1.25f, PathEndMode.Loop, 2.5f)]
    [InlineData(-0.25f, PathEndMode.Loop, 7.5f)]
    [InlineData(1.25f, PathEndMode.Reverse, 7.5f)]
    [InlineData(2.25f, PathEndMode.Reverse, 2.5f)]
    [InlineData(1.25f, PathEndMode.Stop, 10f)]
    [InlineData(-3f, PathEndMode.Stop, 0f)]
    public void PointsAtFractionsFollowTheEndMode(float fraction, PathEndMode end, float expectedX)
    {
        var path = BezierPath.CatmullRom(Line);

        var p = path.GetPointAtFraction(fraction, end);

        Assert.Equal(expectedX, p.X, 2);
        Assert.Equal(0f, p.Z, 3);
    }

    [Fact]
    public void FractionsAreByLengthOnUnevenSegments()
    {
        // Authored controls on thirds: segment one is 1 long, segment two 9 long.
        var path = new BezierPath(new Vector3[]
        {
            Vector3.Zero, new(1f / 3f, 0f, 0f), new(2f / 3f, 0f, 0f), new(1f, 0f, 0f),
            new(4f, 0f, 0f), new(7f, 0f, 0f), new(10f, 0f, 0f),
        });

        Assert.Equal(10f, path.Length, 3);
        // Half of the length is 5, which is 1 for the first segment and 4 into the second.
        // Splitting by segment count would give X 1 instead.
        Assert.Equal(5f, path.GetPointAtFraction(0.5f).X, 2);
        Assert.Equal(3f, path.GetPointAtDistance(3f).X, 2);
    }

    [Fact]
    public void AClosedSquareHasItsPerimeterAndWrapsAtItsLength()
    {
        var corners = new Vector3[] { Vector3.Zero, new(4f, 0f, 0f), new(4f, 0f, 4f), new(0f, 0f, 4f) };
        // A closed list holds three points per segment, an anchor and two controls, and the last
        // segment returns to the first anchor. Controls placed on the corners make the sides
        // straight.
        var square = new BezierPath(new Vector3[]
        {
            corners[0], corners[0], corners[1], corners[1], corners[1], corners[2],
            corners[2], corners[2], corners[3], corners[3], corners[3], corners[0],
        }, closed: true);

        Assert.Equal(16f, square.Length, 2);
        AssertNear(new Vector3(4f, 0f, 2f), square.GetPointAtDistance(6f));
        // 22 is one perimeter of 16 plus 6, and 6 is the first side of 4 plus 2 along the second.
        AssertNear(new Vector3(4f, 0f, 2f), square.GetPointAtDistance(22f));
        AssertNear(Vector3.UnitZ, square.GetDirectionAtDistance(6f));
    }

    [Fact]
    public void RotationLooksAlongTheDirectionOfTravel()
    {
        var path = BezierPath.AutoSmooth(new Vector3[] { Vector3.Zero, new(0f, 0f, 5f), new(0f, 0f, 10f) });

        // Unrotated forward is +Z, so rotating it shows where the path's rotation looks.
        var forward = Vector3.Transform(Vector3.UnitZ, path.GetRotationAtFraction(0.5f));

        AssertNear(Vector3.UnitZ, forward);
        AssertNear(new Vector3(0f, 0f, 5f), path.GetPointAtFraction(0.5f));
    }

    [Fact]
    public void ACatmullRomSplinePassesThroughItsPoints()
    {
        var points = new Vector3[] { Vector3.Zero, new(3f, 0f, 1f), new(5f, 0f, -2f), new(9f, 0f, 0f) };
        var path = BezierPath.CatmullRom(points, samplesPerSegment: 64);
        var anchors = path.Anchors.ToArray();

        Assert.Equal(points, anchors);
        AssertNear(points[3], path.GetPointAtFraction(1f, PathEndMode.Stop));
    }

    /// <summary>
    /// An open path needs 3n + 1 points, such as 4 or 7, and a closed one 3n, so 3 and 5 fail when
    /// open and 4 fails when closed.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(4, true)]
    public void AControlListOfTheWrongSizeIsRefused(int count, bool closed)
    {
        Assert.Throws<ArgumentException>(() => new BezierPath(new Vector3[count], closed));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
    }
}
