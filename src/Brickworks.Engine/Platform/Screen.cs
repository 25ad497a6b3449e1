using Brickworks.Engine.UI;

namespace Brickworks.Engine.Platform;

/// <summary>The drawing surface as the game sees it; the host keeps it current.</summary>
public static class Screen
{
    /// <summary>Value of <see cref="SleepTimeout"/> that keeps the display from dimming.</summary>
    public const int NeverSleep = -1;

    public static int Width { get; set; } = 1280;

    public static int Height { get; set; } = 720;

    public static float Dpi { get; set; } = 96f;

    public static int SleepTimeout { get; set; } = -2;

    public static bool FullScreen { get; set; }

    private static Rect? simulatedSafeArea;

    /// <summary>
    /// The part of the screen clear of notches and rounded corners, in pixels from the bottom-left. A desktop
    /// window has none, so it is the whole window unless a simulated device says otherwise.
    /// </summary>
    public static Rect SafeArea => simulatedSafeArea ?? new Rect(0f, 0f, Width, Height);

    /// <summary>Pretends to be a device with that safe area (null: the whole window again).</summary>
    public static void SimulateSafeArea(Rect? area) => simulatedSafeArea = area;

    /// <summary>A full-screen switch the game asked for and the host has not applied yet.</summary>
    public static bool? RequestedFullScreen { get; set; }

    /// <summary>A window size (pixels) the game asked for and the host has not applied yet.</summary>
    public static (int Width, int Height)? RequestedSize { get; set; }

    public static void Reset()
    {
        Width = 1280;
        Height = 720;
        Dpi = 96f;
        SleepTimeout = -2;
        FullScreen = false;
        simulatedSafeArea = null;
        RequestedFullScreen = null;
        RequestedSize = null;
    }
}
