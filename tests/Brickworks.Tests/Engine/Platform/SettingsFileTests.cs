/*
 * Checks that SettingsFile.TryRead reads regular files up to MaxBytes, reports other cases by
 * outcome and does not hang. Each case puts something different at one path in a temporary folder,
 * runs the read on a pool thread and races it against a ten-second delay. Dispose removes the
 * folder after each case.
 */
using System.Diagnostics;
using Brickworks.Engine.Platform;

namespace Brickworks.Tests.Engine.Platform;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bw-settings").FullName;

    private string FilePath => Path.Combine(folder, "ads.json");

    [Theory]
    [InlineData("pipe", SettingsFile.Outcome.NotAFile)]
    [InlineData("folder", SettingsFile.Outcome.NotAFile)]
    [InlineData("large", SettingsFile.Outcome.TooLarge)]
    [InlineData("missing", SettingsFile.Outcome.Missing)]
    [InlineData("small", SettingsFile.Outcome.Read)]
    [InlineData("cap", SettingsFile.Outcome.Read)]
    public async Task OnlyARegularFileUpToTheCapIsReadAndNothingBlocks(string kind, SettingsFile.Outcome expected)
    {
        // "missing" matches no case, so nothing is created at the path.
        switch (kind)
        {
            case "pipe":
                if (OperatingSystem.IsWindows())
                {
                    // Windows has no mkfifo, so there the case ends early and passes without
                    // checking anything.
                    return;
                }

                using (var mk = Process.Start("mkfifo", FilePath))
                {
                    // The pipe has to exist before the read starts, or the outcome could be
                    // Missing.
                    mk.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(FilePath);
                break;
            case "large":
                // A space is one byte in the UTF-8 that WriteAllText writes, so length equals file
                // size: one byte over the cap here, exactly on it in "cap".
                File.WriteAllText(FilePath, new string(' ', (int)SettingsFile.MaxBytes + 1));
                break;
            case "small":
                File.WriteAllText(FilePath, "{\"fill\": 0.5}");
                break;
            case "cap":
                File.WriteAllText(FilePath, new string(' ', (int)SettingsFile.MaxBytes));
                break;
        }

        // On a pipe the old read waited for a writer for good: a bounded wait shows it does not.
        var read = Task.Run(() => (SettingsFile.TryRead(FilePath, out var text, out var reason), text, reason));
        var done = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(done == read, "reading the settings file blocked");
        var (outcome, content, why) = await read;

        Assert.Equal(expected, outcome);
        // The reason must be empty for a successful read and filled in for the other outcomes.
        Assert.Equal(expected == SettingsFile.Outcome.Read, why.Length == 0);
        if (kind == "small")
        {
            Assert.Equal("{\"fill\": 0.5}", content);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The blocked read of a failed run may still hold the pipe.
        }
    }
}
