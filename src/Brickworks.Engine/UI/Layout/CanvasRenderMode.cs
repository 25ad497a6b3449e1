namespace Brickworks.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the whole window, after the scene.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Placed at its object in the scene and drawn as a billboard facing the camera.</summary>
    WorldSpace = 1,
}
