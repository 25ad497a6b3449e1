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

    /// <summary>True when the run ends by itself (a frame or time budget), so it prints the summary.</summary>
    public bool HasBudget => Frames is not null || Seconds is not null;
}
