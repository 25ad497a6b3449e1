namespace Brickworks.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas pixel is <see cref="CanvasScaler.ScaleFactor"/> screen pixels.</summary>
    ConstantPixelSize = 0,

    /// <summary>The canvas keeps its reference resolution and scales with the window.</summary>
    ScaleWithScreenSize = 1,
}
