using System.Numerics;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.UI;

/// <summary>
/// One graphic to draw this frame, resolved to the screen (pixels, origin bottom-left). <see cref="Rect"/> bounds
/// the graphic; when <see cref="Rotation"/> (degrees, counter-clockwise) is not zero the graphic itself is
/// <see cref="LocalSize"/> times <see cref="Scale"/>, turned about the centre of <see cref="Rect"/>. A mask's hidden
/// graphic is listed (not <see cref="Drawn"/>) so the pointer still hits it, as a scroll view's viewport must.
/// </summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    Rect Rect,
    Color Color,
    Color Tint,
    bool HasClip,
    Rect Clip,
    float Scale,
    Vector2 LocalSize,
    bool BlocksRaycasts,
    bool WorldSpace,
    float Rotation = 0f,
    bool Drawn = true)
{
    /// <summary>Nothing of it would show: fully transparent, empty, or clipped away.</summary>
    public bool IsInvisible => !Drawn || (Color.A <= 0.001f && Tint.A <= 0.001f) || Rect.Width <= 0f || Rect.Height <= 0f || (HasClip && !Clip.Overlaps(Rect));
}
