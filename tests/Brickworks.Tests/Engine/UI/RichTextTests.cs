/*
 * Pins down how RichText splits marked-up text into runs with an optional colour and size. Parse
 * fills a list supplied by the caller, and a run's text is read back by slicing the same source
 * string. Accepted tags vanish from the runs, while malformed or unsupported ones stay as visible
 * text. Strip is checked separately for returning just the visible characters.
 */
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.UI;

namespace Brickworks.Tests.Engine.UI;

public class RichTextTests
{
    // Each run: its text, then its colour ("-" for none) and size (0 for none).
    [Theory]
    [InlineData("plain", "plain|-|0")]
    [InlineData("+20 <size=40>x2</size>", "+20 |-|0", "x2|-|40")]
    [InlineData("<color=#24FF00>0</color>/10", "0|#24FF00FF|0", "/10|-|0")]
    [InlineData("<color=#00FF0080>half</color>", "half|#00FF0080|0")]
    [InlineData("a<color=#FF0000>b<size=10>c</size>d</color>e", "a|-|0", "b|#FF0000FF|0", "c|#FF0000FF|10", "d|#FF0000FF|0", "e|-|0")]
    [InlineData("<color=#FF0000>x<color=#0000FF>y</color>z</color>", "x|#FF0000FF|0", "y|#0000FFFF|0", "z|#FF0000FF|0")]
    [InlineData("<color=#FF0000>open to the end", "open to the end|#FF0000FF|0")]
    [InlineData("<b>bold</b>", "<b>bold</b>|-|0")]
    [InlineData("<color=#12345>bad</color>", "<color=#12345>bad</color>|-|0")]
    [InlineData("</color>stray", "</color>stray|-|0")]
    [InlineData("a < b > c", "a < b > c|-|0")]
    [InlineData("<size=0>no</size>", "<size=0>no</size>|-|0")]
    [InlineData("<color=red>r</color>", "r|#FF0000FF|0")]
    [InlineData("<size=30></size>", new string[0])]
    public void TagsSplitTextIntoStyledRuns(string text, params string[] expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, runs);

        // Flattens a run into one string so a failure shows text, colour and size together. The
        // colour is printed with its alpha byte, so "#24FF00" is expected as "#24FF00FF".
        var actual = runs.Select(r => $"{r.Slice(text)}|{(r.HasColor ? r.Color.ToHtml() : "-")}|{r.Size}").ToArray();
        // Tags with nothing between them must yield no run, hence the empty expected array for
        // "<size=30></size>".
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void WithRichTextOffTagsAreText()
    {
        var runs = new List<TextRun>();
        RichText.Parse("<size=40>x</size>", runs, richText: false);
        // The tag characters must stay inside one run, not be split off as separate pieces.
        Assert.Single(runs);
        Assert.Equal("<size=40>x</size>", runs[0].Slice("<size=40>x</size>"));
    }

    [Fact]
    public void StripLeavesTheVisibleText()
    {
        Assert.Equal("Collect Count 21/sec -> 22/sec", RichText.Strip("Collect Count 21/sec -> <color=#00FF00>22/sec</color>"));
    }

    [Fact]
    public void RunColoursKeepTheirBytes()
    {
        var runs = new List<TextRun>();
        RichText.Parse("<color=#37FF00>1</color>/3", runs);
        Assert.Equal(Color.FromBytes(0x37, 0xFF, 0x00), runs[0].Color);
    }
}
