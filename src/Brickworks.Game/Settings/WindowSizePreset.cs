namespace Brickworks.Game.Settings;

/// <summary>A window size the settings offer, in pixels.</summary>
public readonly record struct WindowSizePreset(int Width, int Height)
{
    /// <summary>The sizes offered, in the order the settings step through them.</summary>
    public static readonly WindowSizePreset[] All =
    {
        new(1280, 720),
        new(1600, 900),
        new(1920, 1080),
        new(800, 600),
        new(500, 650),
    };

    public override string ToString() => $"{Width} x {Height}";
}
