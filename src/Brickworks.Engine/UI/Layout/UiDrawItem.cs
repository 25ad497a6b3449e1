using System.Numerics;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.UI;

/// <summary>One graphic to draw this frame, resolved to the screen (pixels, origin bottom-left).</summary>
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
    bool WorldSpace)
{
    /// <summary>Nothing of it would show: fully transparent, empty, or clipped away.</summary>
    public bool IsInvisible => Color.A <= 0.001f && Tint.A <= 0.001f || Rect.Width <= 0f || Rect.Height <= 0f || (HasClip && !Clip.Overlaps(Rect));
}
