using Brickworks.Engine.Platform;
using Brickworks.Engine.UI;
using EngineColor = Brickworks.Engine.Mathematics.Color;

namespace Brickworks.Desktop.UI;

/// <summary>
/// The one place UI coordinates change frame: the engine measures pixels from the bottom-left with y up,
/// raylib from the top-left with y down.
/// </summary>
internal static class UiScreen
{
    public static Raylib_cs.Rectangle ToRaylib(Rect rect) => new(rect.X, Screen.Height - rect.YMax, rect.Width, rect.Height);

    /// <summary>An engine y (from the bottom) as a raylib y (from the top).</summary>
    public static float FlipY(float y) => Screen.Height - y;

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)((v * 255f) + 0.5f));
}
