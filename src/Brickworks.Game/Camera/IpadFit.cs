using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;
using Brickworks.Engine.UI;

namespace Brickworks.Game.Camera;

/// <summary>On a squat screen (width / height of 0.7 or more) every canvas under the UI root scales by height.</summary>
public sealed class IpadFit : Behaviour
{
    /// <summary>From this width-to-height ratio on, layouts fit the screen's height.</summary>
    public const float SquatAspect = 0.7f;

    protected override void Awake() => Fit(Screen.Width, Screen.Height);

    /// <summary>Applies the fit for a screen of the given pixels; true when the canvases now match height.</summary>
    public bool Fit(int screenWidth, int screenHeight)
    {
        if (screenHeight <= 0 || (float)screenWidth / screenHeight < SquatAspect)
        {
            return false;
        }

        foreach (var scaler in GetComponentsInChildren<CanvasScaler>(true))
        {
            scaler.MatchWidthOrHeight = 1f;
        }

        return true;
    }
}
