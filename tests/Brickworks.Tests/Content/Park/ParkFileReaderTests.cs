/*
 * Pins down what ParkFileReader.Read accepts and how it words its refusals. The tests start from
 * one small valid park, Minimal, and spoil it by replacing a piece of its text, or pass short
 * broken JSON. The messages are part of the contract: each must name the park file as well as the
 * fault.
 */
using Brickworks.Content.Park;

namespace Brickworks.Tests.Content.Park;

public sealed class ParkFileReaderTests
{
    /// <summary>
    /// This text must stay valid as a whole, since each faulty case changes one thing in it. The
    /// comma after "areas" is deliberate and tests trailing commas. The path needs its point at [4,
    /// 0], as a piece straight from [0, 0] to [8, 0] is refused for crossing a plot's border.
    /// </summary>
    private const string Minimal = """
        {
          "floors": [ { "name": "F1", "defaultUnlock": true }, { "name": "F2", "position": [8, 0] } ],
          "buildings": [ { "name": "B1", "buildIndex": 0, "needs": ["F1"] } ],
          "heaps": [ { "name": "H0" } ],
          "guide": ["H0", "B1", "F2"],
          "walks": { "gate": [0, -6], "paths": [ { "points": [[0, -6], [0, -4], [0, 0], [4, 0], [8, 0]] } ], "stops": [ { "kind": "shop", "site": "B1", "at": [1, 1] } ] },
          "areas": [ { "name": "plaza", "floors": ["F1"], "ground": "tiles", "props": [ { "kind": "fountain", "position": [2, 2] } ] } ],
        }
        """;

    [Fact]
    public void A_small_park_reads_with_comments_and_trailing_commas()
    {
        var park = ParkFileReader.Read("park/test", "// a test park\n" + Minimal);
        Assert.Equal(2, park.Floors.Count);
        Assert.Equal(["F1"], park.Buildings[0].Needs);
        Assert.Equal(5, park.Walks!.Paths[0].Points.Count);
        Assert.Equal("tiles", park.Areas[0].Ground);
    }

    /// <summary>
    /// Each case gives a text to find in Minimal, its replacement and the fault expected. The first
    /// text must match Minimal to the letter, spaces included; otherwise nothing is replaced, the
    /// park stays valid and Throws fails.
    /// </summary>
    [Theory]
    [InlineData("\"needs\": [\"F1\"]", "\"needs\": [\"F9\"]", "building 'B1' needs the unknown floor 'F9'")]
    [InlineData("{ \"name\": \"H0\" }", "{ \"name\": \"F1\" }", "the name 'F1' is used twice")]
    [InlineData("\"guide\": [\"H0\", \"B1\", \"F2\"]", "\"guide\": [\"H0\", \"B1\"]", "the guide needs three points")]
    [InlineData("\"position\": [8, 0]", "\"position\": [8]", "floor 'F2' position needs two numbers")]
    [InlineData("\"buildIndex\": 0,", "\"buildIndex\": 0, \"style\": \"igloo\",", "unknown style 'igloo'")]
    [InlineData("{ \"name\": \"H0\" }", "{ \"name\": \"H0\", \"bricks\": 0 }", "heap 'H0' has 0 bricks")]
    [InlineData("[0, 0], [4, 0], [8, 0]", "[0, 0], [8, 0]", "the path piece [0, 0] to [8, 0] crosses a plot's border")]
    [InlineData("\"ground\": \"tiles\"", "\"ground\": \"lava\"", "area 'plaza' has the unknown ground 'lava'")]
    [InlineData("\"site\": \"B1\"", "\"site\": \"B7\"", "a stop names the unknown site 'B7'")]
    [InlineData("\"kind\": \"shop\"", "\"kind\": \"zoo\"", "a stop has the unknown kind 'zoo'")]
    [InlineData("\"floors\": [\"F1\"]", "\"floors\": [\"F1\", \"F1\"]", "floor 'F1' lies in two areas")]
    public void A_park_that_does_not_hold_together_names_the_file_and_the_fault(string from, string to, string fault)
    {
        var ex = Assert.Throws<ParkFileException>(() => ParkFileReader.Read("park/test", Minimal.Replace(from, to, StringComparison.Ordinal)));
        Assert.Contains("park/test", ex.Message, StringComparison.Ordinal);
        Assert.Contains(fault, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_buildings_with_one_index_are_refused()
    {
        // Puts B2 in front of B1, which already has index 0, so the names differ and only the
        // index clashes.
        var json = Minimal.Replace("\"buildings\": [", "\"buildings\": [ { \"name\": \"B2\", \"buildIndex\": 0 },", StringComparison.Ordinal);
        var ex = Assert.Throws<ParkFileException>(() => ParkFileReader.Read("park/test", json));
        Assert.Contains("build index 0", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first text is cut short; the second is well-formed but has a misspelled field. Both get
    /// the same message, so unknown fields are refused rather than skipped.
    /// </summary>
    [Theory]
    [InlineData("{ \"floors\": [ { \"name\": \"F1\" ")]
    [InlineData("{ \"florrs\": [] }")]
    public void Broken_json_or_an_unknown_field_names_the_file_and_the_line(string json)
    {
        var ex = Assert.Throws<ParkFileException>(() => ParkFileReader.Read("park/broken", json));
        // Both texts are a single line, so this also shows that lines are counted from 1.
        Assert.Contains("'park/broken' is not valid JSON at line 1", ex.Message, StringComparison.Ordinal);
    }
}
