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
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("summary {", lines[^1], StringComparison.Ordinal);
        using var summary = JsonDocument.Parse(lines[^1]["summary ".Length..]);
        Assert.Equal(150, summary.RootElement.GetProperty("frames").GetInt32());
        Assert.True(File.Exists(Path.Combine(folder, DataFolder.SaveFileName)));
        Assert.True(File.Exists(dump));
        var order = new[] { " Launch Awake Begin......", "RefDataMgr Init Start!!!", "RefDataMgr Init End!!!", "init over" };
        var positions = order.Select(line => Array.IndexOf(lines, line.Trim())).ToArray();
        Assert.All(positions, p => Assert.True(p >= 0));
        Assert.Equal(positions.Order().ToArray(), positions);
    }

    [DisplayFact]
    public void AWindowedRunQuitsAfterItsFramesAndWritesTheScreenshot()
    {
        var shot = Path.Combine(folder, "shot.png");
        var (code, output) = RunHost("--frames", "30", "--data-dir", folder, "--screenshot", shot, "--window", "640x360");
        Assert.Equal(GameHost.ExitOk, code);
        Assert.Contains("init over", output, StringComparison.Ordinal);
        Assert.True(new FileInfo(shot).Length > 1000);
    }

    [Fact]
    public void AnUnwritableDataFolderIsOneClearErrorAndANonZeroExit()
    {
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

    private static (int Code, string Output) RunHost(params string[] args)
    {
        var original = Console.Out;
        var originalError = Console.Error;
        using var capture = new StringWriter();
        Console.SetOut(capture);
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
