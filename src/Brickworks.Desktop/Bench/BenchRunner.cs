using System.Diagnostics;
using System.Globalization;
using Brickworks.Content;
using Brickworks.Desktop.Audio;
using Brickworks.Desktop.Autopilot;
using Brickworks.Desktop.Hosting;
using Brickworks.Desktop.Platform;
using Brickworks.Desktop.Rendering;
using Brickworks.Desktop.UI;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Storage;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;
using Brickworks.Game.Save;

namespace Brickworks.Desktop.Bench;

/// <summary>
/// The --bench command. The parent process writes a finished park into "bench" under the data folder
/// (never the player's own save), then starts a fresh process over it, so start-up is measured cold; that
/// child plays a fixed number of frames with the autopilot and prints one "bench " line of JSON.
/// </summary>
internal static class BenchRunner
{
    /// <summary>Set in the child's environment: this process measures.</summary>
    public const string ChildVariable = "BRICKWORKS_BENCH_CHILD";

    public const string Folder = "bench";

    public const int WarmupFrames = 600;

    public const int MeasuredFrames = 3600;

    public const int FlushSamples = 5;

    /// <summary>
    /// Frames drawn with the scene before the measurement in a window: areas form from what stood still for
    /// <see cref="RegionChunks.StillFrames"/> of them, so the park is merged as in play before it is timed.
    /// </summary>
    public const int WindowWarmupFrames = 180;

    /// <summary>Most frames the loading screen may hide the scene at the start before the warm-up gives up waiting.</summary>
    public const int WindowLoadingFrames = 600;

    public const int WindowMeasuredFrames = 600;

    public const int WindowFollowFrames = 300;

    /// <summary>Longest the measuring process may take before the parent gives up on it.</summary>
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromMinutes(5);

    public static int Run(HostOptions options, string dataPath)
    {
        var seed = options.Seed ?? 1;
        if (Environment.GetEnvironmentVariable(ChildVariable) == "1")
        {
            return Measure(options, dataPath, seed);
        }

        var benchPath = Path.Combine(dataPath, Folder);
        var problem = DataFolder.Prepare(benchPath);
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return GameHost.ExitDataFolder;
        }

        DataFolder.DeleteSave(benchPath);
        FinishedPark.Write(Path.Combine(benchPath, DataFolder.SaveFileName), benchPath, seed, options.ParkScale);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        return RunChild(options, benchPath, seed);
    }

    private static int RunChild(HostOptions options, string benchPath, int seed)
    {
        var start = ChildStart();
        start.ArgumentList.Add("--bench");
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(benchPath);
        start.ArgumentList.Add("--seed");
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        if (options.ParkScale != 1)
        {
            start.ArgumentList.Add("--park-scale");
            start.ArgumentList.Add(options.ParkScale.ToString(CultureInfo.InvariantCulture));
        }

        if (options.Headless)
        {
            start.ArgumentList.Add("--headless");
        }
        else
        {
            start.ArgumentList.Add("--window");
            start.ArgumentList.Add(FormattableString.Invariant($"{options.WindowWidth}x{options.WindowHeight}"));
            if (options.Screenshot is not null)
            {
                start.ArgumentList.Add("--screenshot");
                start.ArgumentList.Add(Path.GetFullPath(options.Screenshot));
            }
        }

        start.Environment[ChildVariable] = "1";
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the bench process did not start");
        child.OutputDataReceived += (_, e) => Relay(Console.Out, e.Data);
        child.ErrorDataReceived += (_, e) => Relay(Console.Error, e.Data);
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!child.WaitForExit(ChildTimeout))
        {
            child.Kill(entireProcessTree: true);
            Console.Error.WriteLine("The bench process did not finish in " + ChildTimeout.TotalMinutes.ToString(CultureInfo.InvariantCulture) + " minutes; stopped.");
            return GameHost.ExitCrash;
        }

        child.WaitForExit();
        return child.ExitCode;
    }

    private static void Relay(TextWriter to, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (to)
        {
            to.WriteLine(line);
        }
    }

    /// <summary>This same program: "dotnet Brickworks.dll" when run through the muxer, else its own executable.</summary>
    private static ProcessStartInfo ChildStart()
    {
        var dll = typeof(BenchRunner).Assembly.Location;
        if (!string.IsNullOrEmpty(dll) && File.Exists(dll))
        {
            var start = new ProcessStartInfo(DotnetHost());
            start.ArgumentList.Add(dll);
            return start;
        }

        return new ProcessStartInfo(Environment.ProcessPath ?? throw new InvalidOperationException("own executable unknown"));
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? self : "dotnet";
    }

    private static int Measure(HostOptions options, string benchPath, int seed)
    {
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();

        // As the game starts: with a window, the park boots on a worker while the window opens.
        using var boot = BackgroundBoot<World>.Start(
            Path.Combine(benchPath, DataFolder.SaveFileName),
            store => GameBootstrap.Boot(store, new SystemClock(), seed, benchPath, options.ParkScale),
            background: !options.Headless);
        var result = new BenchResult();
        var code = options.Headless
            ? MeasureHeadless(Booted(boot, options, result, processStart), result, processStart)
            : MeasureWindowed(boot, options, benchPath, result, processStart);
        if (code != GameHost.ExitOk)
        {
            return code;
        }

        var world = boot.Result;
        MeasureFlush(result, benchPath);
        AddPark(result, options.ParkScale);
        world.SendApplicationQuit();
        world.Shutdown();
        Log.ClearSinks();
        Console.Out.WriteLine("bench " + result.ToJson());
        return GameHost.ExitOk;
    }

    /// <summary>The booted park, once the boot has ended; "bootedMs" is when it ended.</summary>
    private static World Booted(BackgroundBoot<World> boot, HostOptions options, BenchResult result, DateTime processStart)
    {
        var world = boot.Result;
        Application.IsHeadless = options.Headless;
        result.Add("bootedMs", (boot.FinishedUtc - processStart).TotalMilliseconds);
        return world;
    }

    private static int MeasureHeadless(World world, BenchResult result, DateTime processStart)
    {
        var pilot = new Pilot();

        // The mix is rendered as the offline renderer would, outside the timed frame: the frame thread only queues cues.
        using var audio = new OfflineAudioRenderer(Engine.Audio.Audio.Mixer, null);
        Frame(world, pilot);
        result.Add("mode", "headless");
        result.Add("startupMs", (DateTime.UtcNow - processStart).TotalMilliseconds);
        for (var i = 1; i < WarmupFrames; i++)
        {
            Frame(world, pilot);
            audio.AfterFrame(GameHost.HeadlessFrameSeconds);
        }

        long mixTicks = 0;

        var times = new double[MeasuredFrames];
        var ticks = new long[MeasuredFrames];
        long stepAllocated = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var begin = Stopwatch.GetTimestamp();
            InputState.BeginFrame();
            pilot.Feed(world, GameHost.HeadlessFrameSeconds);
            var stepBegin = GC.GetAllocatedBytesForCurrentThread();
            world.Step(GameHost.HeadlessFrameSeconds);
            stepAllocated += GC.GetAllocatedBytesForCurrentThread() - stepBegin;
            ticks[i] = Stopwatch.GetTimestamp() - begin;
            var mixBegin = Stopwatch.GetTimestamp();
            audio.AfterFrame(GameHost.HeadlessFrameSeconds);
            mixTicks += Stopwatch.GetTimestamp() - mixBegin;
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        result.Add("stepAllocBytesPerFrame", (double)stepAllocated / MeasuredFrames);
        result.Add("audioMixUsPerFrame", mixTicks * 1e6 / Stopwatch.Frequency / MeasuredFrames);
        collections = GC.CollectionCount(0) - collections;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            times[i] = ticks[i] * 1e6 / Stopwatch.Frequency;
        }

        AddFrames(result, times, allocated, collections);
        return GameHost.ExitOk;
    }

    private static int MeasureWindowed(BackgroundBoot<World> boot, HostOptions options, string benchPath, BenchResult result, DateTime processStart)
    {
        var glyphs = UiFontGlyphs.ComposeAhead(UiFontSet.PixelSizes);
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(new WindowOptions
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                Title = "Brickworks Park bench",
                Resizable = false,
                VSync = false,
                TargetFps = 0,
                ScreenshotFolder = benchPath,
            });
        }
        catch (WindowUnavailableException ex)
        {
            UiFontGlyphs.Drop(glyphs);
            Console.Error.WriteLine(ex.Message);
            return GameHost.ExitNoDisplay;
        }

        var openedMs = (DateTime.UtcNow - processStart).TotalMilliseconds;
        using (window)
        using (var ui = new UiRenderer(glyphs.GetAwaiter().GetResult()))
        {
            var readyMs = (DateTime.UtcNow - processStart).TotalMilliseconds;
            var world = Booted(boot, options, result, processStart);
            result.Add("windowOpenMs", openedMs);
            result.Add("renderersReadyMs", readyMs);
            window.FeedPointer = false;
            var pilot = new Pilot();

            // As in the game, the scene's renderer is made when the scene first shows: the loading screen hides it at first.
            var scene = new Lazy<SceneRenderer>(() => new SceneRenderer());
            WindowFrame(window, world, pilot, scene, ui);
            // The first frame counts once it is on the screen.
            window.Present();
            result.Add("mode", "window");
            result.Add("startupMs", (DateTime.UtcNow - processStart).TotalMilliseconds);
            using var renderer = scene.Value;
            result.Add("width", Raylib_cs.Raylib.GetRenderWidth());
            result.Add("height", Raylib_cs.Raylib.GetRenderHeight());
            // Frames behind the loading screen do not count: the scene's areas form only from frames it was drawn in.
            var sceneFrames = 0;
            for (var i = 1; sceneFrames < WindowWarmupFrames && i < WindowWarmupFrames + WindowLoadingFrames; i++)
            {
                sceneFrames += WindowFrame(window, world, pilot, scene, ui) ? 1 : 0;
            }

            // The follow view first: the camera behind the vehicle, as the player mostly sees the park.
            var follow = MeasureRender(window, world, pilot, renderer, ui, WindowFollowFrames, null);
            result.Add("followMedianMs", follow.MedianMs);
            result.Add("followP99Ms", follow.P99Ms);
            result.Add("followDrawCalls", follow.Stats.DrawCalls);
            result.Add("followTriangles", follow.Stats.Triangles);
            result.Add("followShadowDrawCalls", follow.ShadowDrawCalls);
            result.Add("followShadowTriangles", follow.ShadowTriangles);
            if (options.Screenshot is not null)
            {
                Screenshot(window, world, renderer, ui, FollowShot(options.Screenshot));
            }

            // The overview: the whole park in view, the heaviest picture the game draws.
            if (CameraMgr.HasInstance)
            {
                CameraMgr.Instance.WatchMap();
                for (var i = 0; i < 600 && !CameraMgr.Instance.CanBackMap; i++)
                {
                    WindowFrame(window, world, pilot, scene, ui);
                }
            }

            result.Add("overview", CameraMgr.HasInstance && CameraMgr.Instance.isWatchMap && CameraMgr.Instance.CanBackMap);
            var times = new double[WindowMeasuredFrames];
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var collections = GC.CollectionCount(0);
            var overview = MeasureRender(window, world, pilot, renderer, ui, WindowMeasuredFrames, times);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            collections = GC.CollectionCount(0) - collections;
            AddFrames(result, times, allocated, collections);
            result.Add("renderMedianMs", overview.MedianMs);
            result.Add("renderP99Ms", overview.P99Ms);
            result.Add("drawCalls", overview.Stats.DrawCalls);
            result.Add("triangles", overview.Stats.Triangles);
            result.Add("textureSwitches", overview.Stats.TextureSwitches);
            result.Add("shaderSwitches", overview.Stats.ShaderSwitches);
            result.Add("shadowDrawCalls", overview.ShadowDrawCalls);
            result.Add("shadowTriangles", overview.ShadowTriangles);
            result.Add("shadowRedrawShare", overview.ShadowRedrawShare);
            result.Add("uiBatches", ui.LastBatches);
            result.Add("uiFillPixels", ui.LastFillPixels);
            if (options.Screenshot is not null)
            {
                // One more overview frame, kept as a picture of the finished park.
                Screenshot(window, world, renderer, ui, options.Screenshot);
            }
        }

        return GameHost.ExitOk;
    }

    /// <summary>Renders <paramref name="frames"/> frames with the autopilot playing; the step times go into <paramref name="stepUs"/> when given.</summary>
    private static RenderFigures MeasureRender(DesktopWindow window, World world, Pilot pilot, SceneRenderer renderer, UiRenderer ui, int frames, double[]? stepUs)
    {
        var renders = new double[frames];
        var shadowCalls = 0L;
        var shadowTriangles = 0L;
        var redraws = 0;
        for (var i = 0; i < frames; i++)
        {
            var begin = Stopwatch.GetTimestamp();
            window.PollInput();
            pilot.Feed(world, 1f / 60f);
            world.Step(1f / 60f);
            var drawn = Stopwatch.GetTimestamp();
            // As the game's loop: the frame is sorted before the last one is presented.
            ui.Prepare(world, Engine.Rendering.Camera.Main);
            renderer.Prepare();
            window.Present();
            window.BeginFrame();
            renderer.Render();
            ui.Draw(world, Engine.Rendering.Camera.Main);
            window.EndFrame();
            var end = Stopwatch.GetTimestamp();
            if (stepUs is not null)
            {
                stepUs[i] = (drawn - begin) * 1e6 / Stopwatch.Frequency;
            }

            renders[i] = (end - drawn) * 1e3 / Stopwatch.Frequency;
            shadowCalls += renderer.LastFrame.ShadowDrawCalls;
            shadowTriangles += renderer.LastFrame.ShadowTriangles;
            redraws += renderer.ShadowPassSkipped ? 0 : 1;
        }

        return new RenderFigures(
            BenchResult.Percentile(renders, 0.5),
            BenchResult.Percentile(renders, 0.99),
            renderer.LastFrame,
            (double)shadowCalls / frames,
            (double)shadowTriangles / frames,
            (double)redraws / frames);
    }

    /// <summary>"shot.png" gives "shot-follow.png" beside it.</summary>
    private static string FollowShot(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".", Path.GetFileNameWithoutExtension(path) + "-follow" + Path.GetExtension(path));

    private static void Screenshot(DesktopWindow window, World world, SceneRenderer renderer, UiRenderer ui, string path)
    {
        window.PollInput();
        world.Step(1f / 60f);
        window.BeginFrame();
        renderer.Render();
        ui.Draw(world, Engine.Rendering.Camera.Main);
        window.SaveScreenshot(path);
        window.EndFrame();
    }

    private static void Frame(World world, Pilot pilot)
    {
        InputState.BeginFrame();
        pilot.Feed(world, GameHost.HeadlessFrameSeconds);
        world.Step(GameHost.HeadlessFrameSeconds);
    }

    /// <summary>A frame as the game draws it: the scene left out while the loading screen hides it. True when the scene was drawn.</summary>
    private static bool WindowFrame(DesktopWindow window, World world, Pilot pilot, Lazy<SceneRenderer> scene, UiRenderer ui)
    {
        window.PollInput();
        pilot.Feed(world, 1f / 60f);
        world.Step(1f / 60f);
        ui.Prepare(world, Engine.Rendering.Camera.Main);
        if (!ui.CoversScreen)
        {
            scene.Value.Prepare();
        }

        window.Present();
        window.BeginFrame();
        if (!ui.CoversScreen)
        {
            scene.Value.Render();
        }

        ui.Draw(world, Engine.Rendering.Camera.Main);
        window.EndFrame();
        return !ui.CoversScreen;
    }

    private static void AddFrames(BenchResult result, double[] timesUs, long allocated, int collections)
    {
        result.Add("frames", timesUs.Length);
        result.Add("frameMeanUs", BenchResult.Mean(timesUs));
        result.Add("frameP99Us", BenchResult.Percentile(timesUs, 0.99));
        result.Add("frameMaxUs", BenchResult.Percentile(timesUs, 1.0));
        result.Add("allocBytesPerFrame", (double)allocated / timesUs.Length);
        result.Add("gen0Collections", collections);
    }

    /// <summary>
    /// Flushes of the buffered store. The store writes only what changed since its last commit, so a full
    /// flush (every key dirty) is timed into a fresh database beside the save; the routine flush is timed too.
    /// </summary>
    private static void MeasureFlush(BenchResult result, string benchPath)
    {
        var routine = Stopwatch.GetTimestamp();
        LocalDataBuffer.SaveAll();
        var routineMs = Stopwatch.GetElapsedTime(routine).TotalMilliseconds;

        var game = Preferences.Current;
        var path = Path.Combine(benchPath, "flush-check.db");
        var samples = new double[FlushSamples];
        try
        {
            for (var i = 0; i < FlushSamples; i++)
            {
                DeleteDatabase(path);
                using var fresh = SqlitePreferenceStore.Open(path);
                Preferences.Current = fresh;
                var begin = Stopwatch.GetTimestamp();
                LocalDataBuffer.SaveAll();
                samples[i] = Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
                Preferences.Current = game;
            }
        }
        finally
        {
            Preferences.Current = game;
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            DeleteDatabase(path);
        }

        result.Add("flushMs", samples[0]);
        result.Add("flushMedianMs", BenchResult.Percentile(samples, 0.5));
        result.Add("flushChangedOnlyMs", routineMs);
        result.Add("storedKeys", game.Snapshot().Count);
    }

    private static void DeleteDatabase(string path)
    {
        foreach (var suffix in new[] { string.Empty, "-wal", "-shm" })
        {
            File.Delete(path + suffix);
        }
    }

    private static void AddPark(BenchResult result, int parkScale)
    {
        // How large the measured park is, so figures of different scales can be set side by side.
        result.Add("parkScale", parkScale);
        if (Game.Scene.SceneMgr.HasInstance)
        {
            var scene = Game.Scene.SceneMgr.Instance;
            result.Add("sites", scene.floorList.Count + scene.buildingList.Count + scene.dressList.Count);
            result.Add("heaps", scene.heapList.Count);
        }

        if (Game.Worker.WorkerMgr.HasInstance)
        {
            result.Add("workers", Game.Worker.WorkerMgr.Instance.CollectorCount + Game.Worker.WorkerMgr.Instance.BuilderCount);
        }

        foreach (var (key, value) in GameSummary.Collect())
        {
            if (key is "floorsUnlocked" or "floorsTotal" or "buildingsDone" or "buildingsTotal" or "decorationsDone" or "decorationsTotal" or "collectors" or "builders")
            {
                result.Add(key, value);
            }
        }

        // The park's walkers at the end of the run, so a bench without them shows.
        result.Add("walkers", Game.Park.ParkWalks.Current?.Active ?? 0);
    }

    private readonly record struct RenderFigures(double MedianMs, double P99Ms, RenderStats Stats, double ShadowDrawCalls, double ShadowTriangles, double ShadowRedrawShare);
}
