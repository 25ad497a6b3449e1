namespace Brickworks.Desktop.Platform;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Brickworks Park";

    public bool Resizable { get; init; } = true;

    /// <summary>Wait for the display's refresh; off for benchmarks.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frame cap; 0 for none.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>4× multisampling: smoother edges, four times the fill cost on a software renderer.</summary>
    public bool Antialias { get; init; }

    /// <summary>Folder for F12 screenshots (the data folder); null disables the key.</summary>
    public string? ScreenshotFolder { get; init; }
}
