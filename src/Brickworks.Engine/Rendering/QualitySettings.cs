namespace Brickworks.Engine.Rendering;

/// <summary>What the player chose for the picture: the renderer reads these every frame.</summary>
public static class QualitySettings
{
    /// <summary>Draw the sun's shadows.</summary>
    public static bool Shadows { get; set; } = true;

    /// <summary>Fraction of the window's resolution the 3D scene is drawn at (the UI stays sharp); 1 is full.</summary>
    public static float ResolutionScale { get; set; } = 1f;

    /// <summary>Show the frame rate in a corner.</summary>
    public static bool ShowFrameRate { get; set; }

    public static void Reset()
    {
        Shadows = true;
        ResolutionScale = 1f;
        ShowFrameRate = false;
    }
}
