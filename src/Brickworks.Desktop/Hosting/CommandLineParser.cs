/*
 * Turns the argument array into a HostOptions, or into text for the caller to print, and reports
 * which through an Outcome. Parse answers a version request first, then lets System.CommandLine
 * read the arguments, then handles help, syntax errors and finally the checks on values and
 * combinations that the library is not told about. The first check to fail ends the parse with a
 * one-line message, so a user sees one such problem at a time. No state is kept between calls, and
 * nothing is printed here: GameHost.Run picks the output stream and exit code from the Outcome.
 */
using System.CommandLine;
using System.Globalization;

namespace Brickworks.Desktop.Hosting;

/// <summary>Turns the command line into <see cref="HostOptions"/>, or a usage message.</summary>
internal static class CommandLineParser
{
    /// <summary>
    /// Tells the caller how to use Parse's two out values: after Run the options are filled and the
    /// message is empty, while after the others the message holds the text to print and the options
    /// are defaults.
    /// </summary>
    public enum Outcome
    {
        Run,
        Help,
        Error,
        Version,
    }

    public static Outcome Parse(string[] args, out HostOptions options, out string message)
    {
        // An out parameter must be set on every return, so the early exits hand back this default
        // object; the filled one replaces it at the end.
        options = new HostOptions();
        // Answered before anything else, alone or with other options, and with no display needed.
        if (args.Contains("--version", StringComparer.Ordinal))
        {
            // The raw arguments are searched before any parsing, so "--frames abc --version"
            // prints the version instead of complaining about abc.
            message = VersionLine;
            return Outcome.Version;
        }

        var dataDir = new Option<string>("--data-dir") { Description = "Folder for the save database, log and analytics (default: the per-user data folder)." };
        var headless = new Option<bool>("--headless") { Description = "No window and no native library; fixed 1/60 s frames as fast as the CPU allows." };
        // Nullable, so that a missing option (null, no limit) differs from an explicit 0, which is
        // refused below.
        var frames = new Option<int?>("--frames") { Description = "Quit cleanly after N frames." };
        var seconds = new Option<float?>("--seconds") { Description = "Quit cleanly after S seconds of game time." };
        var autoplay = new Option<string>("--autoplay")
        {
            Description = "Let the autopilot play through the player's own pointer; 'hints' plays by the guide's arrow and line only.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var screenshot = new Option<string>("--screenshot") { Description = "Save the last frame to FILE.png before quitting (window only)." };
        var uiDump = new Option<string>("--ui-dump") { Description = "At quit, write every created window and its elements to FILE.json." };
        var saveDump = new Option<string>("--save-dump") { Description = "After the final flush, write every stored key and value to FILE.json." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random source, to replay a run." };
        var reset = new Option<bool>("--reset") { Description = "Delete saved progress before starting." };
        var window = new Option<string>("--window") { Description = "Window size as WxH (default 1280x720)." };
        var bench = new Option<bool>("--bench") { Description = "Run the benchmark and print one 'bench' line." };
        var verbose = new Option<bool>("--verbose") { Description = "Echo the whole log to the console (it always goes to brickworks.log)." };
        var input = new Option<string>("--input") { Description = "Play the scripted input FILE (one event per line; see the README) through the same path as the real devices." };
        var audioDump = new Option<string>("--audio-dump") { Description = "With --headless, render the mixed sound of the run to FILE.wav (48 kHz stereo 16-bit)." };
        // Nullable for the same reason: "--park-scale 1" without --bench is refused, although 1 is
        // also the value used when the option is missing.
        var parkScale = new Option<int?>("--park-scale") { Description = "With --bench, measure a park N times as large (1, 2 or 4): copies of the park side by side." };

        // An option must be listed here as well as declared above, or the parser treats its name
        // as an unrecognised argument. The Usage text is a separate string and needs the same
        // change by hand.
        var root = new RootCommand("Brickworks Park: drive the excavator, scoop bricks, build the park.")
        {
            dataDir, headless, frames, seconds, autoplay, screenshot, uiDump, saveDump, seed, reset, window, bench,
            verbose, input,
            audioDump,
            parkScale,
        };

        var result = root.Parse(args);
        if (args.Any(a => a is "-h" or "--help" or "-?"))
        {
            // Invoking the result makes the library write its help; sending that to a string keeps
            // the printing with the caller. This comes before the error check, so asking for help
            // works even when another argument is wrong.
            using var writer = new StringWriter(CultureInfo.InvariantCulture);
            result.InvocationConfiguration.Output = writer;
            result.Invoke();
            message = writer.ToString();
            return Outcome.Help;
        }

        if (result.Errors.Count > 0)
        {
            message = string.Join(Environment.NewLine, result.Errors.Select(e => e.Message));
            return Outcome.Error;
        }

        var width = 1280;
        var height = 720;
        // Null when --window is missing; TryParseSize is then not called and 1280 by 720 stands.
        var windowText = result.GetValue(window);
        if (windowText is not null && !TryParseSize(windowText, out width, out height))
        {
            message = $"--window expects WxH with each side at least 320 (got '{windowText}').";
            return Outcome.Error;
        }

        var frameCount = result.GetValue(frames);
        // A null count does not match this pattern, so leaving the option out passes.
        if (frameCount is <= 0)
        {
            message = "--frames expects a positive number of frames.";
            return Outcome.Error;
        }

        var secondCount = result.GetValue(seconds);
        // NaN compares false with everything, so "<= 0" alone would let it through, and neither
        // NaN nor infinity would ever be reached as a time limit.
        if (secondCount is <= 0f or float.NaN or float.PositiveInfinity)
        {
            message = "--seconds expects a positive number of seconds.";
            return Outcome.Error;
        }

        var audioDumpPath = result.GetValue(audioDump);
        if (audioDumpPath is not null && !result.GetValue(headless))
        {
            message = "--audio-dump needs --headless (a window plays through the sound device).";
            return Outcome.Error;
        }

        // A bare --autoplay and a missing one both give a null value, so presence is read from the
        // option's result instead. "--autoplay hints" sets both Autoplay and AutoplayHints;
        // "--autoplay" sets just the first.
        var autoplayMode = result.GetValue(autoplay);
        var autoplayGiven = result.GetResult(autoplay) is not null;
        if (autoplayMode is not null && autoplayMode != "hints")
        {
            message = $"--autoplay takes no value, or 'hints' (got '{autoplayMode}').";
            return Outcome.Error;
        }

        var scale = result.GetValue(parkScale);
        if (scale is not null && scale is not (1 or 2 or 4))
        {
            message = $"--park-scale expects 1, 2 or 4 (got {scale.Value.ToString(CultureInfo.InvariantCulture)}).";
            return Outcome.Error;
        }

        if (scale is not null && !result.GetValue(bench))
        {
            message = "--park-scale needs --bench (the larger park is the bench's alone).";
            return Outcome.Error;
        }

        // Reached once every check has passed. Seed stays null when not given, and RunGame then
        // picks one; WindowGiven lets an explicit 1280x720 be told from the default size.
        options = new HostOptions
        {
            DataDir = result.GetValue(dataDir),
            Headless = result.GetValue(headless),
            Frames = frameCount,
            Seconds = secondCount,
            Autoplay = autoplayGiven,
            AutoplayHints = autoplayMode == "hints",
            Screenshot = result.GetValue(screenshot),
            UiDump = result.GetValue(uiDump),
            SaveDump = result.GetValue(saveDump),
            Seed = result.GetValue(seed),
            Reset = result.GetValue(reset),
            WindowWidth = width,
            WindowHeight = height,
            Bench = result.GetValue(bench),
            Verbose = result.GetValue(verbose),
            InputFile = result.GetValue(input),
            WindowGiven = windowText is not null,
            AudioDump = audioDumpPath,
            ParkScale = scale ?? 1,
        };
        message = string.Empty;
        return Outcome.Run;
    }

    /// <summary>
    /// Printed by GameHost.Run under the message of an Error outcome.
    /// </summary>
    public static string Usage => "Usage: Brickworks [--data-dir DIR] [--headless] [--frames N] [--seconds S] [--autoplay [hints]] [--screenshot FILE.png] [--ui-dump FILE.json] [--save-dump FILE.json] [--seed N] [--reset] [--window WxH] [--bench] [--verbose] [--input FILE] [--audio-dump FILE.wav] [--park-scale N] [--version]. Try --help.";

    /// <summary>What --version prints: the game's name and version, one line.</summary>
    public static string VersionLine
    {
        get
        {
            // Falls back to 1.0.0 when the assembly carries no informational version.
            var version = typeof(CommandLineParser).Assembly
                .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
                .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "1.0.0";
            // Build metadata after the plus sign is cut off: "1.2.0+abc" becomes "1.2.0". IndexOf
            // gives -1 when there is no plus, and the text is then used whole.
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return "Brickworks Park " + (plus > 0 ? version[..plus] : version);
        }
    }

    /// <summary>
    /// The out values are meaningful on true alone: a failure may leave one side parsed and the
    /// other 0.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        // The count is tested first, so parts[1] exists when it is read; "1280" gives one part and
        // "1280x720x2" three, and both fail. NumberStyles.None takes plain digits, so signs,
        // spaces and separators are refused, as are an empty side and a number too large for an
        // int.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 320 && height >= 240;
    }
}
