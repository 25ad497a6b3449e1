/*
 * Checks what the game plays when no sound device is involved: a silent headless run, a headless
 * run dumped to a WAV file, and a mix rendered offline with and without music. The host tests go
 * through RunHost, which runs the whole program in this process and captures its console. The
 * loudness test instead drives the world frame by frame in PlayAndMeasure, then reads the file
 * back through ReadWav. Files land in a temporary folder that Dispose removes after each test.
 */
using Brickworks.Content.Sound;
using Brickworks.Desktop.Audio;
using Brickworks.Desktop.Autopilot;
using Brickworks.Desktop.Hosting;
using Brickworks.Engine.Audio;
using Brickworks.Game.Core;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Desktop.Audio;

/// <summary>
/// The host, the mixer and the console are process-wide, so this class shares a collection with the
/// other world tests; xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection("World")]
public sealed class AudioOutputsTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bw-audio").FullName;

    [Fact]
    public void AHeadlessRunWithoutADumpSaysOnceThatItIsSilentAndQueuesNothing()
    {
        var (code, _) = RunHost("--headless", "--autoplay", "--frames", "400", "--data-dir", folder);

        Assert.Equal(GameHost.ExitOk, code);
        var log = File.ReadAllLines(Path.Combine(folder, DataFolder.LogFileName));
        // Single fails on no match as well as on two, so the notice must appear exactly once in
        // 400 frames.
        Assert.Single(log, l => l.Contains("Audio:", StringComparison.Ordinal));
        Assert.False(Brickworks.Engine.Audio.Audio.Mixer.IsAttached);
    }

    [Fact]
    public void TheDumpIsAStereoWavAsLongAsTheRunsGameTime()
    {
        var wav = Path.Combine(folder, "run.wav");
        var (code, _) = RunHost("--headless", "--autoplay", "--seconds", "6", "--data-dir", folder, "--audio-dump", wav);

        Assert.Equal(GameHost.ExitOk, code);
        var (channels, rate, samples) = ReadWav(wav);
        Assert.Equal((2, 48000), (channels, rate));
        // Samples are interleaved, so half the array is one channel: six seconds should give
        // 576,000 values, or 288,000 per channel, within one percent.
        Assert.InRange(samples.Length / 2 / 48000f, 6f * 0.99f, 6f * 1.01f);
        // The cast to int matters because Math.Abs throws on short.MinValue. The strict bound
        // fails a mix that reaches full scale.
        Assert.True(samples.Max(s => Math.Abs((int)s)) < short.MaxValue);
    }

    [Fact]
    public void TheDumpNeedsAHeadlessRun()
    {
        var (code, output) = RunHost("--audio-dump", Path.Combine(folder, "x.wav"), "--data-dir", folder);
        Assert.Equal(GameHost.ExitUsage, code);
        Assert.Contains("--audio-dump needs --headless", output, StringComparison.Ordinal);
    }

    [Fact]
    public void MutingTheMusicLeavesAQuieterMixThatStillHasTheEffects()
    {
        var withMusic = PlayAndMeasure(muteMusic: false);
        var withoutMusic = PlayAndMeasure(muteMusic: true);

        output.WriteLine(FormattableString.Invariant($"RMS with music {withMusic.Rms:0.0000}, muted {withoutMusic.Rms:0.0000}; peaks {withMusic.Peak:0.000}, {withoutMusic.Peak:0.000}"));
        Assert.True(withoutMusic.Rms < withMusic.Rms * 0.85, $"muted {withoutMusic.Rms} vs {withMusic.Rms}");
        Assert.True(withoutMusic.Peak > 0.05, "the effects still sound with the music muted");
    }

    public void Dispose()
    {
        // Pooled connections can keep the save file open, which would make deleting the folder
        // fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }

    /// <summary>Forty seconds of autopilot play rendered offline; music muted through the game's own message when asked.</summary>
    private (double Rms, double Peak) PlayAndMeasure(bool muteMusic)
    {
        // Both calls use the same seed, so the mute message is the intended difference between the
        // two mixes.
        using var game = new GameFixture(seed: 4);
        SoundContent.WaitUntilReady();
        var wav = Path.Combine(folder, muteMusic ? "muted.wav" : "music.wav");
        using (var audio = new OfflineAudioRenderer(Brickworks.Engine.Audio.Audio.Mixer, WavWriter.Create(wav)))
        {
            var pilot = new Pilot();
            for (var frame = 0; frame < 60 * 40; frame++)
            {
                if (frame == 120 && muteMusic)
                {
                    Send.SendMsg(SendType.MusicStateChange, new object[] { false });
                }

                // Input is opened first, then the pilot fills it, the world consumes it, and the
                // renderer takes the sound of the step just made.
                Brickworks.Engine.Input.InputState.BeginFrame();
                pilot.Feed(game.World, GameFixture.FrameSeconds);
                game.World.Step(GameFixture.FrameSeconds);
                audio.AfterFrame(GameFixture.FrameSeconds);
            }
        }

        var (_, _, samples) = ReadWav(wav);
        var sum = 0.0;
        var peak = 0.0;
        foreach (var s in samples)
        {
            var v = s / 32768.0;
            sum += v * v;
            peak = Math.Max(peak, Math.Abs(v));
        }

        // Root mean square over both channels together. An empty file would give 0/0, which is
        // NaN, and the caller's comparisons would then fail.
        return (Math.Sqrt(sum / samples.Length), peak);
    }

    private static (int Channels, int Rate, short[] Samples) ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        var channels = BitConverter.ToInt16(bytes, 22);
        var rate = BitConverter.ToInt32(bytes, 24);
        var dataBytes = BitConverter.ToInt32(bytes, 40);
        // The reader assumes a plain 44-byte header, and this check rejects a file with further
        // chunks or a size field that was not completed.
        Assert.Equal(bytes.Length - 44, dataBytes);
        var samples = new short[dataBytes / 2];
        Buffer.BlockCopy(bytes, 44, samples, 0, dataBytes);
        return (channels, rate, samples);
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
            // Tuple items are evaluated left to right, so the output is read after the host has
            // returned.
            return (GameHost.Run(args), capture.ToString());
        }
        finally
        {
            Console.SetOut(original);
            Console.SetError(originalError);
        }
    }
}
