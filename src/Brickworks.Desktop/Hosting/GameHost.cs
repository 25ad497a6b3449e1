using System.Runtime.InteropServices;
using System.Threading;
using Brickworks.Content;
using Brickworks.Content.Park;
using Brickworks.Desktop.Audio;
using Brickworks.Desktop.Bench;
using Brickworks.Desktop.Scripting;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Storage;
using Brickworks.Game.Core;
using Brickworks.Game.UI;

namespace Brickworks.Desktop.Hosting;

/// <summary>Runs the game from the command line: data folder, log, store, world, frame loop, quit path.</summary>
internal static class GameHost
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitDataFolder = 3;
    public const int ExitNoDisplay = 4;
    public const int ExitCrash = 70;

    /// <summary>Another copy of the game holds the data folder (a temporary failure: try again when it quits).</summary>
    public const int ExitAlreadyRunning = 75;

    public const float HeadlessFrameSeconds = 1f / 60f;

    private static volatile bool stopRequested;

    public static int Run(string[] args)
    {
        switch (CommandLineParser.Parse(args, out var options, out var message))
        {
            case CommandLineParser.Outcome.Help:
                Console.Out.Write(message);
                return ExitOk;
            case CommandLineParser.Outcome.Version:
                Console.Out.WriteLine(message);
                return ExitOk;
            case CommandLineParser.Outcome.Error:
                Console.Error.WriteLine(message);
                Console.Error.WriteLine(CommandLineParser.Usage);
                return ExitUsage;
        }

        if (!options.Headless)
        {
            // The park file's first read is mostly the reader making its tables: done here while the boot gets there.
            ThreadPool.UnsafeQueueUserWorkItem(_ => ParkLibrary.WarmUp(), null);
        }

        InputScript? script = null;
        if (options.InputFile is not null)
        {
            try
            {
                script = InputScript.Load(options.InputFile);
            }
            catch (InputScriptException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return ExitUsage;
            }
        }

        var dataPath = Path.GetFullPath(options.DataDir ?? DataFolder.DefaultPath);
        var folderError = DataFolder.Prepare(dataPath);
        if (folderError is not null)
        {
            Console.Error.WriteLine(folderError);
            return ExitDataFolder;
        }

        // Before anything in the folder is read or deleted, and held until the process ends.
        using var folderLock = DataFolder.TryLock(dataPath, out var lockError);
        if (folderLock is null)
        {
            Console.Error.WriteLine(lockError ?? $"Brickworks Park is already running on this data folder ({dataPath}); close it first.");
            return lockError is null ? ExitAlreadyRunning : ExitDataFolder;
        }

        if (!options.Headless)
        {
            var displayError = WindowedRunner.CheckDisplay();
            if (displayError is not null)
            {
                Console.Error.WriteLine(displayError);
                return ExitNoDisplay;
            }
        }

        Log.ClearSinks();
        // The console shows warnings, errors and the summary; --verbose echoes the whole log.
        var console = new ConsoleLogSink { MinimumLevel = options.Verbose ? LogLevel.Message : LogLevel.Warning };
        Log.AddSink(console);
        AddFileLog(Path.Combine(dataPath, DataFolder.LogFileName), console);
        using var signals = ListenForStopSignals();
        try
        {
            return options.Bench ? BenchRunner.Run(options, dataPath) : RunGame(options, dataPath, script);
        }
        catch (PreferenceStoreUnavailableException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return ExitDataFolder;
        }
        catch (Exception ex)
        {
            Log.Error("The game stopped on an unexpected error: " + ex);
            return ExitCrash;
        }
        finally
        {
            Log.ClearSinks();
        }
    }

    /// <summary>True once Ctrl+C or a termination signal asked the run to end cleanly.</summary>
    public static bool StopRequested => stopRequested;

    private static int RunGame(HostOptions options, string dataPath, InputScript? script)
    {
        if (options.Reset)
        {
            DataFolder.DeleteSave(dataPath);
            Log.Message("Saved progress deleted.");
        }

        var seed = options.Seed ?? Environment.TickCount;

        // A window opens while the park boots on a worker: the two are most of the time to the first frame.
        using var boot = BackgroundBoot<GameSession>.Start(
            Path.Combine(dataPath, DataFolder.SaveFileName),
            store => new GameSession(store, options, seed, dataPath),
            background: !options.Headless);
        int result;
        if (options.Headless)
        {
            using var audio = AudioOutputs.Open(options);
            result = HeadlessRunner.Run(boot.Result, options, script, audio);
        }
        else
        {
            result = WindowedRunner.Run(boot, options, dataPath, script);
        }

        if (result != ExitOk)
        {
            return result;
        }

        var session = boot.Result;
        var store = boot.Store;
        var world = session.World;

        Quit(world);
        if (options.UiDump is not null)
        {
            WriteFile(options.UiDump, WindowDump.ToJson());
        }

        if (options.SaveDump is not null)
        {
            SaveDump.Write(store, options.SaveDump);
        }

        var summary = GameSummary.ToJson(WallClockFields());
        world.Shutdown();
        Log.ClearSinks();
        if (options.HasBudget || stopRequested)
        {
            Console.Out.WriteLine("summary " + summary);
        }

        return ExitOk;
    }

    /// <summary>
    /// Wall-clock seconds since the process started (start-up included) and game seconds per wall second. They
    /// differ between runs of the same seed, so they come last, where a comparison can cut them off.
    /// </summary>
    private static KeyValuePair<string, object>[] WallClockFields()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var wall = Math.Max((DateTime.Now - process.StartTime).TotalSeconds, 1e-3);
        return
        [
            new("wallSeconds", Math.Round(wall, 3)),
            new("realTimeFactor", Math.Round(Engine.Timing.GameTime.TotalTime / wall, 1)),
        ];
    }

    /// <summary>The log file when it opens; the console alone when it does not. Either way the game goes on.</summary>
    private static void AddFileLog(string path, ConsoleLogSink console)
    {
        var file = new FileLogSink(path);
        file.Failed += reason =>
        {
            Console.Error.WriteLine($"[warning] The log file {path} stopped taking lines ({LogText.Value(reason)}); logging to the console only.");
            console.MinimumLevel = LogLevel.Message;
        };
        if (!file.IsOpen)
        {
            Console.Error.WriteLine($"[warning] The log file {path} cannot be opened ({LogText.Value(file.LastError)}); logging to the console only.");
            console.MinimumLevel = LogLevel.Message;
        }

        Log.AddSink(file);
    }

    /// <summary>The game's own quit path: the quit callbacks send the messages that flush the store.</summary>
    private static void Quit(World world)
    {
        world.SendApplicationQuit();
        Preferences.Current.Save();
    }

    private static void WriteFile(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllText(path, text);
    }

    private static IDisposable ListenForStopSignals()
    {
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stopRequested = true;
        };
        return PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
        {
            ctx.Cancel = true;
            stopRequested = true;
        });
    }

    /// <summary>Whether a frame or time budget (or a stop request) ends the run now.</summary>
    internal static bool BudgetReached(HostOptions options, int frames)
    {
        if (stopRequested || Application.QuitRequested)
        {
            return true;
        }

        if (options.Frames is { } maxFrames && frames >= maxFrames)
        {
            return true;
        }

        return options.Seconds is { } maxSeconds && Engine.Timing.GameTime.TotalTime >= maxSeconds - 1e-4f;
    }

    /// <summary>Feeds nothing but an idle pointer; the autopilot replaces this when it plays.</summary>
    internal static void BeginInputFrame() => InputState.BeginFrame();
}
