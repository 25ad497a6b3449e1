namespace Brickworks.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
internal sealed record HostOptions
{
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public float? Seconds { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>The autopilot follows the guide's arrow and line only (<c>--autoplay hints</c>).</summary>
    public bool AutoplayHints { get; init; }

    public string? Screenshot { get; init; }

    public string? UiDump { get; init; }

    public string? SaveDump { get; init; }

    public int? Seed { get; init; }

    public bool Reset { get; init; }

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    public bool Bench { get; init; }

    /// <summary>Echo every log line to the console, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>A scripted input file to play, or null.</summary>
    public string? InputFile { get; init; }

    /// <summary>--window was given, so a window size kept in the settings does not override it.</summary>
    public bool WindowGiven { get; init; }
    /// <summary>With --headless: the WAV file the run's mixed sound is rendered to.</summary>
    public string? AudioDump { get; init; }

    /// <summary>With --bench: copies of the park the bench builds and measures (1, 2 or 4).</summary>
    public int ParkScale { get; init; } = 1;

    /// <summary>True when the run ends by itself (a frame or time budget), so it prints the summary.</summary>
    public bool HasBudget => Frames is not null || Seconds is not null;
}
