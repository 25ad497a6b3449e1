/*
 * Runs the whole game host in this process, as a user would from the command line, and checks exit
 * codes, console output and the files left behind. RunHost swaps the console for a buffer and
 * returns the code with the text. Tests of the interface drive the game with a timed input script
 * and then read the dumped window tree through WindowOpen and MusicSwitch. Each test has its own
 * temporary data folder, and running twice in the same folder stands for a restart.
 */
using System.Text.Json;
using Brickworks.Desktop.Hosting;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Desktop.Hosting;

[Collection("World")]
public sealed class GameHostTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bw-host").FullName;

    [Fact]
    public void AHeadlessRunQuitsByItselfWithASummaryAndASaveOnDisk()
    {
        var dump = Path.Combine(folder, "dump.json");
        var (code, output) = RunHost("--headless", "--frames", "150", "--data-dir", folder, "--save-dump", dump, "--seed", "1");

        Assert.Equal(GameHost.ExitOk, code);
        // Trimming the entries also removes a carriage return, so the last line is found whatever
        // the platform's line ending.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("summary {", lines[^1], StringComparison.Ordinal);
        // Cutting off the prefix leaves the bare JSON object.
        using var summary = JsonDocument.Parse(lines[^1]["summary ".Length..]);
        Assert.Equal(150, summary.RootElement.GetProperty("frames").GetInt32());
        // The speed comes last: game seconds per wall second since the process started.
        var fields = summary.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "wallSeconds", "realTimeFactor" }, fields[^2..]);
        var wall = summary.RootElement.GetProperty("wallSeconds").GetDouble();
        var gameSeconds = summary.RootElement.GetProperty("gameSeconds").GetDouble();
        Assert.InRange(wall, 0.001, 86400);
        // The factor is recomputed from the printed times, so the tolerance is 0.05 plus one
        // percent of the value: a factor of 20 may be off by 0.25.
        Assert.Equal(gameSeconds / wall, summary.RootElement.GetProperty("realTimeFactor").GetDouble(), 0.05 + (gameSeconds / wall * 0.01));
        Assert.True(File.Exists(Path.Combine(folder, DataFolder.SaveFileName)));
        Assert.True(File.Exists(dump));
        // The console keeps to warnings, errors and the summary; the log file has every start-up line in order.
        Assert.DoesNotContain("init over", output, StringComparison.Ordinal);
        var log = File.ReadAllLines(Path.Combine(folder, DataFolder.LogFileName)).Select(l => l.Trim()).ToArray();
        var order = new[] { " Launch Awake Begin......", "RefDataMgr Init Start!!!", "RefDataMgr Init End!!!", "init over" };
        // Finds the first log line ending in each text, so anything the logger puts in front does
        // not matter. Both sides are trimmed because the first text starts with a space.
        var positions = order.Select(line => Array.FindIndex(log, l => l.EndsWith(line.Trim(), StringComparison.Ordinal))).ToArray();
        // A missing line gives -1. It has to be ruled out here, since four times -1 would pass as
        // sorted below.
        Assert.All(positions, p => Assert.True(p >= 0));
        Assert.Equal(positions.Order().ToArray(), positions);
    }

    /// <summary>
    /// Here --verbose brings the start-up lines to the console, where the headless test above
    /// expects them to be absent.
    /// </summary>
    [DisplayFact]
    public void AWindowedRunQuitsAfterItsFramesAndWritesTheScreenshot()
    {
        var shot = Path.Combine(folder, "shot.png");
        var (code, output) = RunHost("--frames", "30", "--data-dir", folder, "--screenshot", shot, "--window", "640x360", "--verbose");
        Assert.Equal(GameHost.ExitOk, code);
        Assert.Contains("init over", output, StringComparison.Ordinal);
        // The size limit rules out an empty or barely started image file.
        Assert.True(new FileInfo(shot).Length > 1000);
    }

    /// <summary>
    /// The version request wins wherever it stands in the line, even beside options that would
    /// otherwise start a run.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--headless", "--version")]
    [InlineData("--version", "--frames", "10", "--data-dir", "x")]
    public void VersionPrintsOneLineAndNeedsNoDisplayOrGame(params string[] args)
    {
        var (code, output) = RunHost(args);
        Assert.Equal(GameHost.ExitOk, code);
        // Single fails on more than one line and returns the one it found.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("Brickworks Park ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AScriptedClickOnTheGearOpensTheSettingsEscapeClosesThemAndMusicOffComesBackAfterARestart()
    {
        // The gear's centre at 1280x720, in window pixels from the top-left; the music switch in the settings.
        var script = Path.Combine(folder, "input.txt");
        // Each script line starts with its time. The switch is clicked a second after the gear,
        // when the settings are open, and the run goes on for another second before the dumps.
        File.WriteAllText(script, "3 click 1222 56\n4 click 825 168\n");
        var dump = Path.Combine(folder, "ui.json");
        var save = Path.Combine(folder, "save.json");
        var (code, output) = RunHost("--headless", "--seconds", "5", "--data-dir", folder, "--input", script, "--ui-dump", dump, "--save-dump", save, "--seed", "1");
        Assert.Equal(GameHost.ExitOk, code);
        Assert.True(WindowOpen(dump, "SettingsWindow"), output);
        Assert.Contains("\"Settings_MusicOn\"", File.ReadAllText(save), StringComparison.Ordinal);
        Assert.Contains("OFF", MusicSwitch(dump), StringComparison.Ordinal);

        // The second run uses the same folder without --reset and never touches the switch, so OFF
        // can only come from the save. The script and the dump are overwritten.
        File.WriteAllText(script, "3 click 1222 56\n4 key down Escape\n4.1 key up Escape\n");
        (code, _) = RunHost("--headless", "--seconds", "5", "--data-dir", folder, "--input", script, "--ui-dump", dump, "--seed", "1");
        Assert.Equal(GameHost.ExitOk, code);
        Assert.False(WindowOpen(dump, "SettingsWindow"));
        // The text is read although the window is closed, so the dump must go on listing closed
        // windows with their elements.
        Assert.Contains("OFF", MusicSwitch(dump), StringComparison.Ordinal);
    }

    [Fact]
    public void AMalformedInputFileNamesItsLineAndExitsAsABadCommandLine()
    {
        var script = Path.Combine(folder, "bad.txt");
        // The first line is valid, so the error has to name the line that is actually wrong and
        // not just the start of the file.
        File.WriteAllText(script, "1 key down W\n2 jump\n");
        var (code, output) = RunHost("--headless", "--frames", "5", "--data-dir", folder, "--input", script);
        Assert.Equal(GameHost.ExitUsage, code);
        Assert.Contains("line 2", output, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnwritableDataFolderIsOneClearErrorAndANonZeroExit()
    {
        // A plain file stands where a parent directory is needed, so the folder cannot be created
        // whatever rights the test runs with.
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "x");
        var (code, _) = RunHost("--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "sub"));
        Assert.Equal(GameHost.ExitDataFolder, code);
    }

    [Fact]
    public void UnknownOptionsGiveUsageAndANonZeroExit()
    {
        var (code, _) = RunHost("--no-such-option");
        Assert.Equal(GameHost.ExitUsage, code);
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Gives false both for a closed window and for one that is not listed.
    /// </summary>
    private static bool WindowOpen(string dump, string window)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.GetProperty("windows").EnumerateArray()
            .Any(w => w.GetProperty("window").GetString() == window && w.GetProperty("open").GetBoolean());
    }

    /// <summary>
    /// First throws if the window or the text element is missing, so a renamed path fails the test
    /// instead of reading as an empty string.
    /// </summary>
    private static string MusicSwitch(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var settings = doc.RootElement.GetProperty("windows").EnumerateArray().First(w => w.GetProperty("window").GetString() == "SettingsWindow");
        var text = settings.GetProperty("ui").GetProperty("elements").EnumerateArray()
            .First(e => e.GetProperty("path").GetString() == "Bg/Main/Rows/Music/Toggle/Text");
        return text.GetProperty("text").GetString() ?? string.Empty;
    }

    private static (int Code, string Output) RunHost(params string[] args)
    {
        var original = Console.Out;
        var originalError = Console.Error;
        using var capture = new StringWriter();
        Console.SetOut(capture);
        // Errors go into the same buffer as normal output, so the tests can look for usage and
        // script messages in one string.
        Console.SetError(capture);
        try
        {
            var code = GameHost.Run(args);
            return (code, capture.ToString());
        }
        finally
        {
            Console.SetOut(original);
            Console.SetError(originalError);
        }
    }
}
