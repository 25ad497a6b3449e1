/*
 * Checks the fill geometry of Image without drawing anything. The radial test compares the
 * polygon's points, written out as text, and the linear test compares the rectangle that is left
 * visible. A last test covers the clamping of FillAmount.
 */
using System.Numerics;
using Brickworks.Engine.UI;

namespace Brickworks.Tests.Engine.UI;

public class ImageTests
{
    /// <summary>
    /// Points lie in a unit square and begin with its centre. A clockwise quarter from origin 0
    /// starts at 0.5,0, passes the corner 0,0 and ends at 0,0.5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0, true, "0.5,0.5 0.5,0 0,0 0,0.5")]
    [InlineData(0.25f, 0, false, "0.5,0.5 0.5,0 1,0 1,0.5")]
    [InlineData(0.5f, 2, true, "0.5,0.5 0.5,1 1,1 1,0 0.5,0")]
    [InlineData(1f, 0, true, "0.5,0.5 0.5,0 0,0 0,1 1,1 1,0 0.5,0")]
    [InlineData(0f, 0, true, "")]
    public void ARadialFillSweepsFromItsOriginPastTheCorners(float amount, int origin, bool clockwise, string expected)
    {
        var image = new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = origin, FillClockwise = clockwise, FillAmount = amount };
        // A full sweep needs the most room: centre, start, four corners and end make seven points.
        Span<Vector2> points = stackalloc Vector2[7];
        var count = image.RadialFillPolygon(points);

        var text = string.Join(' ', points[..count].ToArray().Select(p => FormattableString.Invariant($"{Round(p.X)},{Round(p.Y)}")));
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// A share of 0.3 is 30 of the width or 15 of the height. Origin 1 fills from the far side, so
    /// the rectangle starts at 70 or 35.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 30f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 70f, 0f, 30f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 0f, 100f, 15f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 35f, 100f, 15f)]
    public void ALinearFillShowsItsShareFromItsOrigin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var image = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = 0.3f };
        var filled = image.LinearFillRect(new Rect(0f, 0f, 100f, 50f), out _);
        Assert.Equal(x, filled.X, 3);
        Assert.Equal(y, filled.Y, 3);
        Assert.Equal(w, filled.Width, 3);
        Assert.Equal(h, filled.Height, 3);
    }

    [Fact]
    public void FillAmountIsClamped()
    {
        var image = new Image { FillAmount = 1.5f };
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -1f;
        Assert.Equal(0f, image.FillAmount);
    }

    /// <summary>
    /// Adding zero turns a negative zero into a plain one, which would otherwise print as "-0" and
    /// break the text comparison.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 3) + 0f;
}
