/*
 * Feeds argument lists straight to the command line parser and checks the outcome, the options and
 * the message it hands back, without starting a game. The tests cover a full line, the options
 * whose meaning depends on their neighbours, a list of inputs to refuse, and the help text.
 */
using Brickworks.Desktop.Hosting;

namespace Brickworks.Tests.Desktop.Hosting;

public class CommandLineParserTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var outcome = CommandLineParser.Parse(
            new[] { "--data-dir", "d", "--headless", "--frames", "150", "--seconds", "2.5", "--autoplay", "--screenshot", "s.png", "--ui-dump", "u.json", "--save-dump", "v.json", "--seed", "7", "--reset", "--window", "1600x900", "--bench" },
            out var o,
            out _);
        Assert.Equal(CommandLineParser.Outcome.Run, outcome);
        // Frames, Seconds and Seed are nullable, so reading Value also fails the test if the
        // option was not picked up.
        Assert.Equal(("d", true, 150, 2.5f, true), (o.DataDir, o.Headless, o.Frames!.Value, o.Seconds!.Value, o.Autoplay));
        Assert.Equal(("s.png", "u.json", "v.json", 7, true), (o.Screenshot, o.UiDump, o.SaveDump, o.Seed!.Value, o.Reset));
        Assert.Equal((1600, 900, true), (o.WindowWidth, o.WindowHeight, o.Bench));
    }

    /// <summary>
    /// The word after --autoplay is optional. In the third case the next argument is another
    /// option, which must be left for the parser to read and not be taken as a mode.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, true, false)]
    [InlineData(new[] { "--autoplay", "hints", "--seconds", "5" }, true, true)]
    [InlineData(new[] { "--seconds", "5", "--autoplay", "--headless" }, true, false)]
    [InlineData(new[] { "--headless" }, false, false)]
    public void AutoplayTakesAnOptionalHintsMode(string[] args, bool autoplay, bool hints)
    {
        Assert.Equal(CommandLineParser.Outcome.Run, CommandLineParser.Parse(args, out var o, out _));
        Assert.Equal((autoplay, hints), (o.Autoplay, o.AutoplayHints));
    }

    /// <summary>
    /// Without the option the scale is 1. The last case puts --park-scale before --bench, so
    /// whether the two belong together can only be judged once the whole line is read.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bench" }, 1)]
    [InlineData(new[] { "--bench", "--park-scale", "1" }, 1)]
    [InlineData(new[] { "--bench", "--park-scale", "2" }, 2)]
    [InlineData(new[] { "--park-scale", "4", "--headless", "--bench" }, 4)]
    public void ParkScaleIsTheBenchsOneTwoOrFour(string[] args, int scale)
    {
        Assert.Equal(CommandLineParser.Outcome.Run, CommandLineParser.Parse(args, out var o, out _));
        Assert.Equal(scale, o.ParkScale);
    }

    /// <summary>
    /// The cases cover values out of range, values that are not numbers, a value missing at the end
    /// of the line, --park-scale without --bench, a window that is too small, and words that are no
    /// option at all.
    /// </summary>
    [Theory]
    [InlineData("--bench", "--park-scale", "3")]
    [InlineData("--bench", "--park-scale", "0")]
    [InlineData("--bench", "--park-scale", "-2")]
    [InlineData("--bench", "--park-scale", "big")]
    [InlineData("--bench", "--park-scale")]
    [InlineData("--park-scale", "2")]
    [InlineData("--autoplay", "everything")]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "0")]
    [InlineData("--seconds", "-1")]
    [InlineData("--window", "big")]
    [InlineData("--window", "100x100")]
    [InlineData("stray")]
    public void RejectsBadInputWithAMessage(params string[] args)
    {
        var outcome = CommandLineParser.Parse(args, out _, out var message);
        Assert.Equal(CommandLineParser.Outcome.Error, outcome);
        // Only the presence of a message is checked, so its wording can change freely.
        Assert.False(string.IsNullOrWhiteSpace(message));
    }

    [Fact]
    public void HelpListsTheOptions()
    {
        // The help text comes back through the same out parameter as the error messages.
        var outcome = CommandLineParser.Parse(new[] { "--help" }, out _, out var message);
        Assert.Equal(CommandLineParser.Outcome.Help, outcome);
        Assert.Contains("--data-dir", message, StringComparison.Ordinal);
        Assert.Contains("--headless", message, StringComparison.Ordinal);
    }
}
