using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.UI;

/// <summary>
/// Scales a screen-space canvas so layouts authored at <see cref="ReferenceResolution"/> fit any window.
/// With <see cref="MatchWidthOrHeight"/> 0 the width decides, with 1 the height, in between a logarithmic blend.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>0 = match the width, 1 = match the height.</summary>
    public float MatchWidthOrHeight;

    /// <summary>
    /// Canvas pixels that must fit across the window (0: no such need): a narrow window scales the canvas
    /// down until this width fits, but never below <see cref="MinScale"/>.
    /// </summary>
    public float MinCanvasWidth;

    /// <summary>The smallest scale <see cref="MinCanvasWidth"/> may shrink to, so text stays readable.</summary>
    public float MinScale = 0.5f;

    /// <summary>Used by <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    /// <summary>Screen pixels per canvas pixel for a window of the given size.</summary>
    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        }

        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        // Blend in log space so matching halfway between a wide and a tall window is symmetric.
        var logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var blended = Mathx.LerpUnclamped(logWidth, logHeight, Mathx.Clamp01(MatchWidthOrHeight));
        var scale = MathF.Pow(2f, blended);
        if (MinCanvasWidth > 0f && screenWidth / scale < MinCanvasWidth)
        {
            scale = MathF.Max(MathF.Min(scale, MinScale), screenWidth / MinCanvasWidth);
        }

        return scale;
    }
}
