using Brickworks.Engine.Rendering;
using Raylib_cs;

namespace Brickworks.Desktop.UI;

/// <summary>The frame rate in the bottom-left corner, when the settings ask for it.</summary>
internal static class FrameRate
{
    public static void Draw()
    {
        if (QualitySettings.ShowFrameRate)
        {
            // raylib formats the number natively: nothing is allocated per frame.
            Raylib.DrawFPS(12, Raylib.GetScreenHeight() - 32);
        }
    }
}
