/*
 * Exercises text layout: wrapping, alignment, line breaks, tag sizes and reuse of a finished
 * layout. Most tests call TextLayout.Build with a fixed-width measurer, so the expected positions
 * can be worked out by hand, and then read the resulting pieces. The last test goes through the
 * Text component, which hands out its layout for a given box size.
 */
using System.Numerics;
using Brickworks.Engine.UI;

namespace Brickworks.Tests.Engine.UI;

public class TextTests
{
    /// <summary>
    /// At font size 20 a character is 0.5 * 20 = 10 pixels wide and a line is 20 pixels high.
    /// </summary>
    private static readonly HeadlessTextMeasurer Measurer = new() { CharWidth = 0.5f, LineFactor = 1f };

    [Fact]
    public void LongTextWrapsAtSpacesInsideTheWidth()
    {
        var layout = new TextLayout();
        // Ten pixels per character at size 20: "alpha beta" is 100 wide, so a 120-pixel box holds two words a line.
        layout.Build("alpha beta gamma delta", true, 20f, new Vector2(120f, 200f), TextAnchor.UpperLeft, TextWrapMode.Wrap, 1f, Measurer);

        Assert.Equal(2, layout.LineCount);
        // "beta" starts after the six characters of "alpha ", at 60, and "delta" likewise after
        // "gamma ".
        Assert.Equal(new[] { 0f, 60f, 0f, 60f }, layout.Pieces.Select(p => p.X));
        Assert.Equal(new[] { 0f, 0f, 20f, 20f }, layout.Pieces.Select(p => p.Y));
    }

    [Fact]
    public void AWordSplitByATagStaysOnOneLine()
    {
        var layout = new TextLayout();
        // "aaaa " takes 50 pixels and "0/10" another 40, which exceeds 80. The whole word moves
        // down, although "0" alone would have fitted.
        layout.Build("aaaa <color=#24FF00>0</color>/10", true, 20f, new Vector2(80f, 100f), TextAnchor.UpperLeft, TextWrapMode.Wrap, 1f, Measurer);

        Assert.Equal(2, layout.LineCount);
        Assert.Equal(new[] { 0f, 0f, 10f }, layout.Pieces.Select(p => p.X));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 40f)]
    [InlineData(TextAnchor.LowerRight, 80f, 80f)]
    public void AlignmentPlacesTheBlockInTheBox(TextAnchor anchor, float x, float y)
    {
        var layout = new TextLayout();
        layout.Build("ab", true, 20f, new Vector2(100f, 100f), anchor, TextWrapMode.Wrap, 1f, Measurer);

        // The block is 20 x 20 in a 100-pixel box: centring leaves (100 - 20) / 2 = 40 before it,
        // and the far corner leaves 80.
        Assert.Equal(x, layout.Pieces[0].X, 3);
        Assert.Equal(y, layout.Pieces[0].Y, 3);
    }

    [Fact]
    public void LineBreaksStartNewLinesAndSizesComeFromTags()
    {
        var layout = new TextLayout();
        layout.Build("a\n<size=40>b</size>", true, 20f, new Vector2(500f, 500f), TextAnchor.UpperLeft, TextWrapMode.Overflow, 1f, Measurer);

        Assert.Equal(2, layout.LineCount);
        Assert.Equal(40f, layout.Pieces[1].FontSize);
        // The second line starts below the first line's 20 pixels, and its own 40 bring the total
        // height to 60.
        Assert.Equal(20f, layout.Pieces[1].Y);
        Assert.Equal(60f, layout.Height);
    }

    [Fact]
    public void TheSameTextIsNotLaidOutAgain()
    {
        var text = new Brickworks.Engine.UI.Text { Value = "+20" };
        var first = text.GetLayout(new Vector2(100f, 50f));
        var pieces = first.Pieces[0];
        text.Value = "+" + "20";
        var second = text.GetLayout(new Vector2(100f, 50f));

        // Checks for the same object, not just an equal layout, so a rebuild into a new instance
        // would fail.
        Assert.Same(first, second);
        Assert.Equal(pieces, second.Pieces[0]);
    }
}
